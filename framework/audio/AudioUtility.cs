using System.Collections;
using Pavo.Engine;
using Pavo.Engine.Audio;

namespace Pavo.Framework.Audio;

/// <summary>Routines for audio sources.</summary>
public static class AudioUtility
{
    /// <summary>
    /// Lowers the source's volume linearly from where it is towards 0 over <paramref name="duration"/> seconds of
    /// game time, one step a frame; ends when the time is up, without setting 0 itself.
    /// </summary>
    public static IEnumerator MuteSmoothly(AudioSource source, float duration)
    {
        float start = Time.GameSeconds;
        float volume = source ? source.Volume : 0f;
        while (source && Time.GameSeconds - start < duration)
        {
            source.Volume = volume * (1f - (Time.GameSeconds - start) / duration);
            yield return null;
        }
    }
}
