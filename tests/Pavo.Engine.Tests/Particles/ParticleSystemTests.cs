/*
 * Drives particle systems in frames of 0.1 s and checks emission counts, lifetimes, play state,
 * movement, drawing and allocation. Make gives a test a stopped, empty system without start speed,
 * to which the test adds the settings it needs before it plays or emits; the play-on-awake test
 * builds its own to see the default. Time moves through Host, or through Simulate in the
 * allocation test. What is drawn is read from the RenderSystem's draw list, while counts and state
 * come from the system itself.
 */
using Pavo.TestSupport;
using System.Numerics;
using Pavo.Engine.Particles;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// The expected counts rest on whole frames of this length: at rate 10, each frame is worth one
    /// particle.
    /// </summary>
    public ParticleSystemTests() => Host.FrameSeconds = 0.1f;

    /// <summary>
    /// The rate defaults to 0, so particles come from bursts or Emit unless a test asks for a rate.
    /// Play comes last, after the clear, so that a playing system starts at time 0 with nothing
    /// emitted.
    /// </summary>
    private static ParticleSystem Make(string name = "fx", float rate = 0f, float lifetime = 1f, bool play = false, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = rate;
        ps.StartLifetime = new FloatRange(lifetime);
        ps.StartSpeed = new FloatRange(0f);
        // The burst and rate tests count on this one-second cycle.
        ps.Duration = 1f;
        // Adding the component already played it (play on awake was still on then).
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        if (play) ps.Play();
        return ps;
    }

    /// <summary>
    /// Four cycles 0.2 s apart fire at 0, 0.2, 0.4 and 0.6, giving 4 × 3 = 12. The looping case
    /// passes cycle starts at 0, 1 and 2 within 2.5 s, giving 3 × 2 = 6. A burst at 1 s lies on the
    /// very end of the cycle and still fires.
    /// </summary>
    [Theory]
    // burst time, count, cycles, interval, looping, seconds stepped, expected emitted
    [InlineData(0f, 5, 1, 0f, false, 0.5f, 5)]
    [InlineData(0.45f, 7, 1, 0f, false, 0.4f, 0)]
    [InlineData(0.45f, 7, 1, 0f, false, 0.5f, 7)]
    [InlineData(0f, 3, 4, 0.2f, false, 1f, 12)]
    [InlineData(0f, 3, 4, 0.5f, false, 1f, 9)] // 0, 0.5 and 1 (the cycle's end) fall inside, 1.5 does not
    [InlineData(0f, 2, 1, 0f, true, 2.5f, 6)]
    [InlineData(1f, 4, 1, 0f, false, 1.5f, 4)]
    public void BurstsFireTheirCountAtTheirTimes(float time, int count, int cycles, float interval, bool looping, float seconds, int expected)
    {
        // A lifetime of 100 s outlasts each case, so the live count must equal the emitted count.
        var ps = Make(lifetime: 100f);
        ps.Looping = looping;
        ps.Bursts.Add(new ParticleBurst { Time = time, Count = count, Cycles = cycles, Interval = interval });
        ps.Play();
        Host.StepSeconds(seconds);
        Assert.Equal(expected, ps.EmittedTotal);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void RateEmitsPerSecondAndParticlesExpireAtTheirLifetime()
    {
        var ps = Make(rate: 10f, lifetime: 0.5f);
        ps.Looping = false;
        ps.Play();
        Host.StepSeconds(0.3f);
        Assert.Equal(3, ps.EmittedTotal);
        Host.StepSeconds(0.7f);
        Assert.Equal(10, ps.EmittedTotal);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        // At 1 s, what was emitted in the last 0.5 s is still alive: five particles, or four if
        // the one exactly at its lifetime has already gone.
        Assert.InRange(ps.ParticleCount, 4, 5);
        // Longer than the 0.5 s lifetime, so even the last particle expires, and only then does
        // the system count as stopped.
        Host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void StopLetsParticlesLiveOutAndStopWithClearRemovesThem()
    {
        var a = Make(rate: 20f, lifetime: 1f, play: true);
        var b = Make(rate: 20f, lifetime: 1f, play: true);
        Host.StepSeconds(0.5f);
        a.Stop();
        b.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        int left = a.ParticleCount;
        Assert.Equal(10, left);
        Assert.Equal(0, b.ParticleCount);
        Assert.True(b.IsStopped);
        Assert.False(a.IsEmitting);
        // The oldest particle is now at most 0.8 s old, below the 1 s lifetime, so none may have
        // gone yet; the following second outlasts them all.
        Host.StepSeconds(0.3f);
        Assert.Equal(left, a.ParticleCount);
        Host.StepSeconds(1f);
        Assert.Equal(0, a.ParticleCount);
        Assert.True(a.IsStopped);
    }

    [Fact]
    public void EmitAddsExactlyNEvenWhenNotPlayingAndRespectsTheMaximum()
    {
        var ps = Make(lifetime: 1f);
        ps.MaxParticles = 8;
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // Three are alive and the maximum is 8, so five of these ten are added and the rest
        // dropped without an error.
        ps.Emit(10);
        Assert.Equal(8, ps.ParticleCount);
        // Particles from Emit age and expire although the system was never played.
        Host.StepSeconds(1.1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void PauseFreezesAndPlayResumes()
    {
        var ps = Make(rate: 10f, lifetime: 10f, play: true);
        Host.StepSeconds(0.3f);
        ps.Pause();
        Assert.True(ps.IsPaused);
        // The paused second must add neither particles nor time.
        Host.StepSeconds(1f);
        Assert.Equal(3, ps.EmittedTotal);
        Assert.Equal(0.3f, ps.Time, 3);
        ps.Play();
        // 0.2 s adds two to the earlier three; the time spent paused is not caught up.
        Host.StepSeconds(0.2f);
        Assert.Equal(5, ps.EmittedTotal);
    }

    [Fact]
    public void ChildSystemsFollowPlayPauseAndStopUnlessAskedNotTo()
    {
        var parent = Make("parent", rate: 10f, lifetime: 10f);
        var child = Make("child", rate: 10f, lifetime: 10f, parent: parent.Transform);
        var grandchild = Make("grandchild", rate: 10f, lifetime: 10f, parent: child.Transform);

        parent.Play();
        // The call reaches through the transform hierarchy, past the direct child to the
        // grandchild.
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        Host.StepSeconds(0.2f);
        parent.Pause();
        Assert.True(grandchild.IsPaused);
        parent.Play();
        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, grandchild.ParticleCount);

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void GravityAndSpeedMoveParticlesAndWorldSpaceLeavesThemBehind()
    {
        var ps = Make(lifetime: 10f);
        ps.Shape = ParticleShapeType.Point;
        ps.StartSpeed = new FloatRange(1f);
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emit(1);
        Host.Step(1);
        var p = ps.Particles[0];
        // Gravity enters the velocity before the move: (1 - 9.81 × 0.1) × 0.1 = 0.0019, the same
        // as the expected expression.
        Assert.Equal(0.1f - 9.81f * 0.01f, p.Position.Y, 4);
        ps.Transform.Position = new Vector3(50, 0, 0);
        Host.Step(1);
        var drawn = Runtime.GetSystem<RenderSystem>().BuildDrawList().Items[0];
        // In world space the particle keeps its own X of 0 although the emitter has moved to 50.
        Assert.Equal(0f, drawn.Position.X, 4);
    }

    [Fact]
    public void DrawnColourSizeAndTurnFollowTheLifetime()
    {
        var ps = Make(lifetime: 1f);
        ps.StartColor = new Color(1, 1, 1, 1);
        ps.StartSize = new FloatRange(2f);
        ps.SizeOverLifetimeEnd = 0f;
        ps.StartRotation = new FloatRange(10f);
        ps.AngularVelocity = new FloatRange(20f);
        ps.ColorOverLifetime.Add(new ParticleColorKey(0f, new Color(1, 0, 0, 1)));
        ps.ColorOverLifetime.Add(new ParticleColorKey(1f, new Color(0, 0, 1, 0)));
        ps.Transform.Position = new Vector3(3, 4, 0);
        ps.Emit(1);
        // Half of the one-second lifetime: the colour lies midway between opaque red and
        // transparent blue, so R, B and A are each 0.5, and the turn is 10 + 20 × 0.5 = 20.
        Host.StepSeconds(0.5f);
        var c = Runtime.GetSystem<RenderSystem>().BuildDrawList().Items[0];
        Assert.Equal(DrawShape.Circle, c.Shape);
        Assert.Equal(0.5f, c.Size.X, 3);
        Assert.Equal(0.5f, c.Color.R, 3);
        Assert.Equal(0.5f, c.Color.B, 3);
        Assert.Equal(0.5f, c.Color.A, 3);
        Assert.Equal(new Vector2(3, 4), c.Position);
        Assert.Equal(20f, c.Rotation, 3);
    }

    [Fact]
    public void DeactivatingClearsAndPlayOnAwakeRestarts()
    {
        var o = new SceneObject("fx");
        // Made without Make, so play on awake is still on and the system plays as soon as it is
        // added.
        var ps = o.AddComponent<ParticleSystem>();
        Assert.True(ps.IsPlaying);
        Host.StepSeconds(0.5f);
        Assert.True(ps.ParticleCount > 0);
        o.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        o.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(0f, ps.Time);
    }

    [Fact]
    public void ZeroLengthLoopingCycleDoesNotSpinForever()
    {
        var ps = Make(lifetime: 10f);
        ps.Duration = 0f;
        ps.Bursts.Add(new ParticleBurst { Time = 0f, Count = 1 });
        ps.Play();
        Host.Step();
        // A cycle of length 0 ends at the moment it starts, so one step could wrap without end.
        // The burst must fire at least once, and the upper bound shows that the wraps are limited.
        Assert.InRange(ps.EmittedTotal, 1, 64);
    }

    [Fact]
    public void SimulatingAndDrawingAllocateNothing()
    {
        var ps = Make(rate: 500f, lifetime: 0.5f, play: true);
        ps.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 50 });
        var render = Runtime.GetSystem<RenderSystem>();
        // Warm-up: 0.5 s reaches the particle lifetime, and code and buffers are in use before
        // anything is measured.
        for (int i = 0; i < 5; i++) { ps.Simulate(0.1f); render.BuildDrawList(); }
        // Ten steps of 0.1 s span a whole one-second cycle, so the burst at 0.5 s falls inside the
        // measured work.
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 10; i++) { ps.Simulate(0.1f); render.BuildDrawList(); } }));
        // Guards against a pass in which there was hardly anything to simulate or draw.
        Assert.True(ps.ParticleCount > 100);
    }
}
