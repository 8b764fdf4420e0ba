/*
 * Checks how an asset-backed singleton is located, initialised and tied to its scene proxy, using
 * SingletonSettings as the subject. Tests write asset files first and only then read Instance,
 * because the first read loads or creates the object and later reads return the same one. The
 * Calls list on the settings records the lifecycle order that the assertions compare.
 */
using Pavo.Engine;

namespace Pavo.Framework.Tests.Singletons;

public sealed class AssetSingletonTests : FrameworkTestBase
{
    [Theory]
    [InlineData("settings", 1)]
    [InlineData("Resources/settings", 1)]
    [InlineData("DataAssets/settings", 2)]
    [InlineData("DataAssets/Sub/another", 3)]
    public void It_is_loaded_by_its_path_then_under_DataAssets_then_as_the_first_there(string file, int value)
    {
        Write(file, $"{{'type': 'SingletonSettings', 'm_Value': {value}}}");
        // Adds a second candidate in the same folder for the last case. The value 9 must not win,
        // since "another" comes before "zz_later".
        if (value == 3) Write("DataAssets/Sub/zz_later", "{'type': 'SingletonSettings', 'm_Value': 9}");

        var settings = SingletonSettings.Instance;

        Assert.Equal(value, settings.m_Value);
        Assert.Equal(new[] { "initialize" }, settings.Calls);
        Assert.Same(settings, SingletonSettings.Instance);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Without_a_file_it_is_made_in_memory_with_a_warning()
    {
        var settings = SingletonSettings.Instance;

        Assert.NotNull(settings);
        Assert.Equal(
            "The scriptable singleton of type Pavo.Framework.Tests.Singletons.SingletonSettings was not found in the resources folder. It was created in the runtime which is not persistent.",
            Assert.Single(Warnings));
        Assert.Single(settings.Calls);
    }

    [Fact]
    public void With_the_proxy_asked_for_it_is_made_hidden_and_kept_before_Initialize_and_forwards_the_lifecycle()
    {
        Write("settings", "{'type': 'SingletonSettings', 'm_UseProxy': true}");

        var settings = SingletonSettings.Instance;
        // Two frames produce one start and two updates in the recorded calls.
        Host.Step(2);

        var proxy = SingletonSettings.ProxyForTests!;
        Assert.Equal("settings_Proxy", proxy.SceneObject.Name);
        Assert.True(proxy.SceneObject.Flags.HasFlag(ObjectFlags.Hidden));
        Assert.Same(Runtime.Scenes.PersistentScene, proxy.SceneObject.Scene);
        // Initialize records the proxy's name, so this order shows that the proxy existed and had
        // forwarded awake before Initialize ran.
        Assert.Equal(new[] { "awake", "initialize after settings_Proxy", "start", "update", "update" }, settings.Calls);
    }

    [Fact]
    public void The_proxy_is_made_on_request_even_when_not_asked_for_by_the_asset()
    {
        // Nothing has been loaded yet, and asking for the proxy at this point gives null.
        Assert.Null(SingletonSettings.ProxyForTests);
        Write("settings", "{'type': 'SingletonSettings'}");
        _ = SingletonSettings.Instance;

        var proxy = SingletonSettings.ProxyForTests;

        Assert.NotNull(proxy);
        Assert.Same(proxy, SingletonSettings.ProxyForTests);
    }

    [Fact]
    public void Disabled_by_the_engine_it_is_no_longer_alive_but_still_returned()
    {
        Write("settings", "{'type': 'SingletonSettings', 'm_Value': 1}");
        var settings = SingletonSettings.Instance;
        Assert.True(SingletonSettings.IsAlive);

        EngineObject.DestroyImmediate(settings);

        Assert.False(SingletonSettings.IsAlive);
        // The destroyed object is still handed out, and its single recorded call shows that it was
        // not initialised again.
        Assert.Same(settings, SingletonSettings.Instance);
        Assert.Single(settings.Calls);
    }
}
