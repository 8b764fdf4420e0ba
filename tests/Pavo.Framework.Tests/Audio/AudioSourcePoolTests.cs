/*
 * Runs AudioSourcePool through stepped frames and checks when a source leaves and re-enters the
 * idle set m_Pool. A typical test builds a pool with AudioPoolFixture, starts a play, moves time
 * on with Seconds and then reads m_Pool.Count, PendingCount or the source itself. The constructor
 * sets the frame length and writes a silent two-second clip that the tests share. Waits stop a
 * little before or after an expected end, not exactly on it, so a frame of rounding does not
 * decide a result.
 */
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.Audio;

namespace Pavo.Framework.Tests.Audio;

[Collection(StaticStateCollection.Name)]
public sealed class AudioSourcePoolTests : FrameworkTestBase
{
    private readonly AudioClip m_TwoSeconds;

    public AudioSourcePoolTests()
    {
        Host.FrameSeconds = 0.1f;
        m_TwoSeconds = AudioPoolFixture.Clip(Root, "Two", 2f);
    }

    /// <summary>
    /// Rounds to whole frames, so 1.9 seconds becomes 19 steps even if the float division is
    /// slightly off. The divisor must equal the Host.FrameSeconds set in the constructor, or the
    /// waits in this class change length.
    /// </summary>
    private void Seconds(float s) => Host.Step((int)MathF.Round(s / 0.1f));

    [Fact]
    public void AClipPlaysOnceForItsLengthAndItsSourceIsHandedOutAgain()
    {
        var pool = AudioPoolFixture.Pool(2);
        var source = pool.PlaySound(m_TwoSeconds)!;
        Assert.Equal(AudioSourcePool.SourceName, source.Name);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        Assert.Equal(1, pool.m_Pool!.Count);
        Seconds(1.9f);
        Assert.Equal(1, pool.m_Pool.Count);
        // The total is now 2.2 seconds, past the end of the two-second clip, so the source is back
        // and both are idle.
        Seconds(0.3f);
        Assert.Equal(2, pool.m_Pool.Count);
        Assert.False(source.SceneObject.ActiveSelf);
        // Two sources are idle here, so getting the same one shows that the last returned is the
        // first handed out.
        Assert.Same(source, pool.PlaySound(m_TwoSeconds));
    }

    /// <summary>
    /// The clip lasts 2 seconds and the check comes after 6. A duration of 5 needs looping and has
    /// ended, so both sources are idle; -1 loops on and keeps one out; 1 cuts the clip short
    /// without looping.
    /// </summary>
    [Theory]
    [InlineData(5f, true, 2)]
    [InlineData(-1f, true, 1)]
    [InlineData(1f, false, 2)]
    public void ADurationLoopsWhenLongerThanTheClipAndANegativeOneNeverEnds(float duration, bool loops, int idleAfterSix)
    {
        var pool = AudioPoolFixture.Pool(2);
        var source = pool.PlaySound(m_TwoSeconds, duration)!;
        Assert.Equal(loops, source.Loop);
        Seconds(6f);
        Assert.Equal(idleAfterSix, pool.m_Pool!.Count);
        Assert.Equal(duration < 0f, source.IsPlaying);
        if (duration > 0f) Assert.False(source.Loop);
    }

    [Fact]
    public void ThePoolGrowsToTheMostInUseAndNeverShrinks()
    {
        var pool = AudioPoolFixture.Pool(2);
        var a = pool.PlaySound(m_TwoSeconds);
        var b = pool.PlaySound(m_TwoSeconds);
        var c = pool.PlaySound(m_TwoSeconds);
        // The set drops duplicates, so a count of 3 proves three different sources although the
        // capacity was 2.
        Assert.Equal(3, new HashSet<AudioSource?> { a, b, c }.Count);
        Seconds(2.5f);
        Assert.Equal(3, pool.m_Pool!.Count);
    }

