/*
 * Calls the program's entry point in this process with a headless replay of Level01 and checks its
 * exit code and console text. Run supplies the common arguments and captures both streams, while
 * Write stores the replay text that a case supplies. The tests cover malformed files, paths that
 * are no file, outcomes that match or miss the recorded one, and a run stopped early.
 */
using Brewfall.App;
using Brewfall.Tests.Levels;

namespace Brewfall.Tests.App;

/// <summary>Runs the app's entry point on recorded input files; it writes to the process-wide console, so nothing runs beside it.</summary>
[Collection("console")]
public sealed class ReplayRunTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "brewfall-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(m_Root);

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    /// <summary>
    /// Extra arguments go at the end of the common ones. The tuple is evaluated from left to right,
    /// so the program has finished before the two writers are read, and the console is restored
    /// even if it throws.
    /// </summary>
    private (int code, string output, string error) Run(string replay, params string[] more)
    {
        var (out_, err) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(out_);
        Console.SetError(err);
        try
        {
            string[] args = ["--headless", "--scene", "Level01", "--replay", replay, "--assets", LevelPlayer.AssetsRoot, "--data-dir", Path.Combine(m_Root, "data"), .. more];
            return (Program.Main(args), out_.ToString(), err.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    private string Write(string text)
    {
        // The name is fixed, so a second call in the same test would overwrite the first file.
        var path = Path.Combine(m_Root, "x.solution");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each case pairs a file's content with text the error must contain, usually the JSON path of
    /// the offending value. They cover null, missing, short, negative, fractional and unknown
    /// fields; 1e39 is a valid JSON number but exceeds a float's largest value, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{"drags":null}""", "$.drags")]
    [InlineData("""{"drags":[{"frame":1,"from":[1,2],"to":null}]}""", "$.drags[0].to")]
    [InlineData("""{"drags":[{"frame":1,"from":[1],"to":[1,2]}]}""", "$.drags[0].from")]
    [InlineData("""{"drags":[{"frame":1,"to":[1,2]}]}""", "$.drags[0].from")]
    [InlineData("""{"drags":[{"frame":-3,"from":[1,2],"to":[1,2]}]}""", "$.drags[0].frame")]
    [InlineData("""{"drags":[{"frame":1,"from":[1,2],"to":[1,2],"holdFrames":99999999,"moveFrames":99999999}]}""", "$.drags[0]")]
    [InlineData("""{"taps":[{"frame":1,"at":[1]}]}""", "$.taps[0].at")]
    [InlineData("""{"taps":[{"frame":1,"at":[1, 1e39]}]}""", "$.taps[0].at")]
    [InlineData("""{"taps":[{"frame":1.5,"at":[1,2]}]}""", "$.taps[0].frame")]
    [InlineData("""{"taps":[{"frame":1,"at":[1,2],"speed":3}]}""", "$.taps[0].speed")]
    [InlineData("""{}""", "no drags and no taps")]
    [InlineData("""{"keys":[{"frame":1,"key":"Banana"}]}""", "$.keys[0].key")]
    [InlineData("""{"keys":[{"frame":1}]}""", "$.keys[0]")]
    [InlineData("""[]""", "$: expected an object")]
    [InlineData("""{"taps":[{"frame":1,"at":[1,2]}],"expect":"banana"}""", "$.expect")]
    [InlineData("""{"taps":[{"frame":1,"at":[1,2]}],"maxFrames":-1}""", "$.maxFrames")]
    [InlineData("""{"taps":[{"frame":1,"at":[1,2]}],"colour":1}""", "$.colour")]
    [InlineData("""{"taps": [""", "not valid JSON")]
    public void AMalformedReplayIsRefusedWithItsFileAndFieldAndExitTwo(string content, string field)
    {
        var path = Write(content);
        var (code, _, error) = Run(path);
        Assert.Equal(2, code);
        Assert.Contains(path, error);
        Assert.Contains(field, error);
        // Stack trace lines in .NET begin this way, so the refusal must be a message and not a
        // dumped exception.
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData(false, "is a folder")]
    [InlineData(true, "no such file")]
    public void AReplayThatIsNoFileSaysWhat(bool missing, string what)
    {
        // The root folder itself stands for the folder case; none.solution is never created.
        var (code, _, error) = Run(missing ? Path.Combine(m_Root, "none.solution") : m_Root);
        Assert.Equal(2, code);
        Assert.Contains(what, error);
    }

    /// <summary>
    /// Both rows replay the same winning input. In the second only the expected outcome is changed
    /// to a loss, so the level still wins with 1 of 1 charged and the exit code reports the
    /// mismatch.
    /// </summary>
    [Theory]
    [InlineData("win", 0, "Level01: won after")]
    [InlineData("lose", HeadlessRun.ReplayMissed, "records a lose, but the level won")]
    public void AHeadlessReplayEndsWithItsSummaryAndFailsWhenItMissesItsOutcome(string expect, int exitCode, string said)
    {
        var recorded = File.ReadAllText(LevelPlayer.SolutionPath("Level01"));
        // The search text must match the recorded file's spacing exactly; in the "win" row the
        // replacement changes nothing.
        var (code, output, _) = Run(Write(recorded.Replace("\"expect\": \"win\"", $"\"expect\": \"{expect}\"", StringComparison.Ordinal)));
        Assert.Contains(said, output);
        Assert.Contains("customers charged 1 of 1", output);
        Assert.Equal(exitCode, code);
    }

    [Fact]
    public void AReplayCutShortByTheFrameCountIsStillPlayingAndMissesItsOutcome()
    {
        // Ten frames end the run before any drop is poured. An unfinished level counts as missing
        // the recorded win, so the exit code is the same as for a wrong outcome.
        var (code, output, _) = Run(LevelPlayer.SolutionPath("Level01"), "--frames", "10");
        Assert.Contains("Level01: still playing after 10 frames; customers charged 0 of 1; drops poured 0", output);
        Assert.Equal(HeadlessRun.ReplayMissed, code);
    }
}
