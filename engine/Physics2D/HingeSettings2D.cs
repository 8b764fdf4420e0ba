using System.Numerics;

namespace Pavo.Engine.Physics2D;

/// <summary>The editor-set values of a hinge as last applied to the solver.</summary>
internal record struct HingeSettings2D(
    Rigidbody2D? ConnectedBody,
    Vector2 Anchor,
    Vector2 ConnectedAnchor,
    bool AutoConfigureConnectedAnchor,
    bool EnableCollision,
    bool UseMotor,
    JointMotor2D Motor,
    bool UseLimits,
    JointAngleLimits2D Limits);
