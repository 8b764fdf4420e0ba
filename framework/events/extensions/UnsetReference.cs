using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Says once per component that an editor reference it needs is not set, so its action does nothing.</summary>
internal static class UnsetReference
{
    public static void WarnOnce(EngineObject owner, ref bool warned, string field, string consequence)
    {
        if (warned) return;
        warned = true;
        Log.WarningFormat(owner, "{0} ({1}): {2} is not set, so {3}", owner.Name, owner.GetType().Name, field, consequence);
    }
}
