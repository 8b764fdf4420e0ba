namespace Pavo.Engine;

/// <summary>
/// A service of the runtime that takes part in the frame (physics worlds, tweens, particles, cameras).
/// Made on first request through <see cref="Runtime.GetSystem{T}"/>. Each system names the stages it runs in and
/// its place there (<see cref="SystemOrder"/>); the runtime calls a stage's systems in that order only.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>The stages whose hooks the runtime calls on this system.</summary>
    public abstract FrameStages Stages { get; }

    /// <summary>The place of this system inside each of its stages; lower runs first (see <see cref="SystemOrder"/>).</summary>
    public abstract int Order { get; }

    /// <summary><see cref="FrameStages.Input"/>: this frame's touches, before the fixed steps.</summary>
    protected internal virtual void OnInput() { }

    /// <summary><see cref="FrameStages.FixedStep"/>: after the components' FixedUpdate of one physics step.</summary>
    protected internal virtual void OnFixedStep(float step) { }

    /// <summary><see cref="FrameStages.Animate"/>: after Update and the frame's routines.</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary><see cref="FrameStages.Late"/>: after LateUpdate, before drawing.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>When a scene unloads, after its objects were destroyed.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene) { }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
