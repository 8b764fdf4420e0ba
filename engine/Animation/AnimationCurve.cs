/*
 * Evaluates a curve at a time by finding the two keys around it and blending them with a cubic
 * Hermite polynomial. Evaluate sorts out empty input, NaN and single keys, then sends times within
 * the keys to Inside and times beyond them to Outside. Outside either answers from the end key or
 * folds the time back into range and calls Inside. The key order is never checked, so callers must
 * supply ascending times.
 */
namespace Pavo.Engine.Animation;

/// <summary>
/// A float curve of keys in ascending time, cubic between keys (each key's tangents), extended before the first key
/// and after the last by its wrap modes. Without keys it gives 0. Not finite tangents hold the earlier key's value
/// up to the next key.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public CurveKey[] m_Keys = Array.Empty<CurveKey>();
    public CurveWrapMode m_PreWrapMode = CurveWrapMode.Clamp;
    public CurveWrapMode m_PostWrapMode = CurveWrapMode.Clamp;

    public AnimationCurve()
    {
    }

    public AnimationCurve(params CurveKey[] keys)
    {
        // The array is kept, not copied, so later changes to the caller's array change the curve.
        m_Keys = keys ?? Array.Empty<CurveKey>();
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to the end point, extended straight beyond both.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        // Two end points at the same time would divide by zero, so the slope becomes 0.
        float slope = span != 0f ? (valueEnd - valueStart) / span : 0f;
        return new AnimationCurve(new CurveKey(timeStart, valueStart, slope, slope), new CurveKey(timeEnd, valueEnd, slope, slope))
        {
            m_PreWrapMode = CurveWrapMode.Linear,
            m_PostWrapMode = CurveWrapMode.Linear,
        };
    }

    /// <summary>From (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to the end point, leaving and arriving flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    public int Length => m_Keys?.Length ?? 0;

    public CurveKey this[int index] => m_Keys[index];

    public float Evaluate(float time)
    {
        var keys = m_Keys;
        // NaN fails both range tests below and would reach the polynomial, so it gets the first
        // key's value here.
        if (keys is not { Length: > 0 } || float.IsNaN(time)) return keys is { Length: > 0 } ? keys[0].Value : 0f;
        var first = keys[0];
        var last = keys[^1];
        if (keys.Length == 1) return first.Value;

        if (time < first.Time) return Outside(keys, time, m_PreWrapMode, before: true);
        if (time > last.Time) return Outside(keys, time, m_PostWrapMode, before: false);
        return Inside(keys, time);
    }

    private static float Outside(CurveKey[] keys, float time, CurveWrapMode mode, bool before)
    {
        var first = keys[0];
        var last = keys[^1];
        float span = last.Time - first.Time;
        switch (mode)
        {
            case CurveWrapMode.Linear:
            {
                var end = before ? first : last;
                // The tangent on the outer side of the end key is used. With slope 2 from a last
                // key (2, 4), time 3 gives 4 + 2 * 1 = 6.
                float slope = before ? end.InTangent : end.OutTangent;
                float value = end.Value + slope * (time - end.Time);
                return float.IsFinite(value) ? value : end.Value;
            }
            case CurveWrapMode.Loop when span > 0f && float.IsFinite(time):
            {
                float within = (time - first.Time) % span;
                // The remainder keeps the sign of its left side. With keys from 1 to 3, time 0
                // gives -1, then 1, so time 2 is sampled.
                if (within < 0f) within += span;
                return Inside(keys, first.Time + within);
            }
            case CurveWrapMode.PingPong when span > 0f && float.IsFinite(time):
            {
                float within = (time - first.Time) % (2f * span);
                if (within < 0f) within += 2f * span;
                // The second half of the double span runs backwards. With keys from 0 to 2, time 3
                // becomes 4 - 3 = 1.
                if (within > span) within = 2f * span - within;
                return Inside(keys, first.Time + within);
            }
            default:
                return before ? first.Value : last.Value;
        }
    }

    private static float Inside(CurveKey[] keys, float time)
    {
        int lo = 0;
        int hi = keys.Length - 1;
        // Narrows to neighbouring keys. Where inner keys share a time, the search lands on the
        // last of them, so a step takes its new value exactly at that time.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (!(span > 0f)) return time >= b.Time ? b.Value : a.Value;
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return time >= b.Time ? b.Value : a.Value;

        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        // Tangents are slopes per second while s runs from 0 to 1, so they are scaled by the span.
        // With flat tangents, values 0 and 10 and s = 0.25, the result is 0.15625 * 10 = 1.5625.
        float m0 = a.OutTangent * span;
        float m1 = b.InTangent * span;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * m1;
    }
}
