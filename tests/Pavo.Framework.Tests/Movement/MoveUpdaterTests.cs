/*
 * Checks that the frame-rate updater asks a calculator for a velocity each frame and hands it to a
 * mover with the frame time. Rig puts the updater, a calculator with a fixed velocity and a
 * recording mover on one object, and the tests step the host and count the recorded moves. A
 * paused game, a deactivated updater and unusable parts must all leave that record unchanged.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.ControlledMovement;

namespace Pavo.Framework.Tests.Movement;

public sealed class MoveUpdaterTests : FrameworkTestBase
{
    private (FrameRateMoveUpdater updater, ConstantVelocity calculator, RecordingMover mover) Rig()
    {
        var so = new SceneObject("Mover");
        var calculator = so.AddComponent<ConstantVelocity>();
        var mover = so.AddComponent<RecordingMover>();
        var updater = so.AddComponent<FrameRateMoveUpdater>();
        updater.m_VelocityCalculator = calculator;
        updater.m_VelocityMover = mover;
        return (updater, calculator, mover);
    }

    [Fact]
    public void Each_frame_the_velocity_goes_to_the_mover_with_the_frame_time_until_deactivated()
    {
        var (updater, _, mover) = Rig();
        Host.Step(3);
        Assert.Equal(3, mover.Moves.Count);
        Assert.All(mover.Moves, m => Assert.Equal((new Vector3(1, 0, 0), 1f / 60f), m));

        updater.Activate(false);
        Assert.False(updater.IsActivated);
        Host.Step(2);
        Assert.Equal(3, mover.Moves.Count);
    }

    [Fact]
    public void A_paused_game_moves_nothing()
    {
        var (_, calculator, mover) = Rig();
        Time.TimeScale = 0f;
        Host.Step(3);
        Assert.Empty(mover.Moves);
        // A time scale of 0 stops the updater before it asks for a velocity, not just before the
        // move.
        Assert.Equal(0, calculator.Calls);
    }

    [Fact]
    public void Missing_or_wrong_parts_are_warned_about_once_and_move_nothing()
    {
        var (updater, calculator, mover) = Rig();
        // A Transform fits the field's type but calculates no velocity, so the mistake shows up at
        // run time.
        updater.m_VelocityCalculator = updater.Transform;
        Host.Step(3);
        // The calculator is put back first, so the empty mover is the one fault left to report.
        updater.m_VelocityCalculator = calculator;
        updater.m_VelocityMover = null;
        Host.Step(3);

        Assert.Empty(mover.Moves);
        Assert.Single(Warnings, w => w.Contains("m_VelocityCalculator") && w.Contains("is not a IVelocityCalculator"));
        Assert.Single(Warnings, w => w.Contains("m_VelocityMover is empty"));

        updater.m_VelocityMover = mover;
        // A velocity that is not a number is held back from the mover, and two frames give one
        // warning.
        calculator.m_Velocity = new Vector3(float.NaN, 0f, 0f);
        Host.Step(2);
        Assert.Empty(mover.Moves);
        Assert.Single(Warnings, w => w.Contains("m_VelocityCalculator gave the velocity"));
    }
}
