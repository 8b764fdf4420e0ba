namespace Pavo.Engine;

/// <summary>
/// A service of the runtime that takes part in the frame (physics worlds, tweens, particles, cameras).
/// Made on first request through <see cref="Runtime.GetSystem{T}"/>; each stage calls systems in the order they were made.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>After the components' FixedUpdate of one physics step.</summary>
    protected internal virtual void OnFixedStep(float step) { }

    /// <summary>After Update and the frame's routines: tweens, animation, particles.</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary>After LateUpdate, before drawing: cameras follow here.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>When a scene unloads, after its objects were destroyed.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene) { }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
