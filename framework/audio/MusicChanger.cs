using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Audio;

/// <summary>
/// Puts its music on the persistent music source, unless that already plays it (then the music runs on
/// uninterrupted). A level started on its own has no persistent music yet: the changer brings it up.
/// </summary>
public class MusicChanger : EventableBehaviour
{
    public AudioClip? m_Music;

    /// <summary>0 to 1.</summary>
    public float m_Volume = 1f;

    public void ChangeMusic()
    {
        if (m_Music is null) return;
        var player = PersistentMusic.Instance.MusicPlayer;
        if (!player || SameMusic(player!.Clip, m_Music) && player.IsPlaying) return;
        player.Stop();
        player.Clip = m_Music;
        player.Volume = float.IsFinite(m_Volume) ? Math.Clamp(m_Volume, 0f, 1f) : 1f;
        player.Play();
    }

    // A scene load may bring the same clip asset back as a new object; the same file is the same music.
    private static bool SameMusic(AudioClip? playing, AudioClip wanted)
        => ReferenceEquals(playing, wanted)
           || playing is not null && playing.File.Length > 0 && string.Equals(playing.FullPath, wanted.FullPath, StringComparison.Ordinal);

    public override void AddActions(ActionList list) => list.Add(ChangeMusic);
}
