/*
 * Checks how link components register an object with a shared link asset and when they take it
 * back. AddLink enables a configured link component, which registers its object with the asset,
 * and the tests then read LinkedObject. Later tests call Link, ForceLink and Unlink on the asset
 * directly, without a component in between. The asset holds one object at a time, so most cases
 * come down to who wins when a second one arrives and who may clear it.
 */
using Pavo.Engine;
using Pavo.Framework.ComponentAssetLinking.Builtins;

namespace Pavo.Framework.Tests.Links;

public class ComponentLinkTests : HostedTestBase
{
    /// <summary>
    /// Builds the object inactive, so the component gets its asset and object fields before it is
    /// enabled. Linking happens on enable; adding the component to an active object would run it
    /// with the fields still unset. The object is returned through the out parameter so that a test
    /// can disable or destroy it.
    /// </summary>
    private static T AddLink<T>(string name, Action<T> setup, out SceneObject so) where T : Component, new()
    {
        so = new SceneObject(name);
        so.SetActive(false);
        var link = so.AddComponent<T>();
        setup(link);
        so.SetActive(true);
        return link;
    }

    [Fact]
    public void WithoutForceTheFirstStaysAndTheSecondIsReported()
    {
        var asset = DataAsset.Create<SceneObjectAssetLink>();
        AddLink<SceneObjectLink>("A", l => { l.m_Asset = asset; l.ForceLinkOnEnable = false; l.m_Object = l.SceneObject; }, out var first);
        AddLink<SceneObjectLink>("B", l => { l.m_Asset = asset; l.ForceLinkOnEnable = false; l.m_Object = l.SceneObject; }, out var second);

        Assert.Same(first, asset.LinkedObject);
        // The message names the object already linked first and the refused one last, so swapping
        // the two AddLink calls would change the text.
        var expected = $"{asset}: Another Component ({first}) is already linked to this DataAsset. Check other components with field of type "
                       + $"{typeof(SceneObjectAssetLink).FullName} or choose another {typeof(SceneObjectAssetLink).FullName} for {second}.";
        Assert.Equal(new[] { expected }, Errors);
    }

    [Fact]
    public void WithForceTheNewestWinsAndDestroyingTheOldOneKeepsIt()
    {
        var asset = DataAsset.Create<SceneObjectAssetLink>();
        // ForceLinkOnEnable is left at its default here, and the second link replaces the first
        // without an error, so forcing is the default.
        AddLink<SceneObjectLink>("A", l => { l.m_Asset = asset; l.m_Object = l.SceneObject; }, out var first);
        AddLink<SceneObjectLink>("B", l => { l.m_Asset = asset; l.m_Object = l.SceneObject; }, out var second);
        Assert.Same(second, asset.LinkedObject);

        // The asset already holds the second object, so the teardown of the first must not clear
        // it.
        EngineObject.DestroyImmediate(first);
        Assert.Same(second, asset.LinkedObject);
        Assert.Empty(Errors);

        EngineObject.DestroyImmediate(second);
        Assert.Null(asset.LinkedObject);
    }

    [Fact]
    public void ReEnablingForcesTheLinkBackAndDisablingKeepsItByDefault()
    {
        var asset = DataAsset.Create<BehaviourAssetLink>();
        var a = AddLink<BehaviourLink>("A", l => { l.m_Asset = asset; l.m_Object = l; }, out _);
        var b = AddLink<BehaviourLink>("B", l => { l.m_Asset = asset; l.m_Object = l; }, out _);
        Assert.Same(b, asset.LinkedObject);

        // A component registers on each enable, so toggling the older one takes the asset back
        // from the newer one.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, asset.LinkedObject);

        // UnlinkOnDisable was not set, so the registration outlives the disabling.
        a.Enabled = false;
        Assert.Same(a, asset.LinkedObject);
    }

