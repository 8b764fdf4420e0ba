/*
 * Checks that music carries on across scene loads when the tune is the same and is replaced when
 * it differs. The constructor writes two clips, a music prefab and three scenes, each with a
 * Changer; A and B name Tune and C names Other. LoadAndChange loads a scene, calls ChangeMusic and
 * runs 30 frames. The recording backend's start and stop events then show whether playback was
 * continuous.
 */
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Content;
using Pavo.Framework.Audio;

namespace Pavo.Framework.Tests.Audio;

[Collection(StaticStateCollection.Name)]
public sealed class MusicTests : FrameworkTestBase
{
    public MusicTests()
    {
        AudioPoolFixture.Clip(Root, "Tune", 3f);
        AudioPoolFixture.Clip(Root, "Other", 3f);
        // Wraps the WAV file in an asset, so that the scenes below can refer to it by path.
        Write("Sounds/Tune", "{ 'type': 'AudioClip', 'File': 'Sounds/Tune.wav' }");
        Write("Sounds/Other", "{ 'type': 'AudioClip', 'File': 'Sounds/Other.wav' }");
        Write("Prefabs/Music", """
            { 'root': { 'name': 'Music', 'components': [
                { 'type': 'AudioSource', 'PlayOnAwake': false, 'Loop': true },
                { 'type': 'PersistentMusic' } ] } }
            """);
        foreach (var (scene, tune) in new[] { ("A", "Tune"), ("B", "Tune"), ("C", "Other") })
            Write("Scenes/" + scene, "{ 'objects': [ { 'name': 'Changer', 'components': [ { 'type': 'MusicChanger', 'm_Music': { 'asset': 'Sounds/" + tune + "' }, 'm_Volume': 0.5 } ] } ] }");
    }

    private RecordingAudioBackend Recording => Runtime.GetSystem<AudioSystem>().Recording!;

    private void LoadAndChange(string scene)
    {
        var loaded = LoadScene("Scenes/" + scene);
        Find(loaded, "Changer").GetComponent<MusicChanger>()!.ChangeMusic();
        Host.Step(30);
    }

    [Fact]
    public void TheSameMusicPlaysOnAcrossSceneLoadsAndAnotherOneReplacesIt()
    {
        LoadAndChange("A");
        var player = PersistentMusic.Instance.MusicPlayer!;
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.Volume);
        float before = player.Time;

        LoadAndChange("B");
        Assert.Same(player, PersistentMusic.Instance.MusicPlayer);
        Assert.True(player.IsPlaying);
        Assert.True(player.Time > before);
        Assert.Equal(1, Recording.CountStarts("Tune"));
        // One start, no stop and a later Time together rule out a restart. This must be checked
        // before scene C replaces the tune.
        Assert.DoesNotContain(Recording.Events, e => e.Kind == AudioEventKind.Stop);

        LoadAndChange("C");
        Assert.Equal("Other", player.Clip!.Name);
        Assert.Equal(1, Recording.CountStarts("Other"));
    }

    [Fact]
    public void AChangerWithoutMusicDoesNothing()
    {
        new SceneObject("Empty").AddComponent<MusicChanger>().ChangeMusic();
        // With no music set, ChangeMusic must return before anything brings the PersistentMusic
        // singleton to life.
        Assert.False(PersistentMusic.IsAlive);
    }
}
