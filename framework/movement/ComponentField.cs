using Pavo.Engine;

namespace Pavo.Framework.ControlledMovement;

/// <summary>An editor-set component field expected to implement an interface: absent or wrong gives none, with one warning.</summary>
internal struct ComponentField
{
    private bool m_Warned;

    public TInterface? Get<TInterface>(Component owner, Component? value, string field) where TInterface : class
    {
        if (value && value is TInterface wanted) return wanted;
        if (m_Warned) return null;
        m_Warned = true;
        if (!value) Log.WarningFormat(owner, "{0}: {1} is empty; nothing moves.", owner, field);
        else Log.WarningFormat(owner, "{0}: {1} ({2}) is not a {3}; nothing moves.", owner, field, value, typeof(TInterface).Name);
        return null;
    }
}
