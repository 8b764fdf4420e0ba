using System.Numerics;

namespace Pavo.Engine.Physics2D;

/// <summary>Implemented by components that react when the player taps a 2D collider of their object.</summary>
public interface ITapHandler
{
    void OnTap(Collider2D collider, Vector2 worldPoint);
}
