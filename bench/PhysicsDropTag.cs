using Pavo.Engine;

namespace Brewfall.Bench;

/// <summary>The tag a drop carries in the pour benchmark, like the game's zone tag: no behaviour of its own.</summary>
public sealed class PhysicsDropTag : Component
{
    public int Kind = 1;
}
