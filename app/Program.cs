using Pavo.Engine;
using Pavo.Engine.Logging;

namespace Brewfall.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var app = CommandLine.Parse(args, out var error);
        if (app is null)
        {
            Console.Error.WriteLine($"brewfall: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 1;
        }
        if (app.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // A window launch is timed by the player; the headless runs and editor commands are not worth a record.
        if (!app.Headless && app.Command is null)
        {
            // The first frame of a level needs about 20 MB; a larger first scene is collected as usual past this.
            Pavo.Engine.Hosting.LaunchCollection.Hold(48L << 20);
            LaunchProfile.Start(app.DataDirectory ?? CommandLine.DefaultDataDirectory(), app.Edit is null ? "launch" : "editor-launch");
        }

        var assets = app.AssetsDirectory ?? CommandLine.FindAssets();
        if (assets is null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine(assets is null
                ? "brewfall: no 'assets' folder with a build.json found above the working folder; pass --assets DIR"
                : $"brewfall: assets folder '{assets}' does not exist");
            return GameBoot.StartSceneFailed;
        }

        if (app.DataDirectory is { } data && File.Exists(data))
        {
            Console.Error.WriteLine($"brewfall: --data-dir '{data}' is a file, not a folder");
            return 1;
        }

        var options = new RuntimeOptions
        {
            AppName = "brewfall",
            ReferenceScreenSize = new System.Numerics.Vector2(540f, 960f),
            AssetsRoot = Path.GetFullPath(assets),
            DataDirectory = app.DataDirectory ?? CommandLine.DefaultDataDirectory(),
            Seed = app.Seed,
            ConsoleLevel = app.Verbose ? LogLevel.Information : LogLevel.Warning,
        };

        if (app.Command is not null) return EditorCommandRun.Run(app, options);
        if (!app.Headless)
        {
            // A window launch: while the window opens, hidden, spare cores check the command line, gather the types
            // content names and compile the start scene's code; the scene loads once the check passed.
            var check = app.Edit is null ? StartCheck.Begin(app, options.AssetsRoot) : null;
            ThreadPool.QueueUserWorkItem(static _ => GameBoot.PrepareContentTypes());
            Pavo.Engine.Desktop.DesktopHost.StartWarmup(() => GameBoot.WarmTypes(options.AssetsRoot, app.Edit ?? app.Scene));
            if (check is not null) return DesktopRun.Run(app, options, check);
        }
        if (GameBoot.Check(app, options.AssetsRoot, out var solution) is { } wrong)
        {
            Console.Error.WriteLine("brewfall: " + wrong);
            return GameBoot.StartSceneFailed;
        }
        if (app.Edit is not null) return Editing.EditorRun.Run(app, options, solution);
        return HeadlessRun.Run(app, options, solution);
    }
}
