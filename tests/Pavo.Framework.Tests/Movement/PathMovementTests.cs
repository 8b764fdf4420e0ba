/*
 * Checks moving an object along a tweened path by a velocity, and foretelling where a playing path
 * will be. Path builds the animated object, Goto places it, and MoveByVelocity on a PathMover
 * pushes it along. Without a project direction the mover advances the path's time; with one it
 * looks for the path point whose position along that direction matches the move. The standard
 * straight path covers 10 units in 5 seconds, so one second of path time is 2 units.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.ControlledMovement;

namespace Pavo.Framework.Tests.Movement;

public sealed class PathMovementTests : FrameworkTestBase
{
    /// <summary>
    /// The object is inactive while the fields are set, so the animation starts from the finished
    /// settings. Autoplay is off, so the tween stands still until a test moves it, and with
    /// autokill off it can still be moved after reaching its end.
    /// </summary>
    private static PathAnimation Path(Vector3 start, Vector3[] waypoints, float duration = 5f, int loops = 1, LoopType loopType = LoopType.Restart, Ease ease = Ease.Linear)
    {
        var so = new SceneObject("Shelf");
        so.Transform.Position = start;
        so.SetActive(false);
        var path = so.AddComponent<PathAnimation>();
        path.m_Waypoints = waypoints;
        path.m_Duration = duration;
        path.m_Loops = loops;
        path.m_LoopType = loopType;
        path.m_Ease = ease;
        path.m_AutoPlay = false;
        path.m_AutoKill = false;
        so.SetActive(true);
        return path;
    }

    private static PathAnimation Straight(int loops = 1) => Path(Vector3.Zero, new[] { new Vector3(10f, 0f, 0f) }, loops: loops);

    /// <summary>
    /// Smoothing is off, so one move lands on the exact point and can be compared with a plain
    /// number.
    /// </summary>
    private static PathMover Mover(PathAnimation path, Action<PathMover> setup)
    {
        var mover = path.SceneObject.AddComponent<PathMover>();
        mover.m_Path = path;
        mover.m_SmoothMove = false;
        setup(mover);
        return mover;
    }

    /// <summary>
    /// A move of 2 for 0.5 s covers 1 unit. Starting at 2.5 s means x = 5, so going backward gives
    /// 4. Without loops the ends hold the object: 4.9 s is x = 9.8 and stops at 10. With endless
    /// loops, going backward from 0 wraps round to 9.
    /// </summary>
    public static TheoryData<bool, bool, int, float, float> AlongTime => new()
    {
        // use input speed, forward, loops, start time, x after one move of speed 2 for 0.5 s
        { true, true, 1, 0f, 1f },
        { true, false, 1, 2.5f, 4f },
        { true, false, 1, 0f, 0f },
        { false, true, 1, 0f, 1f },
        { true, true, 1, 4.9f, 10f },
        { true, false, -1, 0f, 9f },
    };

    [Theory]
    [MemberData(nameof(AlongTime))]
    public void Along_the_paths_time_the_object_moves_by_the_input_speed_or_the_paths_own_pace(bool useInputSpeed, bool forward, int loops, float startTime, float expectedX)
    {
        var path = Straight(loops);
        path.Tween!.Goto(startTime);
        var mover = Mover(path, m => { m.m_UseInputSpeed = useInputSpeed; m.m_MoveForward = forward; });

        // The velocity points across the path, so its length counts here and its direction does
        // not.
        mover.MoveByVelocity(new Vector3(0f, 2f, 0f), 0.5f);

        Assert.Equal(expectedX, path.Transform.Position.X, 3);
    }

    /// <summary>
    /// The target is start plus velocity times 0.5 s, held within the path: 8 + 5 stops at 10 and 3
    /// - 10 stops at 0. The last row shows that a precision of 0 still ends the search at a usable
    /// point.
    /// </summary>
    public static TheoryData<float, float, float, float> Projected => new()
    {
        // object x, velocity x, precision, expected x (straight path from 0 to 10)
        { 0f, 4f, 0.001f, 2f },
        { 8f, 10f, 0.001f, 10f },
        { 3f, -2f, 0.001f, 2f },
        { 3f, -20f, 0.001f, 0f },
        { 5f, 1f, 0f, 5.5f },
    };

    [Theory]
    [MemberData(nameof(Projected))]
    public void By_projection_the_object_goes_to_the_paths_point_matching_the_projected_move(float startX, float velocityX, float precision, float expectedX)
    {
        var path = Straight();
        // Dividing by 2 units per second turns the wanted x into path time.
        path.Tween!.Goto(startX / 2f);
        var mover = Mover(path, m => { m.m_ProjectDirection = new Vector3(1f, 0f, 0f); m.m_PathPositionPrecision = precision; });

        // The y part of 5 is at right angles to the project direction and must not add to the
        // move.
        mover.MoveByVelocity(new Vector3(velocityX, 5f, 0f), 0.5f);

        Assert.Equal(expectedX, path.Transform.Position.X, 2);
    }

    [Fact]
    public void A_path_running_against_the_direction_is_searched_from_whichever_end_lies_behind()
    {
        // This path runs from 10 down to 0, so 2.5 s is x = 5. The move of +1 needs x = 6, which
        // lies earlier in path time, so a search going forward in time alone would miss it.
        var path = Path(new Vector3(10f, 0f, 0f), new[] { Vector3.Zero });
        path.Tween!.Goto(2.5f);
        var mover = Mover(path, m => m.m_ProjectDirection = new Vector3(1f, 0f, 0f));

        mover.MoveByVelocity(new Vector3(2f, 0f, 0f), 0.5f);

        Assert.Equal(6f, path.Transform.Position.X, 2);
    }

    [Fact]
    public void Smooth_moves_damp_toward_the_point_and_never_outrun_the_input_speed()
    {
        var path = Straight();
        // The mover is added without the helper, so smoothing keeps its default, which is on.
        var mover = path.SceneObject.AddComponent<PathMover>();
        mover.m_Path = path;
        for (int i = 0; i < 60; i++) mover.MoveByVelocity(new Vector3(2f, 0f, 0f), 1f / 60f);

        float x = path.Transform.Position.X;
        Assert.InRange(x, 1.5f, 2f);
        // Sixty moves add up to 2 units, or 1 s of path time. The path's time arrives there in
        // full while the damped object may lag behind it.
        Assert.Equal(1f, path.Tween!.Elapsed(), 2);

        mover.m_ProjectDirection = new Vector3(1f, 0f, 0f);
        var info = path.SceneObject.AddComponent<PathChaseInfo>();
        info.m_Path = path;
        for (int i = 0; i < 30; i++) mover.MoveByVelocity(new Vector3(2f, 0f, 0f), 1f / 60f);
        float projectedX = path.Transform.Position.X;
        Assert.True(projectedX > x + 0.03f, $"{projectedX} did not move on from {x}");
        // The chase info reports the path's point and not the damped object, so it may lie ahead
        // by about one step, 2 / 60, plus a small tolerance.
        Assert.InRange(info.GetPosition(0f).X, projectedX, projectedX + 2f / 60f + 0.01f);
    }

    [Fact]
    public void A_path_without_a_tween_or_length_moves_nothing_and_warns_once()
    {
        var mover = new SceneObject("Lost").AddComponent<PathMover>();
        mover.MoveByVelocity(Vector3.One, 0.1f);
        mover.MoveByVelocity(Vector3.One, 0.1f);
        Assert.Single(Warnings, w => w.Contains("m_Path is empty"));

        // The one waypoint equals the start, which gives a path of zero length.
        var still = Path(new Vector3(1f, 1f, 0f), new[] { new Vector3(1f, 1f, 0f) });
        Mover(still, _ => { }).MoveByVelocity(Vector3.One, 0.1f);
        Assert.Equal(new Vector3(1f, 1f, 0f), still.Transform.Position);
        Assert.Contains(Warnings, w => w.Contains("m_Path has no length"));
    }

    [Theory]
    [InlineData(Ease.Linear, 1, LoopType.Restart)]
    [InlineData(Ease.InOutQuad, 1, LoopType.Restart)]
    [InlineData(Ease.OutCubic, -1, LoopType.Yoyo)]
    public void The_path_chase_info_foretells_where_the_playing_path_will_be(Ease ease, int loops, LoopType loopType)
    {
        var path = Path(Vector3.Zero, new[] { new Vector3(4f, 0f, 0f), new Vector3(4f, 4f, 0f) }, duration: 2f, loops: loops, loopType: loopType, ease: ease);
        var info = path.SceneObject.AddComponent<PathChaseInfo>();
        info.m_Path = path;
        path.Tween!.Play();
        Host.StepSeconds(0.5f);

        Assert.Equal(path.Transform.Position.X, info.GetPosition(0f).X, 3);
        // The forecast is taken before time moves on. It reaches 2.25 s into a path of 2 s, so it
        // covers the stop at the end as well as the turn back of the yoyo loop.
        var foretold = info.GetPosition(1.75f);
        Host.StepSeconds(1.75f);
        Assert.True(Vector3.Distance(foretold, path.Transform.Position) < 0.05f, $"{foretold} vs {path.Transform.Position}");
    }
}
