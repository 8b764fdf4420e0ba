namespace Pavo.Engine;

/// <summary>
/// The stages of a frame that systems take part in. A frame runs, in this order: input, fixed steps (each step:
/// components' FixedUpdate, then the systems), Update and the frame's routines, animate, LateUpdate, late, drawing,
/// end of frame. Update, drawing and end of frame belong to components, the presenter and routines, not systems.
/// </summary>
[Flags]
public enum FrameStages
{
    None = 0,

    /// <summary>After new components started, before the fixed steps: this frame's touches are handed out.</summary>
    Input = 1,

    /// <summary>Every physics step, after the components' FixedUpdate.</summary>
    FixedStep = 2,

    /// <summary>After Update and the frame's routines: interpolation, tweens, animation, particles.</summary>
    Animate = 4,

    /// <summary>After LateUpdate, before drawing: cameras follow, sound sources move.</summary>
    Late = 8,
}
