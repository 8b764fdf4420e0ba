/*
 * Runs the shipped sequencing demo without a window and checks it through its own objects, found
 * by name: the state machine, lamps, camera, ball and buttons. Each test gets a freshly loaded
 * scene from the host field. Most tests count frames, so they depend on the timers set in the
 * scene; buttons are clicked directly and their effect is read from game time, labels or the
 * reloaded scene.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Particles;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem.Sequencing;

namespace Brewfall.Tests.Levels;

/// <summary>The sequencing demo as shipped: states on timers, the shake, the burst on impact, pausing and reloading.</summary>
public sealed class SequencingDemoTests : IDisposable
{
    private readonly ShippedSceneHost m_Shipped = new("Scenes/Sequencing");
    private HeadlessHost m_Host => m_Shipped.Host;
    private MemoryLogSink m_Log => m_Shipped.Log;

    private T Find<T>(string name) where T : Component => m_Shipped.Find<T>(name);

    private SceneObject FindObject(string name) => m_Shipped.FindObject(name);

    /// <summary>
    /// A lamp counts as lit when its first child is active, so the order of children in the scene
    /// matters here.
    /// </summary>
    private bool[] Lit => new[] { "Lamp 1", "Lamp 2", "Lamp 3" }.Select(l => FindObject(l).Transform.GetChild(0).SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void The_machine_lights_each_state_in_turn_shakes_in_the_last_and_starts_over()
    {
        var machine = Find<SudoStraightStateMachine>("Sequence");
        var camera = Find<Camera>("Main Camera");
        var home = camera.Transform.Position;
        var seen = new List<int>();
        float farthest = 0f;
        for (int frame = 0; frame < 130; frame++)
        {
            m_Host.Step();
            // The index is noted only when it changes, so 130 frames shrink to the order of
            // states: 0, 1, 2 and 0 again.
            if (seen.Count == 0 || seen[^1] != machine.CurrentStateIndex) seen.Add(machine.CurrentStateIndex);
            if (machine.CurrentStateIndex == 2) Assert.Equal(new[] { false, false, true }, Lit);
            // The largest distance from home is kept, since a shaking camera may pass close to
            // home on any one frame.
            farthest = MathF.Max(farthest, Vector3.Distance(camera.Transform.Position, home));
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, seen);
        Assert.Equal(new[] { true, false, false }, Lit);
        Assert.True(farthest > 0.05f, "the camera did not shake: " + farthest);
        Assert.DoesNotContain(m_Log.Messages(LogLevel.Warning), w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(m_Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_ball_landing_bursts_the_particles()
    {
        var burst = Find<ParticleSystem>("Burst");
        Assert.Equal(0, burst.ParticleCount);

        // Stops on the first frame with particles. If none come within 120 frames the range check
        // below fails at zero.
        m_Host.StepUntil(() => burst.ParticleCount > 0, 120);

        Assert.InRange(burst.ParticleCount, 1, 60);
        // Read on the frame of the burst, so it ties the burst to the ball being down at the
        // floor.
        Assert.True(FindObject("Ball").Transform.Position.Y < -3.5f);
    }

    [Fact]
    public void The_pause_button_toggles_game_time()
    {
        var pause = Find<Button>("Pause Button");
        m_Host.Step(5);

        pause.Click();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(FindObject("Pause Label").ActiveSelf);
        Assert.True(FindObject("Resume Label").ActiveSelf);
        var machine = Find<SudoStraightStateMachine>("Sequence");
        // These frames pass without game time, so the machine must stay in its first state.
        m_Host.Step(120);
        Assert.Equal(0, machine.CurrentStateIndex);

        pause.Click();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(FindObject("Pause Label").ActiveSelf);
        // Only the 5 frames before the pause and these 40 count, and 45 are enough to reach the
        // second state.
        m_Host.Step(40);
        Assert.Equal(1, machine.CurrentStateIndex);
    }

    [Fact]
    public void The_reload_button_loads_the_demo_again_though_it_is_not_in_the_build()
    {
        // Taken before the reload, to show later that the old scene's objects are really gone and
        // not merely reset.
        var ball = FindObject("Ball");
        m_Host.Step(30);

        Find<Button>("Reload Button").Click();
        m_Host.Step(2);

        Assert.True(ball.IsDestroyed);
        Assert.Equal("Scenes/Sequencing", m_Host.Runtime.Scenes.ActiveScene.Path);
        Assert.Equal(new[] { true, false, false }, Lit);
    }

    [Fact]
    public void A_reload_while_paused_starts_the_demo_with_game_time_running()
    {
        m_Host.Step(5);
        Find<Button>("Pause Button").Click();
        Assert.Equal(0f, Time.TimeScale);

        Find<Button>("Reload Button").Click();
        m_Host.Step(3);

        Assert.Equal(1f, Time.TimeScale);
        // One click must pause again: a button that still believed the game was paused would set
        // the scale to 1 instead.
        Find<Button>("Pause Button").Click();
        Assert.Equal(0f, Time.TimeScale);
    }

    public void Dispose() => m_Shipped.Dispose();
}
