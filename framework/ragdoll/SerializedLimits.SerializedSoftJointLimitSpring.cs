using Pavo.Engine;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

public sealed partial class SerializedLimits
{
    /// <summary>A stored soft joint limit spring: how hard a joint beyond its limit is pulled back, and how that is damped.</summary>
    [Serializable]
    public sealed class SerializedSoftJointLimitSpring
    {
        [Serialized] private float _spring;
        [Serialized] private float _damper;

        public SerializedSoftJointLimitSpring()
        {
        }

        public SerializedSoftJointLimitSpring(SoftJointLimitSpring source)
        {
            _spring = source.Spring;
            _damper = source.Damper;
        }

        public float spring { get => _spring; set => _spring = value; }
        public float damper { get => _damper; set => _damper = value; }

        public static implicit operator SoftJointLimitSpring(SerializedSoftJointLimitSpring record) => new(record._spring, record._damper);

        public static explicit operator SerializedSoftJointLimitSpring(SoftJointLimitSpring source) => new(source);
    }
}
