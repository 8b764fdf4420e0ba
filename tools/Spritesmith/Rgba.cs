/*
 * Parses hex colours and blends them channel by channel, with Darker and Lighter both running
 * through the clamped Lerp.
 */
using System.Globalization;

namespace Brewfall.Spritesmith;

/// <summary>A straight-alpha colour with channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        float Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        // Each channel takes two digits, so D6 gives 214 / 255, about 0.84; seven digits still
        // yield alpha 1, and fewer than six throw.
        return new Rgba(Channel(0), Channel(1), Channel(2), s.Length >= 8 ? Channel(3) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Keeps t from overshooting, so Darker(1.5f) stops at black.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Towards black by the amount (0..1), keeping alpha.</summary>
    public Rgba Darker(float amount) => Lerp(this, new Rgba(0, 0, 0, A), amount);

    /// <summary>Towards white by the amount (0..1), keeping alpha.</summary>
    public Rgba Lighter(float amount) => Lerp(this, new Rgba(1, 1, 1, A), amount);
}
