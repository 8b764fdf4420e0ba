namespace Pavo.Engine.Physics2D;

/// <summary>Force: continuous over the next step (newtons). Impulse: instant change of momentum (newton seconds).</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
