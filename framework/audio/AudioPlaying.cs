using Pavo.Engine.Audio;

namespace Pavo.Framework.Audio;

/// <summary>How the audio actions play a source of their own: through the pool, which never takes it back.</summary>
internal static class AudioPlaying
{
    /// <summary>Duration 0 plays the source's clip for its length, or endlessly when the source loops.</summary>
    public static void OnSource(AudioSource source, float duration, AudioMixerGroup? mixerGroup)
    {
        var pool = AudioSourcePool.Instance;
        if (duration == 0f) pool.PlaySound(source, mixerGroup, poolOnEnd: false);
        else pool.PlaySound(source, duration, mixerGroup, poolOnEnd: false);
    }
}
