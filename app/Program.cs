using Pavo.Engine;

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

        var assets = app.AssetsDirectory ?? CommandLine.FindAssets();
        if (assets is null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine(assets is null
                ? "brewfall: no 'assets' folder with a build.json found above the working folder; pass --assets DIR"
                : $"brewfall: assets folder '{assets}' does not exist");
            return GameBoot.StartSceneFailed;
        }

        var options = new RuntimeOptions
        {
            AssetsRoot = Path.GetFullPath(assets),
            DataDirectory = app.DataDirectory ?? CommandLine.DefaultDataDirectory(),
            Seed = app.Seed,
        };

        if (app.Command is not null) return EditorCommandRun.Run(app, options);
        return app.Headless ? HeadlessRun.Run(app, options) : DesktopRun.Run(app, options);
    }
}
