namespace Pavo.Engine.Physics2D;

/// <summary>The angle range of a hinge, in degrees, of its body relative to the connected body.</summary>
[Serializable]
public struct JointAngleLimits2D : IEquatable<JointAngleLimits2D>
{
    public float Min;
    public float Max;

    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }

    // Without these a hinge comparing its settings every step would box and compare by reflection.
    public readonly bool Equals(JointAngleLimits2D other) => Min.Equals(other.Min) && Max.Equals(other.Max);
    public override readonly bool Equals(object? obj) => obj is JointAngleLimits2D other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(JointAngleLimits2D a, JointAngleLimits2D b) => a.Equals(b);
    public static bool operator !=(JointAngleLimits2D a, JointAngleLimits2D b) => !a.Equals(b);
}
