namespace Pavo.Engine.Physics3D;

/// <summary>Softens joint limits: with a spring above 0 a limb may sink past its limit and is pulled back, slowed by the damper.</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    /// <summary>Torque per radian past the limit, in newton metres; 0 keeps the limit hard.</summary>
    public float Spring;

    /// <summary>Torque per radian per second of motion past the limit, in newton metre seconds; unused while <see cref="Spring"/> is 0.</summary>
    public float Damper;

    public SoftJointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}
