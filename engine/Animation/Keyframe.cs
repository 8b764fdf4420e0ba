using System.Numerics;

namespace Pavo.Engine.Animation;

/// <summary>A value at a time of a clip; vectors use x, y, z, colours r, g, b, a, floats x.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public Vector4 Value;

    public Keyframe(float time, Vector4 value)
    {
        Time = time;
        Value = value;
    }

    public Keyframe(float time, float value) : this(time, new Vector4(value, 0f, 0f, 0f)) { }

    public Keyframe(float time, Vector3 value) : this(time, new Vector4(value, 0f)) { }

    public Keyframe(float time, Color value) : this(time, new Vector4(value.R, value.G, value.B, value.A)) { }
}
