/*
 * Runs the real engine on the repository's own assets folder, so a missing, unreadable or badly
 * sized sound fails here. The host is built by hand because its options name that folder and a log
 * sink.
 */
using Pavo.Engine.Audio;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Pavo.Engine.Tests.Audio;

/// <summary>The clip assets under assets/Sounds load from content and name files that play.</summary>
public sealed class ShippedClipTests : IDisposable
{
    private readonly HeadlessHost m_Host;
    private readonly MemoryLogSink m_Log = new();

    public ShippedClipTests()
    {
        // Five levels up from the build output folder is the folder that holds assets.
        var options = new RuntimeOptions { Seed = 1, AssetsRoot = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets")) };
        options.LogSinks.Add(m_Log);
        m_Host = new HeadlessHost(options);
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void EveryShippedClipLoadsWithItsLength()
    {
        var clips = Resources.LoadAll<AudioClip>("Sounds");
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            Assert.True(clip.IsReadable, clip.Name);
            Assert.InRange(clip.Length, 0.01f, 30f);
        }
        Assert.DoesNotContain(m_Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AClipPlaysForItsLengthAndIsRecorded()
    {
        var clip = Resources.Load<AudioClip>("Sounds/Drink")!;
        var source = new SceneObject("Customer").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // For 0.51 s this gives 31 + 1 = 32 frames: after 30 the clip (0.5 s) still plays, and
        // after 32 it is over.
        int frames = (int)MathF.Ceiling(clip.Length * 60f) + 1;
        m_Host.Step(frames - 2);
        Assert.True(source.IsPlaying);
        m_Host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, m_Host.Runtime.GetSystem<AudioSystem>().Recording!.CountStarts("Drink"));
    }
}
