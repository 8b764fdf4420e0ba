/*
 * Binds the generic holder to Quaternion; created without a value it holds (0, 0, 0, 0), not the
 * identity rotation.
 */
using System.Numerics;

namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of a rotation.</summary>
[Serializable]
public class DistinguishableQuaternion : RuntimeDistinguishable<Quaternion>
{
    public DistinguishableQuaternion()
    {
    }

    public DistinguishableQuaternion(Quaternion initialValue) : base(initialValue)
    {
    }
}
