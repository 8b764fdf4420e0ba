namespace Brewfall.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; none runs until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Scene to start in (build-list name or path) instead of build index 0.</summary>
    public string? Scene { get; set; }

    public string? DataDirectory { get; set; }

    public string? AssetsDirectory { get; set; }

    public int? Seed { get; set; }

    /// <summary>With <see cref="Frames"/>: write a PNG of the last frame here.</summary>
    public string? Screenshot { get; set; }

    /// <summary>An editor command to run on an asset instead of playing.</summary>
    public string? Command { get; set; }

    public string? CommandAsset { get; set; }

    /// <summary>A recorded solution (drags and taps) played as the input instead of the mouse.</summary>
    public string? Replay { get; set; }

    /// <summary>Show information lines on the console too, not only warnings and errors.</summary>
    public bool Verbose { get; set; }
    /// <summary>A scene to open in the editor instead of playing.</summary>
    public string? Edit { get; set; }

    public bool Help { get; set; }
}
