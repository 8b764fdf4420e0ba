/*
 * Checks loading content by path through Resources, and the templates built from prefab files. The
 * constructor writes a set of asset, prefab and scene files that the tests share, one of them
 * broken on purpose, and some tests add files of their own. The tests look at which instance comes
 * back, when the result is null, how a template differs from a live copy, and what stays loaded
 * after a scene change.
 */
using Pavo.Engine.Content;

namespace Pavo.Engine.Tests.Content;

public sealed class ResourcesTests : ContentTestBase
{
    public ResourcesTests()
    {
        Write("DataAssets/Shared", "{'type': 'FixtureCounter', 'm_Value': 4}");
        // The root's mover points into its own tree: m_Target and m_Other use the same id, once as
        // a Transform and once as a SceneObject, and m_Partner reaches a component on the
        // grandchild. m_Counter leaves the tree for an asset.
        Write("Prefabs/Customer", @"{'root': {'name': 'Customer', 'components': [
            {'type': 'FixtureMover', 'm_Target': {'ref': 'head'}, 'm_Partner': {'ref': 'hand'}, 'm_Other': {'ref': 'head'},
             'm_Counter': {'asset': 'DataAssets/Shared'}, 'm_Settings': {'A': 1}},
            {'type': 'FixtureProbe'} ],
          'children': [ {'id': 'head', 'name': 'Head', 'components': [ {'type': 'FixtureProbe'} ],
                         'children': [ {'id': 'hand', 'name': 'Hand', 'components': [ {'type': 'FixtureMover'} ]} ]} ]}}");
        Write("Prefabs/Plain", "{'root': {'name': 'Plain'}}");
        Write("Prefabs/More/Second", "{'root': {'name': 'Second', 'components': [ {'type': 'FixtureMover'} ]}}");
        Write("Resources/sceneLoader", "{'type': 'FixtureCounter', 'm_Value': 9}");
        Write("Scenes/Level", "{'objects': []}");
        // The numeric name is an error once the prefab is built. It lists no components, so a
        // search by component type can pass it over.
        Write("Prefabs/Broken", "{'root': {'name': 3}}");
    }

    [Fact]
    public void LoadsDataAssetsTemplatesAndComponentsByPath()
    {
        var shared = Resources.Load<FixtureCounter>("DataAssets/Shared");
        // The asset is enabled once by loading; the later loads below return the same instance.
        Assert.Equal((4, 1), (shared!.m_Value, shared.Enables));
        Assert.Same(shared, Resources.Load<DataAsset>("DataAssets/Shared"));
        Assert.Equal(9, Resources.Load<FixtureCounter>("sceneLoader")!.m_Value);
        // The bare name also finds the asset, without its DataAssets folder.
        Assert.Same(shared, Resources.Load<FixtureCounter>("Shared"));

        var template = Resources.Load<SceneObject>("Prefabs/Customer")!;
        // A template belongs to no scene and is inactive, which is why its probe has logged no
        // Awake.
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);
        Assert.False(template.GetComponent<FixtureProbe>()!.IsActiveAndEnabled);
        Assert.DoesNotContain("Customer.Awake", Infos);
        Assert.Same(template.GetComponent<FixtureMover>(), Resources.Load<FixtureMover>("Prefabs/Customer"));
        Assert.Same(shared, template.GetComponent<FixtureMover>()!.m_Counter);

        // A missing component, a wrong type, a scene file and an unknown path each give null
        // without logging an error.
        Assert.Null(Resources.Load<FixtureMover>("Prefabs/Plain"));
        Assert.Null(Resources.Load<FixtureCounter>("Prefabs/Customer"));
        Assert.Null(Resources.Load<SceneObject>("Scenes/Level"));
        Assert.Null(Resources.Load<SceneObject>("Prefabs/Nope"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void LoadAllGivesTheFolderAndItsSubfoldersInPathOrderAndLogsBrokenFiles()
    {
        var movers = Resources.LoadAll<FixtureMover>("Prefabs");
        // Customer holds two movers, on the root and on Hand, but contributes one entry. Plain has
        // none.
        Assert.Equal(new[] { "Customer", "Second" }, movers.Select(m => m.Name));
        Assert.Contains("Prefabs/Broken.json: $.root.name: a text, found the number 3", Assert.Single(Errors));
        // Full paths decide the order: Prefabs/More/Second comes before Prefabs/Plain.
        Assert.Equal(new[] { "Customer", "Second", "Plain" }, Resources.LoadAll<SceneObject>("Prefabs").Select(o => o.Name));
    }

    [Fact]
    public void The_first_template_with_a_component_is_loadalls_first_and_templates_naming_none_are_not_built()
    {
        Assert.Equal("Customer", Resources.LoadFirstTemplate<FixtureMover>("Prefabs")!.Name);
        Assert.Equal("Customer", Resources.LoadFirstTemplate<FixtureProbe>("Prefabs")!.Name);
        // Broken names no component: never built, so nothing is logged about it here.
        Assert.Empty(Errors);
        Assert.False(Runtime.Assets.IsTemplateLoaded("Prefabs/Plain"));
        Assert.Null(Resources.LoadFirstTemplate<FixtureSteps>("Prefabs"));
        Assert.Equal(Resources.LoadAll<FixtureMover>("More")[0], Resources.LoadFirstTemplate<FixtureMover>("More"));
    }

    [Fact]
    public void InstantiatingATemplateRemapsInsideReferencesAndKeepsAssets()
    {
        var template = Resources.Load<SceneObject>("Prefabs/Customer")!;
        var copy = EngineObject.Instantiate(template);
        var m = copy.GetComponent<FixtureMover>()!;
        var head = copy.Transform.Find("Head")!;

        Assert.Same(Runtime.Scenes.ActiveScene, copy.Scene);
        Assert.Same(Runtime.Scenes.ActiveScene, head.SceneObject.Scene);
        // References inside the template must lead into the copy, so they are compared with the
        // copy's own children.
        Assert.Same(head, m.m_Target);
        Assert.Same(head.SceneObject, m.m_Other);
        Assert.Same(head.Find("Hand")!.SceneObject.GetComponent<FixtureMover>(), m.m_Partner);
        Assert.Same(Runtime.Assets.GetLoaded("DataAssets/Shared"), m.m_Counter);
        // The settings are a plain object, so the copy needs its own, or a change to it would
        // reach the template.
        Assert.NotSame(template.GetComponent<FixtureMover>()!.m_Settings, m.m_Settings);
        // The filter drops the asset's own OnEnable line. The parent wakes before the child, and
        // no Start appears because no frame has been stepped.
        Assert.Equal(new[] { "Customer.Awake", "Customer.OnEnable", "Head.Awake", "Head.OnEnable" }, Infos.Where(s => !s.Contains("Shared")));
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void ResourcesLoadsSurviveUnusedAssetUnloading()
    {
        Write("Scenes/Empty", "{'objects': []}");
        var pinned = Resources.Load<FixtureCounter>("sceneLoader")!;
        var template = Resources.Load<SceneObject>("Prefabs/Customer")!;
        // The new scene refers to nothing, so whatever stays loaded does so because of the
        // Resources loads above.
        Load("Scenes/Empty");
        Assert.True(pinned.IsEnabled);
        // This test never loads Shared directly; it is reached through m_Counter on the loaded
        // template.
        Assert.True(Runtime.Assets.GetLoaded("DataAssets/Shared")!.IsEnabled);
        Assert.Same(template, Resources.Load<SceneObject>("Prefabs/Customer"));
    }

    [Fact]
    public void AnAssetReferencedOnlyFromADeepChildStaysLoadedAfterASceneLoad()
    {
        Write("DataAssets/Deep", "{'type': 'FixtureCounter', 'm_Value': 5}");
        // Only the third level refers to the asset, so the search for assets in use has to go down
        // the whole tree.
        Write("Scenes/Deep", @"{'objects': [ {'name': 'Root', 'children': [ {'name': 'Child', 'children': [
            {'name': 'Grandchild', 'components': [ {'type': 'FixtureMover', 'm_Counter': {'asset': 'DataAssets/Deep'}} ]} ]} ]} ]}");
        Load("Scenes/Deep");
        var counter = Runtime.Assets.GetLoaded("DataAssets/Deep");
        Assert.True(counter is { IsEnabled: true });
    }
}
