namespace Pavo.Engine.Physics3D;

/// <summary>One angle limit of a joint in degrees, with the bounce off it and the distance at which it starts to act.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float Limit;

    /// <summary>How much a limb bounces back off the limit. Stored and saved with ragdolls; the 3D solver does not use it, as its limit constraints have no restitution.</summary>
    public float Bounciness;

    /// <summary>How far before the limit it starts to act. Stored and saved with ragdolls; the 3D solver does not use it, as its limit constraints act only once the limit is reached.</summary>
    public float ContactDistance;

    public SoftJointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }
}
