using Brewfall.App;

namespace Brewfall.Tests.App;

/// <summary>Runs the app's entry point; it writes to the process-wide console, so nothing runs beside it.</summary>
[Collection("console")]
public sealed class StartUpTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "brewfall-start-" + Guid.NewGuid().ToString("N"));

    public StartUpTests() => Directory.CreateDirectory(Path.Combine(m_Root, "assets", "Scenes"));

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    private int Run(string scene)
    {
        File.WriteAllText(Path.Combine(m_Root, "assets", "build.json"), "{ \"scenes\": [\"Scenes/Start\"] }");
        File.WriteAllText(Path.Combine(m_Root, "assets", "Scenes", "Start.json"), scene);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            return Program.Main(new[] { "--headless", "--frames", "3", "--assets", Path.Combine(m_Root, "assets"), "--data-dir", Path.Combine(m_Root, "data") });
        }
        finally
        {
            Console.SetError(old);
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
        Assert.Equal(2, Run("{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }"));
        var lines = StartError.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("Scenes/Start", lines[0]);
        Assert.Contains("NoSuchThing", lines[0]);
    }
}
