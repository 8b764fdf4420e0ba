using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking;

/// <summary>
/// Registers an object into its asset link when it comes alive and takes it out when it goes away. The object may be
/// of an interface type; a destroyed engine object counts as none.
/// </summary>
public abstract class ComponentLink<T> : Component, IObjectLink<T> where T : class
{
    /// <summary>Register with force on creation and on every enable, so the newest link wins.</summary>
    public bool ForceLinkOnEnable = true;

    public bool UnlinkOnDisable;

    /// <summary>The object to register.</summary>
    public abstract T? LinkedObject { get; }

    /// <summary>The asset link to register into.</summary>
    protected abstract DataAssetLink<T>? LinkedDataAsset { get; }

    protected override void Awake() => LinkToAsset();

    protected override void OnEnable()
    {
        if (ForceLinkOnEnable) LinkToAsset();
    }

    protected override void OnDisable()
    {
        if (UnlinkOnDisable) UnlinkFromAsset();
    }

    protected override void OnDestroy() => UnlinkFromAsset();

    private void LinkToAsset()
    {
        var asset = LinkedDataAsset;
        if (!asset) return;
        if (ForceLinkOnEnable) asset!.ForceLink(LinkedObject);
        else asset!.Link(LinkedObject);
    }

    private void UnlinkFromAsset()
    {
        var asset = LinkedDataAsset;
        if (asset) asset!.Unlink(LinkedObject);
    }
}
