using System.Numerics;

namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of a 2D vector.</summary>
[Serializable]
public class DistinguishableVector2 : RuntimeDistinguishable<Vector2>
{
    public DistinguishableVector2()
    {
    }

    public DistinguishableVector2(Vector2 initialValue) : base(initialValue)
    {
    }
}
