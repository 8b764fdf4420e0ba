using System.Numerics;

namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of a 3D vector.</summary>
[Serializable]
public class DistinguishableVector3 : RuntimeDistinguishable<Vector3>
{
    public DistinguishableVector3()
    {
    }

    public DistinguishableVector3(Vector3 initialValue) : base(initialValue)
    {
    }
}
