using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking;

/// <summary>Liveness of linked objects of any type: an engine object counts as none once destroyed.</summary>
internal static class LiveObjects
{
    public static bool IsAlive(object? o) => o is EngineObject e ? !e.IsDestroyed : o is not null;
}
