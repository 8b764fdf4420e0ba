using Pavo.Engine;
using Pavo.Framework.Audio;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>Keeps the persistent music at its stored volume setting (times the music's own level), across scenes and changes of track.</summary>
public sealed class MusicVolume : Component
{
    public FloatResource? m_Resource;
    public float m_MusicLevel = 0.45f;

    protected override void LateUpdate()
    {
        if (m_Resource is null || !PersistentMusic.IsAlive || PersistentMusic.Instance.MusicPlayer is not { } player) return;
        float volume = m_MusicLevel * Math.Clamp(m_Resource.GetValue(), 0f, 1f);
        if (player.Volume != volume) player.Volume = volume;
    }
}
