using System.Numerics;

namespace Pavo.Engine.Physics3D;

/// <summary>The editor-set values a character joint was made from; a change remakes the joint.</summary>
internal record struct CharacterJointSettings(
    Rigidbody? ConnectedBody,
    Vector3 Anchor,
    Vector3 ConnectedAnchor,
    bool AutoConfigureConnectedAnchor,
    Vector3 Axis,
    Vector3 SwingAxis,
    SoftJointLimitSpring TwistLimitSpring,
    SoftJointLimit LowTwistLimit,
    SoftJointLimit HighTwistLimit,
    SoftJointLimitSpring SwingLimitSpring,
    SoftJointLimit Swing1Limit,
    SoftJointLimit Swing2Limit,
    bool EnableCollision);
