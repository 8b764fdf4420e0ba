using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking;

/// <summary>
/// A data asset holding, at run time, one scene object or component that a <see cref="ComponentLink{T}"/> registered,
/// so assets and objects of other scenes can reach it.
/// </summary>
public abstract class DataAssetLink<T> : DataAsset, IObjectLink<T> where T : class
{
    private const string AlreadyLinkedMessage =
        "{0}: Another Component ({1}) is already linked to this DataAsset. Check other components with field of type {2} or choose another {2} for {3}.";

    [NonSerialized] private T? m_LinkedComponent;

    /// <summary>The registered object, or none once it has been destroyed.</summary>
    public virtual T? LinkedObject => LiveObjects.IsAlive(m_LinkedComponent) ? m_LinkedComponent : null;

    /// <summary>Registers the object unless another live one is registered.</summary>
    public void Link(T? linkComponent) => Register(linkComponent, force: false);

    /// <summary>Registers the object, replacing any registered one.</summary>
    public void ForceLink(T? linkComponent) => Register(linkComponent, force: true);

    /// <summary>Clears the registration if <paramref name="linkComponent"/> is the registered object.</summary>
    public void Unlink(T? linkComponent)
    {
        if (!LiveObjects.IsAlive(linkComponent) || !LiveObjects.IsAlive(m_LinkedComponent)) return;
        if (!ReferenceEquals(m_LinkedComponent, linkComponent)) return;
        m_LinkedComponent = null;
        OnUnlinkComponent(linkComponent!);
    }

    protected virtual void OnLinkComponent(T linkComponent) { }

    protected virtual void OnUnlinkComponent(T linkComponent) { }

    private void Register(T? linkComponent, bool force)
    {
        if (!LiveObjects.IsAlive(linkComponent)) return;
        if (!LiveObjects.IsAlive(m_LinkedComponent) || force)
        {
            m_LinkedComponent = linkComponent;
            OnLinkComponent(linkComponent!);
            return;
        }
        Log.ErrorFormat(this, AlreadyLinkedMessage, this, m_LinkedComponent, GetType().FullName, linkComponent);
    }
}
