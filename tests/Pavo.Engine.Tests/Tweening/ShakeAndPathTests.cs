/*
 * Checks position shakes and movement along waypoint paths. TweenPath is tested alone, by building
 * it and asking for points by fraction of its length, and also through the tween that moves a
 * transform along it in frames of 0.125 s. In both uses waypoint 0 is the start and the given
 * waypoints count from 1.
 */
using System.Numerics;
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Tweening;

public sealed class ShakeAndPathTests : TweenTestBase
{
    /// <summary>
    /// InOutBack is included because it overshoots both ends, so the shake must stay in bounds and
    /// come to rest under such an ease too.
    /// </summary>
    [Theory]
    [InlineData(true, Ease.OutQuad)]
    [InlineData(false, Ease.Linear)]
    [InlineData(true, Ease.InOutBack)]
    public void ShakeMovesWithinItsStrengthAndEndsExactlyAtRest(bool fadeOut, Ease ease)
    {
        var tr = new SceneObject("cam").Transform;
        var origin = new Vector3(3, -2, -10);
        tr.Position = origin;
        var shake = tr.ShakePosition(1f, new Vector3(0.5f, 0.25f, 0f), vibrato: 12, randomness: 45f, fadeOut: fadeOut).SetEase(ease);
        bool moved = false;
        // Seven of the eight frames of the 1 s shake are checked on the move; the eighth must land
        // on the origin exactly.
        for (int i = 0; i < 7; i++)
        {
            Step(1);
            var d = tr.Position - origin;
            // Movement in any one frame is enough, as a shake may pass close to rest in another.
            moved |= d.LengthSquared() > 1e-6f;
            Assert.Equal(0f, d.Z);
            // The bounds allow a fifth above the strength, 0.6 for X and 0.3 for Y. Z has no
            // strength and must not move at all.
            Assert.InRange(MathF.Abs(d.X), 0f, 0.5f * 1.2f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.25f * 1.2f);
        }
        Assert.True(moved);
        Step(1);
        Assert.Equal(origin, tr.Position);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void ShakeKilledHalfwayAndReplacedStillEndsAtTheFirstRestWhenMovedBack()
    {
        var tr = new SceneObject("cam").Transform;
        var first = tr.ShakePosition(1f, 1f);
        Step(3);
        // Killing leaves the transform where the shake had moved it. The second shake takes that
        // displaced place as its Origin and comes back to it after 0.5 s, not to where the first
        // one began.
        first.Kill();
        var second = tr.ShakePosition(0.5f, 1f);
        var from = tr.Position;
        Step(4);
        Assert.Equal(from, tr.Position);
        Assert.Equal(from, second.Origin);
    }

    [Fact]
    public void PathLengthAndPointsAreMeasuredAlongTheLength()
    {
        var path = new TweenPath();
        // The legs measure 3, 4 and 3, so the length is 10 and the waypoints lie at fractions 0.3,
        // 0.7 and 1.
        path.Build(Vector3.Zero, new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0), new Vector3(3, 4, 3) });
        Assert.Equal(10f, path.Length, 5);
        Assert.Equal(new Vector3(1.5f, 0, 0), path.PointAtFraction(0.15f));
        // Half of the length is 5 units: the first leg of 3, then 2 up the second.
        Assert.Equal(new Vector3(3, 2, 0), path.PointAtFraction(0.5f));
        Assert.Equal(new Vector3(3, 4, 3), path.PointAtFraction(1f));
        // Fractions below 0 are held at the start.
        Assert.Equal(Vector3.Zero, path.PointAtFraction(-1f));
        Assert.Equal(0.3f, path.WaypointFraction(1), 5);
        Assert.Equal(0.7f, path.WaypointFraction(2), 5);
        // 0.75 is 7.5 units along, past waypoint 2 at 7 but short of waypoint 3 at 10.
        Assert.Equal(2, path.WaypointIndexAt(0.75f));
    }

    [Fact]
    public void PathTweenFollowsTheWaypointsAndReportsEachOne()
    {
        var tr = new SceneObject("mover").Transform;
        tr.Position = new Vector3(0, 0, 0);
        var reached = new List<int>();
        // Two legs of 2 in 1 s make half a unit per frame. The ease is linear, so time and
        // distance keep the same fraction.
        var t = tr.TweenPath(new[] { new Vector3(2, 0, 0), new Vector3(2, 2, 0) }, 1f).SetEase(Ease.Linear)
            .OnWaypointChange(reached.Add).SetAutoKill(false);
        Step(2);
        Assert.Equal(new Vector3(1, 0, 0), tr.Position);
        Step(4);
        Assert.Equal(new Vector3(2, 1, 0), tr.Position);
        Step(2);
        Assert.Equal(new Vector3(2, 2, 0), tr.Position);
        // The start is reported too, as index 0.
        Assert.Equal(new[] { 0, 1, 2 }, reached);
        Assert.Equal(4f, t.Path.Length);

        // This works on the finished tween because auto-kill is off. Waypoint 1 is at half the
        // length, so the elapsed time becomes 0.5 s and the tween stays paused there.
        t.GotoWaypoint(1);
        Assert.Equal(new Vector3(2, 0, 0), tr.Position);
        Assert.Equal(0.5f, t.Elapsed(), 5);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void SpeedBasedPathTakesItsLengthOverSpeed()
    {
        var tr = new SceneObject("mover").Transform;
        // With SetSpeedBased the 14 is units per second and not a duration: a length of 3 + 4 = 7
        // takes 0.5 s.
        var t = tr.TweenPath(new[] { new Vector3(0, 3, 0), new Vector3(4, 3, 0) }, 14f).SetSpeedBased();
        Step(1);
        Assert.Equal(0.5f, t.Duration(), 5);
    }

    [Fact]
    public void CurvedPathPassesThroughEveryWaypointAndIsLongerThanTheLines()
    {
        var waypoints = new[] { new Vector3(2, 2, 0), new Vector3(4, 0, 0), new Vector3(6, 2, 0) };
        var lines = new TweenPath();
        lines.Build(Vector3.Zero, waypoints);
        var curve = new TweenPath();
        curve.Build(Vector3.Zero, waypoints, PathType.CatmullRom);
        // A curve through the same points cannot be shorter than the straight lines; the factor of
        // 1.3 catches one that strays too far from them.
        Assert.True(curve.Length > lines.Length);
        Assert.True(curve.Length < lines.Length * 1.3f);
        for (int i = 1; i <= waypoints.Length; i++)
        {
            // The fraction is asked for by waypoint number, which is one above the array index
            // because the start is number 0.
            var p = curve.PointAtFraction(curve.WaypointFraction(i));
            Assert.True(Vector3.Distance(p, waypoints[i - 1]) < 1e-3f, $"waypoint {i}: {p}");
        }
        // Equal steps of fraction cover about equal distances along the curve.
        var a = curve.PointAtFraction(0.30f);
        var b = curve.PointAtFraction(0.31f);
        var c = curve.PointAtFraction(0.70f);
        var d = curve.PointAtFraction(0.71f);
        Assert.Equal(Vector3.Distance(a, b), Vector3.Distance(c, d), 2);
        Assert.Equal(2, curve.WaypointIndexAt(curve.WaypointFraction(2) + 0.01f));
        // The index changes at the waypoint itself: just before waypoint 2 the last one passed is
        // still 1.
        Assert.Equal(1, curve.WaypointIndexAt(curve.WaypointFraction(2) - 0.01f));
    }
}
