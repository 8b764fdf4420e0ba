using Pavo.Engine.Audio;
using Pavo.Framework.Audio;

namespace Brewfall;

/// <summary>
/// Plays a component's sound once on a source of the audio pool, so sounds overlap instead of cutting each other
/// off; the component's own source only holds the clip, volume, pitch and mixer group to use.
/// </summary>
internal static class PooledSound
{
    public static void Play(AudioSource? settings)
    {
        if (settings is null || settings.IsDestroyed || settings.Clip is null) return;
        var pool = AudioSourcePool.Instance;
        var source = pool.GetSource();
        if (source is null) return;
        source.Clip = settings.Clip;
        source.Volume = settings.Volume;
        source.Pitch = settings.Pitch;
        pool.PlaySound(source, settings.OutputAudioMixerGroup, poolOnEnd: true);
    }
}
