namespace Pavo.Engine.Physics3D;

/// <summary>The editor-set values of a 3D body as last applied to the solver.</summary>
internal record struct BodySettings3D(
    float Mass,
    float Drag,
    float AngularDrag,
    bool UseGravity,
    bool IsKinematic,
    CollisionDetectionMode CollisionDetectionMode,
    RigidbodyConstraints Constraints);
