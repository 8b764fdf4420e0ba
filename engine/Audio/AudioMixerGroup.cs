namespace Pavo.Engine.Audio;

/// <summary>A volume that every source sent to it is scaled by, nested under an optional parent group.</summary>
public sealed class AudioMixerGroup : DataAsset
{
    /// <summary>Linear gain, 0 (silent) to 1.</summary>
    public float Volume = 1f;

    public bool Mute;

    public AudioMixerGroup? Parent;

    /// <summary>This group's volume times every parent's; a cycle of parents is cut where it closes.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            var g = this;
            for (int depth = 0; g is not null && depth < 32; depth++, g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= Clamp(g.Volume);
                if (ReferenceEquals(g.Parent, this)) break;
            }
            return v;
        }
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