    [Fact]
    public void ASmoothMuteFadesLinearlyAndTheSourceComesBackAtFullVolumeAndPitch()
    {
        var pool = AudioPoolFixture.Pool(1);
        var source = pool.GetSource()!;
        source.Pitch = 1.5f;
        source.Volume = 0.8f;
        source.Clip = m_TwoSeconds;
        // The sound plays for 1 second and then fades for 1 more. Halfway through the fade the
        // volume should be near 0.8 * 0.5 = 0.4, which the range allows a frame or two around; by
        // 2.2 seconds the source is back and reset.
        pool.PlaySound(source, 1f, poolOnEnd: true, smoothMuteDuration: 1f);
        Seconds(1.1f);
        Seconds(0.5f);
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        Seconds(0.6f);
        Assert.True(pool.m_Pool!.Contains(source));
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, source.Pitch);
        Assert.Null(source.Clip);
    }

    /// <summary>
    /// If the end were counted in scaled time, a scale of 2 would stop the clip after 1 second and
    /// a scale of 0 would leave it out of the pool for good.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0f)]
    public void AClipLengthPlayEndsWithItsSoundWhateverTheTimeScale(float timeScale)
    {
        var pool = AudioPoolFixture.Pool(1);
        Time.TimeScale = timeScale;
        var source = pool.PlaySound(m_TwoSeconds)!;
        Seconds(1.5f);
        Assert.True(source.IsPlaying);
        Seconds(0.7f);
        Assert.True(pool.m_Pool!.Contains(source));
    }

    [Fact]
    public void ReplayingACallersSourceCancelsTheEarlierStop()
    {
        var pool = AudioPoolFixture.Pool(0);
        var own = new SceneObject("Own").AddComponent<AudioSource>();
        own.PlayOnAwake = false;
        own.Clip = m_TwoSeconds;
        pool.PlaySound(own, 1f, poolOnEnd: false);
        Seconds(0.5f);
        // The first play was due to stop at 1 second. Still playing at 1.5 shows that this call
        // replaced that stop; the new one falls at 3.5 and is checked at 3.7.
        pool.PlaySound(own, 3f, poolOnEnd: false);
        Seconds(1f);
        Assert.True(own.IsPlaying);
        Seconds(2.2f);
        Assert.False(own.IsPlaying);
        Assert.Equal(0, pool.m_Pool!.Count);
        Assert.Equal(0, pool.PendingCount);
    }

    [Fact]
    public void UnreadableOrMissingClipsAndDestroyedSourcesLeakNothing()
    {
        var pool = AudioPoolFixture.Pool(1);
        var broken = AudioClip.FromFile("Sounds/Missing.wav");
        Assert.Null(pool.PlaySound((AudioClip?)null));
        var silent = pool.PlaySound(broken);
        // No frame has been stepped, so a source given a clip that cannot be read must be back in
        // the pool when PlaySound returns.
        Assert.True(pool.m_Pool!.Contains(silent!));
        Assert.Contains(Warnings, w => w.Contains("Missing.wav"));

        var doomed = pool.PlaySound(m_TwoSeconds)!;
        EngineObject.DestroyImmediate(doomed.SceneObject);
        Seconds(2.5f);
        // Handing back a destroyed source by hand must not make it idle again, or the next
        // GetSource could return it.
        pool.PoolSource(doomed);
        Assert.Equal(0, pool.PendingCount);
        Assert.NotSame(doomed, pool.GetSource());
    }

    [Fact]
    public void BadSetUpsAreReportedAndPlaySilently()
    {
        var negative = AudioPoolFixture.Pool(-3);
        Assert.Contains(Warnings, w => w.Contains("capacity -3"));
        Assert.NotNull(negative.PlaySound(m_TwoSeconds));
    }

    [Fact]
    public void APoolWithoutTemplateWarnsAndPlaysOnPlainSources()
    {
        var pool = AudioPoolFixture.Pool(2, withTemplate: false);
        Assert.Contains(Warnings, w => w.Contains("no template source"));
        Assert.Equal(2, pool.m_Pool!.Count);
        Assert.True(pool.PlaySound(m_TwoSeconds)!.IsPlaying);
    }

    [Fact]
    public void AudioActionsPlayOnTheirSourceOrOnThePool()
    {
        var pool = AudioPoolFixture.Pool(1);
        var looping = new SceneObject("Loop").AddComponent<AudioSource>();
        looping.PlayOnAwake = false;
        looping.Loop = true;
        looping.Clip = m_TwoSeconds;
        var onSource = new SceneObject("On Source").AddComponent<AudioAction>();
        onSource.m_Source = looping;
        onSource.Play();
        Seconds(5f);
        Assert.True(looping.IsPlaying);
        onSource.Pause();
        Assert.True(looping.IsPaused);

        var pooled = new SceneObject("Pooled").AddComponent<AudioAction>();
        pooled.m_Clip = m_TwoSeconds;
        pooled.m_MinPitch = 0.5f;
        pooled.m_MaxPitch = 1.5f;
        pooled.Play();
        Assert.Equal(0, pool.m_Pool!.Count);
        var handed = pool.Transform.GetChild(pool.Transform.ChildCount - 1);
        // At the lowest pitch of 0.5 the two-second clip takes 4 seconds, so 5 is enough for any
        // pitch in the range.
        Seconds(5f);
        Assert.Equal(1, pool.m_Pool.Count);
        Assert.NotNull(handed);

        var random = new SceneObject("Random").AddComponent<RandomAudioAction>();
        // Called before m_Clips is assigned, to show that having nothing to choose from does not
        // throw.
        random.PlayRandom();
        random.m_Clips = new AudioClip?[] { m_TwoSeconds, null };
        for (int i = 0; i < 6; i++) random.PlayRandom();
        Assert.InRange(pool.PendingCount, 1, 6);
    }
}
