/*
 * Checks how an AudioSource plays, pauses, seeks and ends by stepping the host frame by frame and
 * reading the source's state. Playback time comes from stepped frames at 60 a second, so 30 steps
 * are half a second and no test waits on a real clock. What reaches the output is read from the
 * recording backend's event list, usually its last entry, so the order of calls before an
 * assertion matters. The constructor writes two WAV files and loads them as the shared clips;
 * Dispose shuts down the engine and then deletes the folder.
 */
using Pavo.Engine.Audio;
using Pavo.Engine.Logging;

namespace Pavo.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTestBase, IDisposable
{
    private readonly SoundFiles m_Files = new();
    private readonly AudioClip m_OneSecond;
    private readonly AudioClip m_Short;

    public AudioSourceTests()
    {
        // At 60 frames a second this clip lasts 60 steps and the short one 15; the frame counts in
        // the tests sit just either side of those ends.
        m_OneSecond = AudioClip.FromFile(m_Files.Wav("second.wav", 1f));
        m_Short = AudioClip.FromFile(m_Files.Wav("short.wav", 0.25f));
    }

    private AudioSystem Sound => Runtime.GetSystem<AudioSystem>();
    /// <summary>
    /// The null-forgiving operator relies on the current backend being a recording one, which the
    /// engine set up for these tests provides.
    /// </summary>
    private RecordingAudioBackend Recording => Sound.Recording!;

    /// <summary>
    /// Adds the source to an active object before giving it a clip, so each test starts playback
    /// itself. A null clip is allowed and suits one-shots.
    /// </summary>
    private static AudioSource MakeSource(AudioClip? clip, bool loop = false, float pitch = 1f)
    {
        var o = new SceneObject("Speaker");
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Pitch = pitch;
        return s;
    }

