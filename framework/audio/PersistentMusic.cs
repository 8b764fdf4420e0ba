using Pavo.Engine.Audio;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Audio;

/// <summary>Holds the music source on its own object, kept across scene loads so the music plays on.</summary>
public class PersistentMusic : ComponentSingleton<PersistentMusic>
{
    [NonSerialized] private AudioSource? m_MusicPlayer;

    /// <summary>The music source, or none when the singleton's object has no audio source.</summary>
    public AudioSource? MusicPlayer => m_MusicPlayer ? m_MusicPlayer : null;

    protected override void AwakeInitialize()
    {
        m_MusicPlayer = GetComponent<AudioSource>();
        if (!m_MusicPlayer) Pavo.Engine.Log.WarningFormat(this, "[PersistentMusic] {0} has no audio source on its object; no music plays", Name);
    }
}
