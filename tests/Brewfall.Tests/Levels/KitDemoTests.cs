/*
 * Steps the shipped kit scene in simulated time and checks the behaviour of its objects, found by
 * name. Each test case gets its own freshly loaded scene, which Dispose releases, so timings count
 * from the scene's start. The tests use ranges rather than exact values where spawning or motion
 * may vary a little.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.AreaRepeating2D;
using Pavo.Framework.Spawning;

namespace Brewfall.Tests.Levels;

/// <summary>The physics kit demo as shipped: staged spawns from pools, the moving shelf, the chasing cart, the repeating ground.</summary>
public sealed class KitDemoTests : IDisposable
{
    private readonly ShippedSceneHost m_Scene = new("Scenes/Kit");
    private HeadlessHost m_Host => m_Scene.Host;
    private MemoryLogSink m_Log => m_Scene.Log;

    private T Find<T>(string name) where T : Component => m_Scene.Find<T>(name);

    [Fact]
    public void The_spawner_drops_pooled_copies_in_its_stages_and_they_come_back()
    {
        var spawner = Find<ObjectStagingSpawner>("Spawner");
        var spawned = new List<PoolableObject>();
        // Subscribed before the first step so that no spawn is missed. A copy that comes back from
        // the pool is added again, so the list can hold the same object twice.
        spawner.OnSpawn.AddListener(spawned.Add);

        m_Host.StepSeconds(3.1f);
        Assert.InRange(spawned.Count, 6, 7);
        Assert.Contains(spawned, s => s.SceneObject.Name == "Ball");
        Assert.Contains(spawned, s => s.SceneObject.Name == "Crate");

        m_Host.StepSeconds(6f);
        Assert.InRange(spawned.Distinct().Count(), 2, 14);
        // More spawns than distinct objects means at least one copy went back to the pool and out
        // again.
        Assert.True(spawned.Count > spawned.Distinct().Count(), "no copy was reused");
        // Only warnings that mention audio are let through.
        Assert.DoesNotContain(m_Log.Messages(LogLevel.Warning), w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(m_Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_shelf_travels_its_path_and_the_cart_follows_it_along_the_rail()
    {
        var shelf = Find<Transform>("MovingShelf");
        var cart = Find<Transform>("Cart");
        float start = shelf.Position.X;
        m_Host.StepSeconds(2f);
        // Three units in two seconds is 1.5 a second, compared to one decimal. At that pace the
        // shelf would be 5.25 out after 3.5 seconds, so the range below also shows that it does
        // not run on past 5.
        Assert.Equal(start + 3f, shelf.Position.X, 1);

        m_Host.StepSeconds(1.5f);
        Assert.InRange(shelf.Position.X, start + 4f, start + 5f);
        Assert.InRange(MathF.Abs(cart.Position.X - shelf.Position.X), 0f, 1.2f);
        Assert.Equal(-3.6f, cart.Position.Y, 3);

        m_Host.StepSeconds(2f);
        Assert.True(shelf.Position.X < start + 4f, "the shelf did not turn back");
    }

    [Fact]
    public void The_ground_covers_the_panning_cameras_view_every_frame()
    {
        var camera = Find<Camera>("Main Camera");
        var ground = Find<TileRepeater2D>("Ground");
        float panned = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            m_Host.Step();
            // Expects the tiles in order from left to right, each reaching 1 unit either side of
            // its position, so the first and last must span both edges of the view.
            var tiles = ground.Tiles!;
            float left = camera.ViewportToWorldPoint(new Vector3(0f, 0f, 10f)).X;
            float right = camera.ViewportToWorldPoint(new Vector3(1f, 0f, 10f)).X;
            Assert.True(tiles[0].Position.X - 1f <= left && tiles[^1].Position.X + 1f >= right, $"frame {frame}: a gap in the ground");
            panned = MathF.Max(panned, camera.Transform.Position.X);
        }
        // Guards against an empty pass: with a camera that stood still, the ground would cover the
        // view without repeating.
        Assert.True(panned > 2f, "the camera did not pan");
    }

    public void Dispose() => m_Scene.Dispose();
}