    [Fact]
    public void UnlinkOnDisableClearsOnlyItsOwnRegistration()
    {
        var asset = DataAsset.Create<BehaviourAssetLink>();
        var a = AddLink<BehaviourLink>("A", l => { l.m_Asset = asset; l.m_Object = l; l.UnlinkOnDisable = true; }, out var objectA);
        objectA.SetActive(false);
        Assert.Null(asset.LinkedObject);

        // Reactivating links A again, and B then replaces it by force. When A is disabled with
        // UnlinkOnDisable set, it finds B registered and leaves it alone.
        objectA.SetActive(true);
        var b = AddLink<BehaviourLink>("B", l => { l.m_Asset = asset; l.m_Object = l; }, out _);
        a.Enabled = false;
        Assert.Same(b, asset.LinkedObject);
    }

    [Fact]
    public void TransformLinksRegisterTheirOwnOrTheirFieldsTransform()
    {
        var own = DataAsset.Create<TransformAssetLink>();
        var field = DataAsset.Create<TransformAssetLink>();
        var target = new SceneObject("Target");
        // TransformLink is given no object and registers the transform it sits on, while
        // TransformFieldLink below registers the one in its field.
        AddLink<TransformLink>("Own", l => l.m_Asset = own, out var ownObject);
        AddLink<TransformFieldLink>("Field", l => { l.m_Asset = field; l.m_TransformObject = target.Transform; }, out _);

        Assert.Same(ownObject.Transform, own.LinkedObject);
        Assert.Same(target.Transform, field.LinkedObject);
    }

    [Fact]
    public void CameraLinkRegistersTheCameraOfItsField()
    {
        var asset = DataAsset.Create<CameraAssetLink>();
        var camera = new SceneObject("Main Camera").AddComponent<Engine.Cameras.Camera>();
        AddLink<CameraLink>("Link", l => { l.m_Asset = asset; l.m_Camera = camera; }, out var linkObject);
        Assert.Same(camera, asset.LinkedObject);

        // The camera sits on another object and stays alive, so the null comes from the link
        // component letting go and not from a destroyed reference.
        EngineObject.DestroyImmediate(linkObject);
        Assert.Null(asset.LinkedObject);
    }

    [Fact]
    public void ADestroyedRegistrationReadsAsNoneAndANonForcedLinkThenSucceeds()
    {
        var asset = DataAsset.Create<SceneObjectAssetLink>();
        var gone = new SceneObject("Gone");
        asset.Link(gone);
        EngineObject.DestroyImmediate(gone);
        Assert.Null(asset.LinkedObject);

        // Link does not force, so it succeeds here because the destroyed object counts as no
        // registration.
        var next = new SceneObject("Next");
        asset.Link(next);
        Assert.Same(next, asset.LinkedObject);
        Assert.Empty(Errors);
    }

    [Fact]
    public void NoneIsNeverRegisteredAndUnlinkingAnotherObjectChangesNothing()
    {
        var asset = DataAsset.Create<SceneObjectAssetLink>();
        var kept = new SceneObject("Kept");
        asset.ForceLink(kept);
        // Linking null is ignored even when forced, and unlinking something other than the
        // registered object has no effect, so Kept stays through all three calls.
        asset.ForceLink(null);
        asset.Unlink(new SceneObject("Other"));
        asset.Unlink(null);
        Assert.Same(kept, asset.LinkedObject);
    }

    [Fact]
    public void HooksSeeTheObjectThatWasLinkedAndUnlinked()
    {
        var asset = DataAsset.Create<RecordingLink>();
        var so = new SceneObject("So");
        asset.Link(so);
        asset.Unlink(so);
        Assert.Equal(new[] { "link So", "unlink So" }, asset.Calls);
    }

    /// <summary>
    /// Writes down the hook calls in order, together with the name of the object each hook
    /// received.
    /// </summary>
    public sealed class RecordingLink : ComponentAssetLinking.DataAssetLink<SceneObject>
    {
        public readonly List<string> Calls = new();
        protected override void OnLinkComponent(SceneObject linkComponent) => Calls.Add("link " + linkComponent.Name);
        protected override void OnUnlinkComponent(SceneObject linkComponent) => Calls.Add("unlink " + linkComponent.Name);
    }
}
