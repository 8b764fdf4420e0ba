namespace Pavo.Engine.Physics3D;

/// <summary>One angle limit of a joint in degrees, with the bounce off it and the distance at which it starts to act.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public SoftJointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }
}
