/*
 * Turns the argument list into an AppOptions, or into null plus one reason why it cannot. Parse
 * walks the list once, and options that carry a value hand its index to TryText or TryInt, which
 * move it past the value they consume. Rules that span two options are checked only after the
 * walk, so the order of the arguments does not matter. Two further helpers find the default data
 * folder and the content folder from the environment and the disk; Parse does not call them.
 */
using System.Globalization;

namespace Brewfall.App;

/// <summary>Reads the app's arguments; unknown or malformed ones are errors, never guesses.</summary>
public static class CommandLine
{
    /// <summary>
    /// This text is kept by hand beside the switch in Parse, so an option added to or renamed in
    /// one must be changed in the other too.
    /// </summary>
    public const string Usage = """
        Usage: brewfall [options]
          --headless          run without a window (fixed 1/60 s frames, no drawing, no sound)
          --frames N          quit after N frames
          --scene NAME        start in scene NAME (build-list name or path) instead of build index 0
          --data-dir DIR      folder for the preference store and the analytics file
                              (default: $XDG_DATA_HOME/brewfall, else ~/.local/share/brewfall)
          --assets DIR        content folder (default: the nearest 'assets' folder with a build.json)
          --seed N            seed for random numbers
          --screenshot PATH   with --frames N: write a PNG of frame N, then quit
          --command NAME      run an editor command (e.g. "Generate Files") on --asset PATH and save it
          --asset PATH        asset path for --command (e.g. Prefabs/Customer)
          --replay FILE       feed a recorded solution (a level's .solution file) as the input
          --verbose           show information lines on the console, not only warnings and errors
          --edit NAME         open scene NAME (e.g. Level05) in the level editor
          --help              show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and the reason.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Matching is case-sensitive, and a repeated option overwrites its earlier value:
            // "--seed 1 --seed 2" leaves 2.
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                // Only sets a flag; a bad argument later in the list still fails the whole parse.
                case "--help" or "-h": o.Help = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--frames":
                    if (!TryInt(args, ref i, a, 1, out int frames, out error)) return null;
                    o.Frames = frames;
                    break;
                case "--seed":
                    // With int.MinValue as the lower bound no parsed number is too small, so
                    // negative seeds pass.
                    if (!TryInt(args, ref i, a, int.MinValue, out int seed, out error)) return null;
                    o.Seed = seed;
                    break;
                case "--scene":
                    if (!TryText(args, ref i, a, out string? scene, out error)) return null;
                    o.Scene = scene;
                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, a, out string? dir, out error)) return null;
                    o.DataDirectory = dir;
                    break;
                case "--assets":
                    if (!TryText(args, ref i, a, out string? assets, out error)) return null;
                    o.AssetsDirectory = assets;
                    break;
                case "--screenshot":
                    if (!TryText(args, ref i, a, out string? shot, out error)) return null;
                    o.Screenshot = shot;
                    break;
                case "--command":
                    if (!TryText(args, ref i, a, out string? command, out error)) return null;
                    o.Command = command;
                    break;
                case "--replay":
                    if (!TryText(args, ref i, a, out string? replay, out error)) return null;
                    o.Replay = replay;
                    break;
                case "--edit":
                    if (!TryText(args, ref i, a, out string? edit, out error)) return null;
                    o.Edit = edit;
                    break;
                case "--asset":
                    if (!TryText(args, ref i, a, out string? asset, out error)) return null;
                    o.CommandAsset = asset;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // These pairs can be judged only now, because either half may come first on the command
        // line.
        if (o.Screenshot is not null && o.Frames is null)
        {
            error = "--screenshot needs --frames N";
            return null;
        }
        if (o.Screenshot is not null && o.Headless)
        {
            error = "--screenshot needs the window; drop --headless";
            return null;
        }
        if (o.Command is not null && o.CommandAsset is null)
        {
            error = "--command needs --asset PATH";
            return null;
        }
        if (o.CommandAsset is not null && o.Command is null)
        {
            error = "--asset needs --command NAME";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Takes the argument after index i as the value and leaves i on it, so the loop's own i++ goes
    /// on to the next option. On failure i stays where it was.
    /// </summary>
    private static bool TryText(IReadOnlyList<string> args, ref int i, string name, out string? value, out string? error)
    {
        value = null;
        error = null;
        // A following "--" word counts as a missing value, so "--scene --verbose" is an error and
        // not a scene named "--verbose". A single dash is let through, which "--seed -5" needs.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Builds on TryText, then accepts only digits with an optional leading sign, whatever the
    /// machine's language settings are.
    /// </summary>
    private static bool TryInt(IReadOnlyList<string> args, ref int i, string name, int min, out int value, out string? error)
    {
        value = 0;
        if (!TryText(args, ref i, name, out string? text, out error)) return false;
        // Overflow fails like any other malformed text: 3000000000 does not fit an int. "--frames
        // 0" does parse, but is below the minimum of 1.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            // The minimum is named only when there is a real one.
            error = min > int.MinValue ? $"{name} needs a whole number of at least {min}, not '{text}'" : $"{name} needs a whole number, not '{text}'";
            return false;
        }
        return true;
    }

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/brewfall, else the platform's local application data.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, since it would move with the working folder.
        // DoNotVerify returns the platform's path even when that folder does not exist yet.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // The platform may have no answer and give an empty string; the path is then built from
        // the home folder.
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "brewfall");
    }

    /// <summary>The nearest folder named 'assets' holding a build.json, looking up from the working folder and from the program's folder.</summary>
    public static string? FindAssets()
    {
        // The working folder and its parents are searched to the top before the program's folder,
        // so a match there wins even if the other lies nearer to its start.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // From /a/b this tries /a/b/assets, /a/assets and /assets; Parent is null above the
            // root, which ends the walk.
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
            }
        }
        return null;
    }
}
