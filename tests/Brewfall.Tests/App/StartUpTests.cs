/*
 * Covers how the app starts, or declines to start, on a tiny assets folder with one scene in its
 * build list. Most tests go through Run, which writes that folder, calls the entry point and keeps
 * the error text in StartError. Another drives the start check by itself, and the last hands the
 * entry point a data folder that is really a file.
 */
using Brewfall.App;

namespace Brewfall.Tests.App;

/// <summary>Runs the app's entry point; it writes to the process-wide console, so nothing runs beside it.</summary>
[Collection("console")]
public sealed class StartUpTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "brewfall-start-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Makes the folders that the tests write into, but not the data folder, whose absence one of
    /// them checks.
    /// </summary>
    public StartUpTests() => Directory.CreateDirectory(Path.Combine(m_Root, "assets", "Scenes"));

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    /// <summary>
    /// Writes the given JSON as the only listed scene, plays three headless frames and returns the
    /// exit code. With startIn, a --scene option is added at the end.
    /// </summary>
    private int Run(string scene, string? startIn = null)
    {
        File.WriteAllText(Path.Combine(m_Root, "assets", "build.json"), "{ \"scenes\": [\"Scenes/Start\"] }");
        File.WriteAllText(Path.Combine(m_Root, "assets", "Scenes", "Start.json"), scene);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            string[] args = ["--headless", "--frames", "3", "--assets", Path.Combine(m_Root, "assets"), "--data-dir", Path.Combine(m_Root, "data")];
            return Program.Main(startIn is null ? args : [.. args, "--scene", startIn]);
        }
        finally
        {
            Console.SetError(old);
            // Set in the finally block, so each run replaces the previous text even if the program
            // throws.
            StartError = err.ToString();
        }
    }

    private string StartError { get; set; } = "";

    [Fact]
    public void AGoodStartSceneRunsAndExitsZero()
    {
        Assert.Equal(0, Run("{ \"objects\": [ { \"id\": \"a\", \"name\": \"Hello\" } ] }"));
    }

    [Fact]
    public void ABrokenStartSceneEndsWithExitTwoAndOneLineNamingTheFile()
    {
        // The scene is valid JSON but names an unknown component type, so the failure comes from
        // loading it. The message must name both the scene and the type.
        Assert.Equal(2, Run("{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }"));
        var lines = StartError.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("Scenes/Start", lines[0]);
        Assert.Contains("NoSuchThing", lines[0]);
    }

    [Fact]
    public void AnUnknownStartSceneIsRefusedBeforeAnythingRunsAndTheLevelsAreListed()
    {
        Assert.Equal(2, Run("{ \"objects\": [] }", "Level99"));
        // The list in the message shows scenes by their short name, Start, although the build list
        // holds Scenes/Start.
        Assert.Contains("no scene 'Level99' in the build list (Start)", StartError);
        // Nothing created the data folder, so the refusal came before the game set up its storage.
        Assert.False(Directory.Exists(Path.Combine(m_Root, "data")));
    }

    [Theory]
    [InlineData("Start", true, "")]
    [InlineData("Level99", false, "brewfall: no scene 'Level99' in the build list (Start)")]
    public void AWindowLaunchsCheckRunsOnItsOwnAndTellsWhatIsWrongWhenAsked(string scene, bool passes, string said)
    {
        File.WriteAllText(Path.Combine(m_Root, "assets", "build.json"), "{ \"scenes\": [\"Scenes/Start\"] }");
        File.WriteAllText(Path.Combine(m_Root, "assets", "Scenes", "Start.json"), "{ \"objects\": [] }");
        var app = CommandLine.Parse(["--scene", scene], out _)!;
        // The check begins before the console is swapped, so the message is captured only because
        // Passed writes it when asked for the result.
        var check = StartCheck.Begin(app, Path.Combine(m_Root, "assets"));
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(passes, check.Passed(out var solution));
            // Neither row names a replay, so there is no solution to hand over.
            Assert.Null(solution);
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.StartsWith(said, err.ToString());
        // Ties the two results together: error text appears exactly when the check fails.
        Assert.Equal(passes, err.ToString().Length == 0);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsSaidToBeAFile()
    {
        var file = Path.Combine(m_Root, "data");
        // Occupies the data folder's path with an ordinary file. The expected exit code is 1 here,
        // not the 2 of a refused scene.
        File.WriteAllText(file, "");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(1, Program.Main(["--headless", "--frames", "1", "--data-dir", file]));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains($"--data-dir '{file}' is a file, not a folder", err.ToString());
    }
}
