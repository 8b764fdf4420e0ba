/*
 * Checks staged, pooled spawning through TestSpawner, together with the index and position
 * selectors and SpawnAction. Templates are built inactive by MakeTemplate and passed to
 * AddSpawner, which sets up a spawner before it becomes active. A test then either calls SpawnNow
 * for a single spawn or drives the stage sequence with the play, pause, stop and restart calls
 * while stepping Host. Results are read from event listeners, from the object hierarchy and from
 * the Warnings gathered by the base class.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.Spawning;

namespace Pavo.Framework.Tests.Spawning;

public sealed class SpawnerTests : FrameworkTestBase
{
    private static PoolableObject MakeTemplate(string name, float lifetime = 0f)
    {
        var so = new SceneObject(name);
        // A turn of 0.5 radians differs from the identity rotation, so a spawn that lost its
        // template's rotation would be noticed.
        so.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var item = so.AddComponent<PoolableObject>();
        item.m_Lifetime = lifetime;
        so.SetActive(false);
        return item;
    }

    /// <summary>
    /// Builds a spawner ready for use: when this returns, its object is active and the pool has
    /// been filled from the fields set here.
    /// </summary>
    private TestSpawner AddSpawner(PoolableObject?[] templates, SpawnStage[]? stages = null, int loops = 1, int poolSize = 1, Transform?[]? positions = null)
    {
        var so = new SceneObject("Spawner");
        // This point differs from the ones tests give to Place, so a spawn at the spawner's own
        // position can be told from one at a listed place.
        so.Transform.Position = new Vector3(-4, 2, 0);
        // The object must be inactive while the fields are set. Activated earlier, the spawner
        // would start up with no templates and the wrong pool size.
        so.SetActive(false);
        var spawner = so.AddComponent<TestSpawner>();
        spawner.m_Spawnables = templates;
        spawner.m_Stages = stages ?? Array.Empty<SpawnStage>();
        spawner.m_StageLoops = loops;
        spawner.m_PoolSize = poolSize;
        spawner.m_Positions = positions ?? Array.Empty<Transform?>();
        so.SetActive(true);
        return spawner;
    }

    private static Transform Place(float x, float y)
    {
        var t = new SceneObject("Place").Transform;
        t.Position = new Vector3(x, y, 0);
        return t;
    }

    /// <summary>
    /// The names T0, T1 and so on carry over to the copies, which is how a test tells which
    /// template a spawn came from.
    /// </summary>
    private PoolableObject[] Templates(int n) => Enumerable.Range(0, n).Select(i => MakeTemplate("T" + i)).ToArray();

    /// <summary>
    /// With three templates and two places, index 7 falls back to T0 and position -1 to the
    /// spawner's own place. Selector index 0 wins over spawnable 1, giving T0, while position 5 is
    /// out of range. Selector index 3 is out of range, so spawnable 1 decides. In the last row
    /// selector and spawnable are both unusable, giving T0, and the position selector's 0 wins over
    /// position 1.
    /// </summary>
    public static TheoryData<int, int, int, bool, int, int> Choices => new()
    {
        // spawnable, selector index (-9: none), expected template, use position selector, position, expected place (-1: own)
        { 7, -9, 0, false, -1, -1 },
        { 2, -9, 2, false, 1, 1 },
        { 1, 0, 0, false, 5, -1 },
        { 1, 3, 1, false, 0, 0 },
        { -1, -2, 0, true, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_spawn_takes_the_chosen_template_at_the_chosen_place_with_the_templates_rotation(
        int spawnable, int selectorIndex, int expectedTemplate, bool usePositionSelector, int position, int expectedPlace)
    {
        var templates = Templates(3);
        var places = new[] { Place(1, 1), Place(2, 2) };
        var spawner = AddSpawner(templates, positions: places);
        FixedIndexSelector? selector = null;
        // The marker -9 leaves the selector out altogether, whereas -2 makes one that answers with
        // an unusable index; the two take different routes to a template.
        if (selectorIndex != -9)
        {
            selector = DataAsset.Create<FixedIndexSelector>();
            selector.m_Index = selectorIndex;
        }
        var positionSelector = new SceneObject("Selector").AddComponent<WeightedPositionSelector>();
        // Weights of 1 and 0 make the random choice certain: place 0.
        positionSelector.m_ChanceWeights = new[] { 1f, 0f };
        var spawned = new List<PoolableObject>();
        spawner.OnSpawn.AddListener(spawned.Add);

        var item = spawner.SpawnNow(new SpawnInfo
        {
            m_Spawnable = spawnable, m_SpawnableSelector = selector, m_UseSpawnableSelector = selector is not null,
            m_Position = position, m_PositionSelector = usePositionSelector ? positionSelector : null, m_UsePositionSelector = usePositionSelector,
        })!;

        Assert.Equal("T" + expectedTemplate, item.SceneObject.Name);
        var expected = expectedPlace < 0 ? spawner.Transform.Position : places[expectedPlace].Position;
        Assert.Equal(expected, item.Transform.Position);
        // MakeTemplate gives the templates one and the same rotation, so the first can stand for
        // whichever was chosen.
        Assert.Equal(templates[0].Transform.Rotation, item.Transform.Rotation);
        Assert.True(item.SceneObject.ActiveInHierarchy);
        Assert.Null(item.Transform.Parent);
        // Comparing the whole list shows that OnSpawn was raised once, with the returned item.
        Assert.Equal(new[] { item }, spawned);
    }

    [Fact]
    public void Spawned_items_come_from_a_filled_pool_and_go_back_to_it()
    {
        var spawner = AddSpawner(Templates(1), poolSize: 2);
        // Idle items wait as children of the spawner, so the child count is the number left in the
        // pool. A spawned item has no parent, which lowers the count to 1 below.
        Assert.Equal(2, spawner.Transform.ChildCount);

        var item = spawner.SpawnNow(default)!;
        Assert.Equal(1, spawner.Transform.ChildCount);
        item.PoolSelf();
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Same(spawner.Transform, item.Transform.Parent);
        // Two idle items are in the pool at this point, so getting this one back also shows that
        // the last returned is the first reused.
        Assert.Same(item, spawner.SpawnNow(default));
    }

    [Fact]
    public void Empty_templates_negative_pool_sizes_and_wrong_selectors_are_warned_about_and_never_thrown()
    {
        var templates = new[] { null, MakeTemplate("Good") };
        var spawner = AddSpawner(templates, poolSize: -2);
        Assert.Contains(Warnings, w => w.Contains("m_Spawnables[0] is empty"));
        Assert.Contains(Warnings, w => w.Contains("m_PoolSize is -2"));

        // This asset selects positions, not indices, so the spawner must turn it down and fall
        // back to m_Spawnable. That index, 0, names the empty entry, and the spawn still has to
        // come from the template after it.
        var notASelector = DataAsset.Create<RandomPositionSelector>();
        var item = spawner.SpawnNow(new SpawnInfo { m_Spawnable = 0, m_SpawnableSelector = notASelector, m_UseSpawnableSelector = true });
        Assert.Equal("Good", item!.SceneObject.Name);
        Assert.Contains(Warnings, w => w.Contains("m_SpawnableSelector") && w.Contains("is not a IIndexSelector"));

        var random = DataAsset.Create<RandomPositionSelector>();
        // A position selector has nothing to choose from when no positions are set, so the
        // spawner's own place is used.
        var atOwn = spawner.SpawnNow(new SpawnInfo { m_PositionSelector = random, m_UsePositionSelector = true });
        Assert.Equal(spawner.Transform.Position, atOwn!.Transform.Position);
        Assert.Contains(Warnings, w => w.Contains("m_Positions is empty for the position selector"));
        spawner.RestartSpawning();
        Assert.Contains(Warnings, w => w.Contains("m_Stages is empty"));

        // With no usable template a spawn returns null, and a restart must not leave the spawner
        // marked as spawning.
        var none = AddSpawner(new PoolableObject?[] { null });
        Assert.Null(none.SpawnNow(default));
        Assert.Contains(Warnings, w => w.Contains("m_Spawnables holds no template"));
        none.RestartSpawning();
        Assert.False(none.IsSpawning);
    }

    [Fact]
    public void Stages_spawn_then_idle_and_the_loop_events_follow_the_sequence()
    {
        // Each stage spawns first and idles afterwards. Spawns fall at 0 and 1, the first loop
        // ends at 1 + 2 = 3, the second spawns at 3 and 4 and ends at 6, where the loops complete
        // too.
        var stages = new[] { new SpawnStage { m_IdleTime = 1f }, new SpawnStage { m_IdleTime = 2f } };
        var spawner = AddSpawner(Templates(1), stages, loops: 2);
        var spawns = new List<float>();
        var eachLoop = new List<float>();
        var allLoops = new List<float>();
        // The listeners capture the variable itself, so the value set just before playing is the
        // one they subtract.
        float start = 0f;
        spawner.OnSpawn.AddListener(_ => spawns.Add(Time.GameSeconds - start));
        spawner.OnCompleteEachLoop.AddListener(() => eachLoop.Add(Time.GameSeconds - start));
        spawner.OnCompleteLoops.AddListener(() => allLoops.Add(Time.GameSeconds - start));

        start = Time.GameSeconds;
        spawner.PlaySpawning();
        // Running one second past the expected end would reveal a spawn or loop too many.
        Host.StepSeconds(7f);

        AssertTimes(new[] { 0f, 1f, 3f, 4f }, spawns);
        AssertTimes(new[] { 3f, 6f }, eachLoop);
        AssertTimes(new[] { 6f }, allLoops);
        Assert.False(spawner.IsSpawning);
        Assert.Equal(0, spawner.CurrentStage);
    }

    /// <summary>
    /// Allows an event to be 0.001 s early, for rounding, and two and a half sixtieths of a second
    /// late, since events can only happen on frames and the delays may add up.
    /// </summary>
    private static void AssertTimes(float[] expected, List<float> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i] - 0.001f, expected[i] + 2.5f / 60f);
    }

    [Fact]
    public void Pausing_stopping_and_playing_again_control_the_kept_sequence()
    {
        var stages = new[] { new SpawnStage { m_IdleTime = 0.5f } };
        // A loop count of -1 repeats without end, and a pool size of 0 means that items are made
        // when needed.
        var spawner = AddSpawner(Templates(1), stages, loops: -1, poolSize: 0);
        int spawns = 0;
        spawner.OnSpawn.AddListener(_ => spawns++);

        spawner.PlaySpawning();
        Host.StepSeconds(0.75f);
        // Spawns at 0 and 0.5 make two, and about 0.25 s of the idle time remains when the pause
        // begins.
        Assert.Equal(2, spawns);

        spawner.PauseSpawning();
        Host.StepSeconds(2f);
        Assert.Equal(2, spawns);

        // Playing after a pause carries on with the remaining 0.25 s, so the third spawn falls
        // within this half second and a fourth would not.
        spawner.PlaySpawning();
        Host.StepSeconds(0.5f);
        Assert.Equal(3, spawns);

        spawner.StopSpawning();
        Assert.False(spawner.IsSpawning);
        Host.StepSeconds(1f);
        Assert.Equal(3, spawns);

        // After a stop the sequence starts afresh, so one frame is enough for a spawn; no idle
        // time is carried over.
        spawner.PlaySpawning();
        Host.Step();
        Assert.Equal(4, spawns);
    }

    [Fact]
    public void Stages_with_no_idle_time_and_endless_loops_still_end_each_loop_and_bad_times_count_as_zero()
    {
        // NaN and -1 both count as 0, so a whole loop takes no time at all.
        var stages = new[] { new SpawnStage { m_IdleTime = float.NaN }, new SpawnStage { m_IdleTime = -1f } };
        var spawner = AddSpawner(Templates(1), stages, loops: -1, poolSize: 0);
        int loops = 0;
        spawner.OnCompleteEachLoop.AddListener(() => loops++);

        spawner.RestartSpawning();
        Host.Step(10);

        // Ten frames give about one loop each. An endless sequence without idle time must still
        // wait for the next frame, or this step would not return.
        Assert.InRange(loops, 8, 10);
        Assert.Contains(Warnings, w => w.Contains("m_Stages[0].m_IdleTime is NaN"));
        Assert.Contains(Warnings, w => w.Contains("add up to 0"));
    }

    [Fact]
    public void A_spawned_object_with_a_lifetime_gives_itself_back()
    {
        // The lifetime of 0.5 s lies between the checks at 0.4 s and 0.6 s.
        var spawner = AddSpawner(new[] { MakeTemplate("Short", lifetime: 0.5f) });
        var item = spawner.SpawnNow(default)!;
        Host.StepSeconds(0.4f);
        Assert.True(item.SceneObject.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Same(item, spawner.SpawnNow(default));
    }

    /// <summary>
    /// An index past the end of the weights takes the default chance: with weights 0, 0, default 2
    /// and count 3, index 2 alone can be chosen. In the last row the weight of 5 sits at index 3,
    /// outside a count of 2, so nothing can be chosen and the answer is -1.
    /// </summary>
    public static TheoryData<float[], float, int, int> Weighted => new()
    {
        { new[] { 0f, 1f }, 0f, 2, 1 },
        { new[] { 1f }, 0f, 3, 0 },
        { new[] { 0f, 0f }, 2f, 3, 2 },
        { new[] { 0f, 0f, 0f, 5f }, 0f, 2, -1 },
    };

    [Theory]
    [MemberData(nameof(Weighted))]
    public void Weighted_selectors_choose_only_indices_with_weight(float[] weights, float defaultChance, int count, int expected)
    {
        var selector = new SceneObject("Selector").AddComponent<WeightedIndexSelector>();
        selector.m_ChanceWeights = weights;
        selector.m_DefaultChance = defaultChance;
        // Repeating the draw guards against a lucky hit, and shows below that the warning comes
        // once and not per call.
        for (int i = 0; i < 20; i++) Assert.Equal(expected, selector.GetIndex(count));
        Assert.Equal(expected < 0 ? 1 : 0, Warnings.Count(w => w.Contains("no weight above 0")));
    }

    [Fact]
    public void The_spawn_action_makes_unpooled_copies_at_a_point_or_at_its_place()
    {
        var template = new SceneObject("Crate");
        template.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var action = new SceneObject("Action").AddComponent<SpawnAction>();
        action.Transform.Position = new Vector3(3, 4, 5);
        // Called before m_Spawnee is set, this must make nothing and give the single warning
        // checked at the end.
        action.SpawnObject();
        action.m_Spawnee = template;

        action.SpawnObject(new Vector2(1, 2));
        action.SpawnObject();

        var roots = new List<SceneObject>();
        Runtime.Scenes.ActiveScene.GetRootObjects(roots);
        // The template is a root object with the same name as its copies, so it has to be left
        // out.
        var copies = roots.Where(o => o.Name == "Crate" && o != template).ToArray();
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 5) }, copies.Select(c => c.Transform.Position));
        Assert.All(copies, c => Assert.Equal(template.Transform.Rotation, c.Transform.Rotation));
        Assert.Single(Warnings, w => w.Contains("m_Spawnee is empty"));
    }
}