    /// <summary>
    /// Expected time is frames / 60 times pitch. 75 looped frames give 1.25 s, which wraps to 0.25
    /// in a one-second clip, as do 25 frames at pitch 3. Without looping, one frame past the end
    /// stops the source and Time reads 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30, 0.5f, true)]
    [InlineData(2f, false, 15, 0.5f, true)]
    [InlineData(0.5f, false, 60, 0.5f, true)]
    [InlineData(1f, false, 61, 0f, false)]
    [InlineData(2f, false, 31, 0f, false)]
    [InlineData(1f, true, 75, 0.25f, true)]
    [InlineData(3f, true, 25, 0.25f, true)]
    public void TimeAdvancesWithPitchAndEndsOrWraps(float pitch, bool loop, int frames, float time, bool playing)
    {
        var s = MakeSource(m_OneSecond, loop, pitch);
        s.Play();
        Host.Step(frames);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 3);
    }

    [Fact]
    public void AClipWhoseFileNameHoldsANulIsSilentWithOneWarningNamingIt()
    {
        var clip = AudioClip.FromFile("Sounds/po\0ur.wav");
        clip.Name = "Pour";
        // Both IsReadable and Length need the file, yet the pair may log a single warning between
        // them.
        Assert.False(clip.IsReadable);
        Assert.Equal(0f, clip.Length);
        var warning = Assert.Single(Logged.Messages(Logging.LogLevel.Warning));
        Assert.Contains("Audio clip 'Pour'", warning);
        Assert.Contains("control character", warning);
    }

    [Fact]
    public void PauseHoldsThePositionAndPlayOrUnPauseResumes()
    {
        var s = MakeSource(m_OneSecond);
        s.Play();
        Host.Step(12);
        s.Pause();
        Host.Step(30);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // 12 of the 42 frames count, 12 / 60 = 0.2; the 30 stepped while paused add nothing.
        Assert.Equal(0.2f, s.Time, 3);

        s.Play();
        Host.Step(6);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 3);

        s.Pause();
        s.UnPause();
        Host.Step(6);
        Assert.Equal(0.4f, s.Time, 3);

        var kinds = Recording.Events.Select(e => e.Kind).ToArray();
        // Play on a paused source is recorded as Resume, the same as UnPause, so there is one Play
        // in the whole run.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Pause, AudioEventKind.Resume }, kinds);
    }

    [Fact]
    public void PlayWhilePlayingRestartsAndStopRewinds()
    {
        var s = MakeSource(m_OneSecond);
        s.Play();
        Host.Step(30);
        s.Play();
        Host.Step(6);
        // 6 / 60 = 0.1 shows that the second Play began again at zero; carrying on would give 0.6.
        Assert.Equal(0.1f, s.Time, 3);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(2, Recording.CountStarts("second"));
        Assert.Equal(0, Sound.VoiceCount);
    }

    [Fact]
    public void TimeSetWhileStoppedStartsTheNextPlayThere()
    {
        var s = MakeSource(m_OneSecond);
        s.Time = 0.75f;
        s.Play();
        // The start position must reach the backend with the Play event itself. From 0.75 there
        // are 15 frames left, so the source still plays after 14 and has ended after 16.
        Assert.Equal(0.75f, Recording.Events[^1].Time);
        Host.Step(14);
        Assert.True(s.IsPlaying);
        Host.Step(2);
        Assert.False(s.IsPlaying);

        s.Play();
        s.Time = 5f; // beyond the clip: held at its end
        Assert.Equal(1f, s.Time);
        Assert.Equal(AudioEventKind.Seek, Recording.Events[^1].Kind);
    }

    [Fact]
    public void OneShotsSoundOverTheClipAndCountAsPlaying()
    {
        // With no clip set, IsPlaying can come from the one-shots alone, and Time has no position
        // to report.
        var s = MakeSource(null);
        s.PlayOneShot(m_Short, 0.5f);
        s.PlayOneShot(m_Short);
        Assert.Null(s.Clip);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        var shots = Recording.Events.Where(e => e.Kind == AudioEventKind.OneShot).ToArray();
        // The second shot gave no volume scale and counts as 1. Both shots overlap as separate
        // events.
        Assert.Equal(new[] { 0.5f, 1f }, shots.Select(e => e.Settings.Volume));
        Host.Step(14);
        Assert.True(s.IsPlaying);
        Host.Step(2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Sound.VoiceCount);

        s.PlayOneShot(m_Short);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void VolumeIsSourceTimesGroupsTimesMaster()
    {
        var parent = DataAsset.Create<AudioMixerGroup>();
        parent.Volume = 0.8f;
        var group = DataAsset.Create<AudioMixerGroup>();
        group.Volume = 0.5f;
        group.Parent = parent;
        var s = MakeSource(m_OneSecond);
        s.Volume = 0.5f;
        s.OutputAudioMixerGroup = group;
        AudioListener.Volume = 0.5f;

        s.Play();
        // 0.5 source x 0.5 group x 0.8 parent x 0.5 listener = 0.1.
        Assert.Equal(0.1f, Recording.Events[^1].Settings.Volume, 5);

        parent.Volume = 1f;
        // A mixer change is picked up on the next step, not when the property is set. With the
        // parent at 1 the product is 0.5 x 0.5 x 1 x 0.5 = 0.125.
        Host.Step(1);
        Assert.Equal(AudioEventKind.Change, Recording.Events[^1].Kind);
        Assert.Equal(0.125f, Recording.Events[^1].Settings.Volume, 5);

        int before = Recording.Events.Count;
        Host.Step(3);
        Assert.Equal(before, Recording.Events.Count); // nothing changed, nothing sent

        // Muting the parent silences a source routed to its child group.
        parent.Mute = true;
        Host.Step(1);
        Assert.Equal(0f, Recording.Events[^1].Settings.Volume);
    }

    [Fact]
    public void GroupParentCycleDoesNotHang()
    {
        var a = DataAsset.Create<AudioMixerGroup>();
        var b = DataAsset.Create<AudioMixerGroup>();
        a.Volume = 0.5f;
        b.Volume = 0.5f;
        a.Parent = b;
        b.Parent = a;
        // Walking up the parents has to stop on meeting a group again, so each volume counts once:
        // 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, a.EffectiveVolume, 5);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnAwakeStartsTheClipWhenEnabled(bool playOnAwake, bool playing)
    {
        var o = new SceneObject("Radio");
        // The object stays inactive until the clip and the flag are set, because activating it is
        // what triggers play on awake.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = m_OneSecond;
        s.PlayOnAwake = playOnAwake;
        o.SetActive(true);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingTheSourceStopsIt()
    {
        // Both sources loop, so neither can end by itself and the two Stop events must come from
        // disabling and destroying.
        var a = MakeSource(m_OneSecond, loop: true);
        var b = MakeSource(m_OneSecond, loop: true);
        a.Play();
        b.Play();
        a.Enabled = false;
        Assert.False(a.IsPlaying);
        EngineObject.Destroy(b.SceneObject);
        Host.Step(1);
        Assert.Equal(0, Sound.VoiceCount);
        Assert.Equal(2, Recording.Events.Count(e => e.Kind == AudioEventKind.Stop));
    }

    [Fact]
    public void ChangingTheClipEndsTheOldOne()
    {
        var s = MakeSource(m_OneSecond);
        s.Play();
        // Changing the clip ends playback without starting the new clip; that takes another Play.
        s.Clip = m_Short;
        Host.Step(1);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal("short", Recording.Events[^1].ClipName);
    }

    [Fact]
    public void UnreadableClipWarnsOnceAndEndsAtOnce()
    {
        var clip = AudioClip.FromFile(Path.Combine(m_Files.Folder, "missing.wav"));
        var s = MakeSource(clip);
        s.Play();
        // The second Play must not repeat the warning for the same clip.
        s.Play();
        Host.Step(1);
        Assert.False(s.IsPlaying);
        Assert.Single(Logged.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("missing.wav"));
    }

    [Fact]
    public void ANewBackendTakesOverWhatIsPlayingWhereItIs()
    {
        var s = MakeSource(m_OneSecond, loop: true);
        s.Play();
        Host.Step(30);
        s.Pause();
        var old = Recording;
        var next = new RecordingAudioBackend();
        // Swapping the backend stops the voice on the old one and replays its state on the new
        // one: Play at 30 / 60 = 0.5 s, then Pause because the source was paused.
        Sound.Backend = next;
        Assert.Equal(AudioEventKind.Stop, old.Events[^1].Kind);
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause }, next.Events.Select(e => e.Kind));
        Assert.Equal(0.5f, next.Events[0].Time, 3);
        Assert.True(next.Events[0].Settings.Loop);
    }

    [Fact]
    public void RecordingKeepsTheNewestEventsWithinItsCapacity()
    {
        Recording.Capacity = 4;
        var s = MakeSource(m_Short);
        for (int i = 0; i < 5; i++) s.PlayOneShot(m_Short);
        Assert.InRange(Recording.Events.Count, 1, 4);
        Assert.True(Recording.Dropped > 0);
        // Five shots make five events, and each is either kept or counted as dropped, however many
        // are discarded at a time.
        Assert.Equal(5, Recording.Dropped + Recording.Events.Count);
    }

    [Fact]
    public void QuitStopsEverything()
    {
        // The loop keeps the voice alive until Quit, so an empty voice count is Quit's doing.
        MakeSource(m_OneSecond, loop: true).Play();
        Host.Step(1);
        Runtime.Quit();
        Assert.Equal(0, Sound.VoiceCount);
    }

    /// <summary>
    /// Hides the base method; because the class lists IDisposable again, a call through the
    /// interface lands here. The engine goes first, so it is finished with the files before their
    /// folder is deleted.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        m_Files.Dispose();
    }
}
