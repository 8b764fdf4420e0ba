namespace Pavo.Engine;

/// <summary>
/// The place of every engine system in the stages it takes part in; lower runs first. Inside a stage systems
/// run in this order whichever way they were first asked for, so the window and the headless host run the same
/// frame. A new system takes a free number between the ones it must follow and precede.
/// </summary>
public static class SystemOrder
{
    /// <summary>Systems in no stage (layers, drawing): their place does not matter.</summary>
    public const int Unstaged = 0;

    /// <summary>Input: the interface takes the touches it hits before anything else sees them.</summary>
    public const int Interface = 100;

    /// <summary>Input: taps on 2D colliders from the touches the interface left. Fixed step; animate: interpolation.</summary>
    public const int Physics2D = 200;

    /// <summary>Fixed step; animate: interpolation.</summary>
    public const int Physics3D = 300;

    /// <summary>Animate: tweens move what they drive before animation and particles read it.</summary>
    public const int Tweens = 400;

    public const int Animation = 500;

    public const int Particles = 600;

    /// <summary>Late: cameras follow what moved this frame.</summary>
    public const int Cameras = 700;

    /// <summary>Late: sources and the listener take the places the cameras settled on.</summary>
    public const int Audio = 800;
}
