using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>
/// Shakes a position (a transform's, or a camera brain's offset) around where it was when the shake started, through a zig-zag of random
/// offsets; it always ends exactly back at that position. Vibrato is the number of direction changes per
/// second; randomness (0..180 degrees) turns each new direction away from the exact opposite of the last;
/// with fade-out the offsets shrink to nothing towards the end.
/// </summary>
public sealed class ShakeTween : Tween
{
    private Vector3[] m_Offsets = new Vector3[16];
    private int m_Segments;
    private Vector3 m_Origin;
    private Vector3 m_Strength;
    private int m_Vibrato;
    private float m_Randomness;
    private bool m_FadeOut;
    private Func<object, Vector3>? m_Getter;
    private Action<object, Vector3>? m_Setter;

    internal ShakeTween()
    {
    }

    /// <summary>Where the shake started and where it ends.</summary>
    public Vector3 Origin => m_Origin;

    internal void Setup(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Target = target;
        m_Getter = getter;
        m_Setter = setter;
        m_Strength = strength;
        m_Vibrato = Math.Max(1, vibrato);
        m_Randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 0f, 0f, 180f);
        m_FadeOut = fadeOut;
    }

    protected override bool Startup()
    {
        if (Target is null || m_Getter is null || m_Setter is null) return false;
        m_Origin = m_Getter(Target);
        int segments = Math.Max(2, (int)MathF.Round(m_Vibrato * m_Duration));
        if (m_Offsets.Length < segments + 1) m_Offsets = new Vector3[segments + 1];
        m_Segments = segments;
        var random = (m_System?.Runtime ?? Runtime.Current).Random;
        float angle = random.Range(0f, 360f);
        m_Offsets[0] = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            if (i > 1) angle += 180f + random.Range(-m_Randomness, m_Randomness);
            float rad = angle * MathF.PI / 180f;
            float fade = m_FadeOut ? (segments - i) / (float)segments : 1f;
            float z = random.Range(-1f, 1f);
            m_Offsets[i] = new Vector3(MathF.Cos(rad) * m_Strength.X, MathF.Sin(rad) * m_Strength.Y, z * m_Strength.Z) * fade;
        }
        m_Offsets[segments] = Vector3.Zero;
        return true;
    }

    internal override void Render(int loopIndex, float position, int fromLoop, float fromPosition, TweenUpdateMode mode)
    {
        if (Target is null || m_Setter is null) return;
        float t = m_Duration > 0f ? position / m_Duration : 1f;
        float e = Evaluate(t);
        Vector3 offset;
        if (e <= 0f || e >= 1f)
        {
            offset = Vector3.Zero;
        }
        else
        {
            float f = e * m_Segments;
            int i = Math.Min((int)f, m_Segments - 1);
            offset = Vector3.Lerp(m_Offsets[i], m_Offsets[i + 1], f - i);
        }
        m_Setter(Target, m_Origin + offset);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        m_Segments = 0;
        m_Origin = Vector3.Zero;
        m_Getter = null;
        m_Setter = null;
    }
}
