namespace Pavo.Engine.Desktop;

/// <summary>How the window runs: its title and first size, the frame rate, and an optional frame budget and screenshot.</summary>
public sealed class DesktopRunOptions
{
    /// <summary>The window title; the runtime's app name when not set.</summary>
    public string? Title { get; set; }

    /// <summary>First window size in pixels; the runtime's reference screen size when not set. The window can be resized.</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>
    /// Multisampled edges for rotated rectangles. Off by default: round shapes, lines and text are anti-aliased
    /// by their textures already, and multisampling costs a third of the frame on software renderers.
    /// </summary>
    public bool Multisample { get; set; }

    /// <summary>Quit after this many frames; none runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }

    /// <summary>With <see cref="Frames"/>: write a PNG of the last frame here before quitting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>A TrueType font to use instead of the one found on the system.</summary>
    public string? FontPath { get; set; }

    /// <summary>Liquid drops merged into one surface by a shader; false draws them one by one (the fallback look).</summary>
    public bool MergedLiquid { get; set; } = true;

    /// <summary>
    /// Runs on the game thread once the runtime is made and before the first scene loads, while the window opens
    /// hidden (a check of the command line, say); false ends the run as a start that failed: the runtime is let go
    /// without running a frame or quitting, and the window is never shown.
    /// </summary>
    public Func<bool>? StartAllowed { get; set; }

    /// <summary>The images (asset paths) the first scene is likely to draw; the window's thread loads them while it loads.</summary>
    public Func<IReadOnlyList<string>>? FirstImages { get; set; }

    /// <summary>Called on the window's thread once the first frame is on screen (for timing a launch).</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Print the measured frame rate every few seconds (and at the end) to the log.</summary>
    public bool ReportFrameRate { get; set; }
}
