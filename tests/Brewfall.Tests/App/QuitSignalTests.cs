/*
 * Starts the built game as a child process, replays a recorded win, then sends a signal and checks
 * what the ending leaves behind. The test learns of the win by polling the analytics file, since
 * the process shares no memory with it. After the exit it compares the exit code, looks for logged
 * errors and opens the preference file that the game wrote.
 */
using System.Diagnostics;
using Brewfall.Tests.Levels;
using Pavo.Engine.Storage;

namespace Brewfall.Tests.App;

/// <summary>Runs the game as its own process, as a player's shell or service manager would, and signals it.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "brewfall-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if the test returned or failed before the game created it.
        if (Directory.Exists(m_DataDir)) Directory.Delete(m_DataDir, recursive: true);
    }

    /// <summary>
    /// The codes follow the shell's rule of 128 plus the signal number: TERM is 15, so 143; INT is
    /// 2, so 130; HUP is 1, so 129.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public async Task ASignalAfterAWinEndsTheRunInOrderWithTheLevelsCoinsStored(string signal, int exitCode)
    {
        // On Windows the case passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var app = Path.Combine(AppContext.BaseDirectory, "Brewfall.App.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The huge frame count keeps the run from ending by itself before the signal arrives.
        foreach (var a in new[] { app, "--headless", "--scene", "Level01", "--replay", LevelPlayer.SolutionPath("Level01"), "--frames", "100000000",
                     "--assets", LevelPlayer.AssetsRoot, "--data-dir", m_DataDir })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both streams are read from the start, because a full pipe would block the game and the
        // win would never come.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var analytics = Path.Combine(m_DataDir, "analytics.jsonl");
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"complete\"", StringComparison.Ordinal)))
            {
                // An early exit fails at once with the game's own error text instead of waiting
                // out the two minutes.
                if (game.HasExited) Assert.Fail("the game ended before its win: " + await errors);
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "no win was reported");
                await Task.Delay(50);
            }
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end on SIG" + signal);
            await game.WaitForExitAsync();
        }
        finally
        {
            // Reached with the game still running only when a check above failed; no process may
            // outlive the test.
            if (!game.HasExited) game.Kill();
        }

        Assert.Equal(exitCode, game.ExitCode);
        Assert.DoesNotContain("[error]", await errors, StringComparison.Ordinal);
        var store = new PreferenceStore(Path.Combine(m_DataDir, PreferenceStore.FileName));
        Assert.Null(store.Damage);
        Assert.True(store.GetInt("LevelCoins") > 0, "no coins stored: " + await output);
        Assert.Equal(1, store.GetInt("ChargedCustomers"));
    }
}
