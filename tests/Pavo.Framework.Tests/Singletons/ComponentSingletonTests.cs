/*
 * Checks how a component singleton is found, created, kept and released. Instance can return a
 * component already in the scene, a copy of a stored template, or a new object made from scratch,
 * and the log messages tell these routes apart. Whichever way it arises, the component should be
 * initialised once, and in the scene cases it is moved to the persistent scene. Tests that need
 * files or scenes write them before the first access to Instance.
 */
using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework.Tests.Singletons;

public sealed class ComponentSingletonTests : FrameworkTestBase
{
    /// <summary>
    /// The placeholder takes the name of the redundant object. Both messages are compared in full,
    /// so they must match the logged text letter for letter.
    /// </summary>
    private const string Redundant = "Singleton of type SceneManagerSingleton already exists. This {0} is redundant and will be destroyed";
    private const string FromScratch = "The singleton was not instantiated by a prefab. It was created from scratch which may not have vairables with desired values.";

    [Fact]
    public void Of_two_in_one_scene_the_first_created_stays_and_the_other_object_is_destroyed()
    {
        var first = new SceneObject("First").AddComponent<SceneManagerSingleton>();
        var second = new SceneObject("Second").AddComponent<SceneManagerSingleton>();

        // The warning comes as soon as the second component is added, while the object's
        // destruction is checked only after a frame.
        Assert.Contains(string.Format(Redundant, "Second"), Warnings);
        Host.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, SceneManagerSingleton.Instance);
        Assert.Equal(1, first.Initializations);
    }

    [Fact]
    public void Asked_for_before_its_creation_call_it_is_found_initialised_once_and_not_duplicated()
    {
        // The asker is listed before the manager so that its creation call comes first and
        // requests a singleton that has not been through its own yet.
        Write("Scenes/Level", @"{'objects': [
            {'name': 'Asker', 'components': [ {'type': 'EarlyAsker'} ]},
            {'name': 'Manager', 'components': [ {'type': 'SceneManagerSingleton', 'm_Level': 4} ]} ]}");

        var scene = LoadScene("Scenes/Level");

        var asker = Find(scene, "Asker").GetComponent<EarlyAsker>()!;
        Assert.NotNull(asker.Got);
        // Level 4 exists only in the scene data, so this rules out a component made from scratch
        // with level 0.
        Assert.Equal(4, asker.Got!.m_Level);
        Assert.Same(asker.Got, SceneManagerSingleton.Instance);
        Assert.Equal(1, asker.Got.Initializations);
        Assert.Empty(Warnings);
        Assert.Same(Runtime.Scenes.PersistentScene, asker.Got.SceneObject.Scene);
    }

    [Fact]
    public void With_no_component_and_no_template_one_is_made_from_scratch_once()
    {
        Assert.False(SceneManagerSingleton.IsAlive);

        var made = SceneManagerSingleton.Instance;

        Assert.Equal("SceneManagerSingleton", made.SceneObject.Name);
        Assert.Same(made, SceneManagerSingleton.Instance);
        Assert.Equal(FromScratch, Assert.Single(Warnings));
        Assert.True(SceneManagerSingleton.IsAlive);
        Assert.Equal(1, made.Initializations);
    }

    [Fact]
    public void IsAlive_never_makes_one()
    {
        Assert.False(SceneManagerSingleton.IsAlive);
        // No root object in the active scene means the question itself created nothing.
        Assert.Equal(0, Runtime.Scenes.ActiveScene.RootCount);
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void A_template_in_the_prefabs_folder_is_copied_at_its_stored_placement()
    {
        // Neither the file name nor the object name matches the type, so the template has to be
        // found through the component it carries.
        Write("Prefabs/Fast", "{'root': {'name': 'FastManager', 'position': [1, 2, 3], 'components': [ {'type': 'TemplatedSingleton', 'm_Speed': 5} ]}}");

        var made = TemplatedSingleton.Instance;

        Assert.Equal(5f, made.m_Speed);
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);
        Assert.Equal("The singleton was instantiated by prefab in Prefabs folder.", Assert.Single(Infos));
        Assert.Empty(Warnings);
        Assert.Same(made, TemplatedSingleton.Instance);
    }

    [Fact]
    public void Initialising_detaches_it_and_keeps_it_across_loads()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var holder = new SceneObject("Manager");
        // Passing false keeps the local placement, so the holder takes on the parent's offset and
        // sits at (5, 0, 0) in the world.
        holder.Transform.SetParent(parent.Transform, false);

        var manager = holder.AddComponent<SceneManagerSingleton>();

        Assert.Null(manager.Transform.Parent);
        // Detaching keeps the world position rather than falling back to the local zero.
        Assert.Equal(new Vector3(5, 0, 0), manager.Transform.Position);
        Assert.Same(Runtime.Scenes.PersistentScene, holder.Scene);
    }

    [Fact]
    public void Destroyed_it_logs_empties_its_slot_and_a_new_one_can_be_made()
    {
        var first = new SceneObject("Keeper").AddComponent<SceneManagerSingleton>();

        EngineObject.DestroyImmediate(first.SceneObject);

        Assert.Contains("Singleton Keeper was destroyed", Infos);
        Assert.False(SceneManagerSingleton.IsAlive);
        // With the slot empty, this access makes a new object instead of returning the destroyed
        // one.
        var second = SceneManagerSingleton.Instance;
        Assert.NotSame(first, second);
    }
}
