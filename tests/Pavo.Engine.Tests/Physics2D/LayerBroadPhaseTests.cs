using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pavo.Engine.Tests.Physics2D;

/// <summary>
/// Our broad phase never pairs fixtures that cannot collide, and a world stepped with it moves every body to the same
/// bits as one stepped with the stock broad phase, through filter changes, removals, new bodies and a pause of the
/// only body that searches among the coffee.
/// </summary>
[Collection(SolverIsolation.Name)]
public sealed class LayerBroadPhaseTests
{
    private const Category Coffee = Category.Cat10;

    private static World Build(IBroadPhase broadPhase, List<Body> drops)
    {
        var world = new World(broadPhase) { Gravity = new AVector2(0f, -9.81f) };
        var ground = world.CreateBody(new AVector2(0f, 0f), 0f, BodyType.Static);
        ground.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(PolygonTools.CreateRectangle(4f, 0.2f), 1f));
        var ramp = world.CreateBody(new AVector2(-1f, 3f), 0.4f, BodyType.Kinematic);
        // Once a drop moves to category 2, the ramp is the one fixture that searches the coffee's own tree.
        ramp.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(PolygonTools.CreateRectangle(1.5f, 0.1f), 1f))
            .CollidesWith = Category.All & ~Category.Cat2;
        ramp.AngularVelocity = 0.5f;
        for (int i = 0; i < 160; i++) drops.Add(Drop(world, i));
        return world;
    }

    private static Body Drop(World world, int i)
    {
        var body = world.CreateBody(new AVector2(-2f + (i % 20) * 0.2f, 1f + (i / 20) * 0.25f + (i % 3) * 0.01f), 0f, BodyType.Dynamic);
        var f = body.CreateCircle(0.12f, 1f);
        f.Restitution = 0.1f;
        switch (i % 4)
        {
            case 0: case 1:
                f.CollisionCategories = Coffee;
                f.CollidesWith = Category.All & ~Coffee;
                break;
            case 2:
                f.CollisionGroup = -1; // never with each other
                break;
        }
        return body;
    }

    private static void Step(World world, List<Body> drops, int step)
    {
        Settings.ContinuousPhysics = false;
        if (step == 40)
            for (int i = 0; i < drops.Count; i += 5) drops[i].FixtureList[0].CollidesWith = Category.All; // coffee meets coffee again, one way
        if (step == 60)
            for (int i = 1; i < drops.Count; i += 7) drops[i].FixtureList[0].CollisionCategories = Category.Cat2;
        if (step == 80)
            for (int i = drops.Count - 1; i >= 0; i -= 9)
            {
                world.Remove(drops[i]);
                drops.RemoveAt(i);
            }
        if (step == 90)
            for (int i = 0; i < 12; i++) drops.Add(Drop(world, 300 + i));
        if (step == 100) drops[3].FixtureList[0].CollisionGroup = 1; // a group that collides with everything
        // The only proxy that looks among the coffee stops, then moves again: the coffee's tree has to catch up.
        if (step == 110) world.BodyList[1].AngularVelocity = 0f;
        if (step == 170) world.BodyList[1].AngularVelocity = -0.8f;
        world.Step(1f / 60f);
    }

    [Fact]
    public void A_world_moves_to_the_same_bits_as_with_the_stock_broad_phase()
    {
        var stockDrops = new List<Body>();
        var ourDrops = new List<Body>();
        var stock = Build(new DynamicTreeBroadPhase(), stockDrops);
        var ours = Build(new LayerBroadPhase2D(), ourDrops);
        for (int step = 0; step < 240; step++)
        {
            Step(stock, stockDrops, step);
            Step(ours, ourDrops, step);
            Assert.Equal(stock.ContactCount, ours.ContactCount);
            for (int i = 0; i < stockDrops.Count; i++)
            {
                var a = stockDrops[i].Position;
                var b = ourDrops[i].Position;
                Assert.True(a.X.Equals(b.X) && a.Y.Equals(b.Y) && stockDrops[i].Rotation.Equals(ourDrops[i].Rotation),
                    $"step {step}, drop {i}: stock {a.X}, {a.Y} ours {b.X}, {b.Y}");
            }
        }
        Assert.True(ours.ContactCount > 50);
    }

    [Theory]
    [InlineData(Coffee, Category.All & ~Coffee, (short)0, false)]
    [InlineData(Category.Cat1, Category.All, (short)0, true)]
    [InlineData(Category.Cat1, Category.All, (short)-2, false)]
    [InlineData(Coffee, Category.All & ~Coffee, (short)3, true)]
    public void Two_overlapping_fixtures_are_paired_only_when_their_filters_let_them_collide(Category category, Category mask, short group, bool paired)
    {
        var broadPhase = new LayerBroadPhase2D();
        var world = new World(broadPhase);
        var fixtures = new List<Fixture>();
        for (int i = 0; i < 2; i++)
        {
            var f = world.CreateBody(new AVector2(i * 0.1f, 0f), 0f, BodyType.Dynamic).CreateCircle(0.2f, 1f);
            f.CollisionCategories = category;
            f.CollidesWith = mask;
            f.CollisionGroup = group;
            fixtures.Add(f);
        }
        var pairs = new List<(int, int)>();
        broadPhase.UpdatePairs((a, b) => pairs.Add((a, b)));
        Assert.Equal(paired ? 1 : 0, pairs.Count);
        // On one body two fixtures never pair, whatever their filters.
        var body = world.CreateBody(new AVector2(5f, 5f), 0f, BodyType.Dynamic);
        body.CreateCircle(0.2f, 1f);
        body.CreateCircle(0.2f, 1f);
        pairs.Clear();
        broadPhase.UpdatePairs((a, b) => pairs.Add((a, b)));
        Assert.Empty(pairs);
    }
}
