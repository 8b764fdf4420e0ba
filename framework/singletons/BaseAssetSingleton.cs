using Pavo.Engine;

namespace Pavo.Framework.Singletons;

/// <summary>The data-asset side of a singleton: it may ask for a hidden proxy that forwards lifecycle calls to it.</summary>
public abstract class BaseAssetSingleton : DataAsset, IBehaviour
{
    /// <summary>Create the proxy component when the instance is first obtained.</summary>
    public bool m_UseProxy;

    public bool UseProxy => m_UseProxy;

    /// <summary>Runs once, right after the instance is first obtained (and after its proxy, if any, was made).</summary>
    protected internal abstract void Initialize();

    public virtual void BehaviourAwake()
    {
    }

    public virtual void BehaviourFixedUpdate()
    {
    }

    public virtual void BehaviourStart()
    {
    }

    public virtual void BehaviourUpdate()
    {
    }
}
