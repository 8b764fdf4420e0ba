namespace Pavo.Engine.Physics2D;

/// <summary>The angle range of a hinge, in degrees, of its body relative to the connected body.</summary>
[Serializable]
public struct JointAngleLimits2D
{
    public float Min;
    public float Max;

    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
