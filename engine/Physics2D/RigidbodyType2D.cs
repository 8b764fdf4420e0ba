namespace Pavo.Engine.Physics2D;

/// <summary>How a 2D body moves: by forces, by its velocity only, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
