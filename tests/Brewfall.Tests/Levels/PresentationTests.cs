/*
 * Plays shipped levels from their recorded solutions and checks what the player sees and hears
 * around the end: camera size and offset, sound events, particles and the win panel. Each test
 * opens its own level player, takes references it needs before play, and then calls the shared
 * replay helper. That helper stops on the frame the game ends, so the seconds stepped afterwards
 * measure only what the ending sets off.
 */
using Brewfall.App;
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Cameras;
using Pavo.Engine.UI;
using Pavo.Framework.Audio;

namespace Brewfall.Tests.Levels;

/// <summary>What a played level adds to its rules: music, pooled effects, the camera's zoom and punch, the panel's fade.</summary>
public sealed class PresentationTests
{
    /// <summary>
    /// Replays a solution, which may be a variant such as "Level06.overdose" on scene Level06. The
    /// script is shifted by the current frame count, so a test may step frames first. The loop ends
    /// when the game does or after MaxFrames, and the assertion tells the two apart.
    /// </summary>
    private static void PlayUntilTheEnd(LevelPlayer player, string solutionName)
    {
        var solution = LevelSolution.Read(LevelPlayer.SolutionPath(solutionName));
        player.Host.UseScript(solution.ToScript(player.Host.Runtime.Time.FrameCount));
        for (int i = 0; i < solution.MaxFrames && player.Manager.isGameRunning; i++) player.Host.Step(1);
        Assert.False(player.Manager.isGameRunning);
    }

    [Fact]
    public void AWonLevelZoomsInThroughTheBrainFadesItsPanelInAndTheMusicPlaysOnIntoTheNext()
    {
        using var player = new LevelPlayer("Level01");
        var recording = player.Host.Runtime.GetSystem<AudioSystem>().Recording!;
        player.Host.Step(1);
        var camera = Camera.Main!;
        var music = PersistentMusic.Instance.MusicPlayer!;
        Assert.True(music.IsPlaying);
        Assert.Equal("Music", music.Clip!.Name);
        Assert.True(music.Loop);

        PlayUntilTheEnd(player, "Level01");
        Assert.Equal(8f, camera.OrthographicSize, 2);
        player.Host.StepSeconds(0.7f);
        // After 0.7 s the size must lie strictly between its start of 8 and its end of 7.1, so a
        // camera that jumps or has not moved fails; at 2 s in all it has arrived.
        Assert.InRange(camera.OrthographicSize, 7.15f, 7.95f);
        player.Host.StepSeconds(1.3f);
        Assert.Equal(7.1f, camera.OrthographicSize, 2);
        Assert.Equal(1f, player.Manager.m_WinUI!.Alpha, 3);
        Assert.True(recording.CountStarts("Drink") > 0);
        // The source name shows that the drink sound came from the audio pool and not from a
        // source on some object.
        Assert.Contains(recording.Events, e => e.Kind == AudioEventKind.Play && e.ClipName == "Drink" && e.Source?.Name == AudioSourcePool.SourceName);

        player.Manager.LoadNextLevel();
        player.Host.StepSeconds(1f);
        // The same player and a single recorded start show that the music carried across the scene
        // change without starting again.
        Assert.Same(music, PersistentMusic.Instance.MusicPlayer);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, recording.CountStarts("Music"));
        // The camera is looked up again, since the next level brings its own, unzoomed one.
        Assert.Equal(8f, Camera.Main!.OrthographicSize, 2);
        // "amera" matches both "Camera" and "camera".
        Assert.DoesNotContain(player.Log.Messages(Pavo.Engine.Logging.LogLevel.Warning), w => w.Contains("Audio") || w.Contains("Music") || w.Contains("amera"));
    }

    [Fact]
    public void AnOverdosePunchesTheCameraAndItComesBack()
    {
        using var player = new LevelPlayer("Level06");
        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        PlayUntilTheEnd(player, "Level06.overdose");
        float moved = 0f;
        for (int i = 0; i < 20; i++)
        {
            player.Host.Step(1);
            // The largest offset is kept, because the punch comes back and one sample could fall
            // close to zero.
            moved = MathF.Max(moved, brain.PositionOffset.Length());
        }
        Assert.True(moved > 0.05f);
        player.Host.StepSeconds(1f);
        Assert.Equal(0f, brain.PositionOffset.Length(), 3);
    }

    [Fact]
    public void APourSplashesWhereFastDropsLandAndThePotSteamsOverTheChaptersBackdrop()
    {
        using var player = new LevelPlayer("Level02");
        player.Host.Step(1);
        var splash = SplashEmitter.Instance!;
        var roots = new List<SceneObject>();
        player.Scene.GetRootObjects(roots);
        var steams = new List<Pavo.Engine.Particles.ParticleSystem>();
        var clocks = new List<WallClock>();
        var systems = new List<Pavo.Engine.Particles.ParticleSystem>();
        var found = new List<WallClock>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(systems);
            steams.AddRange(systems);
            root.GetComponentsInChildren(found);
            clocks.AddRange(found);
        }
        // Over the pot and over the backdrop's cup; the café clock keeps turning.
        Assert.Equal(2, steams.Count(p => p.SceneObject.Name == "Steam" && p.IsPlaying));
        Assert.Single(clocks);

        PlayUntilTheEnd(player, "Level02");
        // The running total still counts particles that have already died by the time the level
        // ends.
        int splashed = splash.m_Particles!.EmittedTotal;
        Assert.True(splashed >= splash.m_ParticlesPerSplash, $"splashes: {splashed}");
        // No frame throws more than its cap, however many drops land at once.
        Assert.True(splashed <= player.Host.Runtime.Time.FrameCount * splash.m_MaxSplashesPerFrame * splash.m_ParticlesPerSplash);
        Assert.Empty(player.Log.Messages(Pavo.Engine.Logging.LogLevel.Warning));
    }
}
