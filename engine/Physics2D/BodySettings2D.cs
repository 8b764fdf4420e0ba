namespace Pavo.Engine.Physics2D;

/// <summary>The editor-set values of a body as last applied to the solver.</summary>
internal record struct BodySettings2D(
    RigidbodyType2D BodyType,
    float Mass,
    bool UseAutoMass,
    float LinearDrag,
    float AngularDrag,
    float GravityScale,
    CollisionDetectionMode2D CollisionDetection,
    RigidbodySleepMode2D SleepMode,
    RigidbodyConstraints2D Constraints,
    bool Simulated);
