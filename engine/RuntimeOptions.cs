using System.Numerics;
using Pavo.Engine.Logging;

namespace Pavo.Engine;

/// <summary>How a runtime is set up: where content and data live, the seed, the log sinks.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The application's name: the window title unless told otherwise, and the prefix of the host's messages.</summary>
    public string AppName { get; set; } = "game";

    /// <summary>The assets folder holding scenes, templates, data assets, sounds and fonts.</summary>
    public string AssetsRoot { get; set; } = "assets";

    /// <summary>Folder for the preference store and the analytics file; none keeps both in memory.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Seed of the runtime's random numbers; none picks one.</summary>
    public int? Seed { get; set; }

    /// <summary>Lowest level the console shows when no sinks are given: warnings and errors unless asked for more.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Sinks the log writes to; the console (from <see cref="ConsoleLevel"/>) when none are given.</summary>
    public List<ILogSink> LogSinks { get; } = new();

    /// <summary>Where analytics events go; a JSON-lines file in the data folder when not set.</summary>
    public Analytics.IAnalyticsSink? AnalyticsSink { get; set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps one frame may run; beyond that game time is dropped rather than chased.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>The reference size when a host names none: a portrait phone screen.</summary>
    public static readonly Vector2 DefaultReferenceScreenSize = new(540f, 960f);

    /// <summary>
    /// The game screen in pixels that content is made for: the draw list's and the touches' space, the cameras'
    /// screen and the interface's layout size until a window says otherwise; the window letterboxes it.
    /// </summary>
    public Vector2 ReferenceScreenSize { get; set; } = DefaultReferenceScreenSize;
}
