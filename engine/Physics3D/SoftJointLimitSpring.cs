namespace Pavo.Engine.Physics3D;

/// <summary>Softens joint limits: with a spring above 0 a limb may sink past its limit and is pulled back, slowed by the damper.</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    public float Spring;
    public float Damper;

    public SoftJointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}
