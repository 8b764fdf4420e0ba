/*
 * Copies an engine soft joint limit into three serialized floats and builds the engine value back
 * from them, with no range check in either direction.
 */
using Pavo.Engine;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

public sealed partial class SerializedLimits
{
    /// <summary>A stored soft joint limit: the angle, the bounciness at the limit and the distance at which it engages.</summary>
    [Serializable]
    public sealed class SerializedSoftJointLimit
    {
        [Serialized] private float _limit;
        [Serialized] private float _bounciness;
        [Serialized] private float _contactDistance;

        /// <summary>
        /// Leaves all three values at 0; it must be declared because the other constructor
        /// suppresses the implicit one.
        /// </summary>
        public SerializedSoftJointLimit()
        {
        }

        public SerializedSoftJointLimit(SoftJointLimit source)
        {
            _limit = source.Limit;
            _bounciness = source.Bounciness;
            _contactDistance = source.ContactDistance;
        }

        public float limit { get => _limit; set => _limit = value; }
        public float bounciness { get => _bounciness; set => _bounciness = value; }
        public float contactDistance { get => _contactDistance; set => _contactDistance = value; }

        /// <summary>
        /// Reads the record's fields, so converting a null record throws; the arguments go in the
        /// order limit, bounciness, contact distance.
        /// </summary>
        public static implicit operator SoftJointLimit(SerializedSoftJointLimit record)
            => new(record._limit, record._bounciness, record._contactDistance);

        public static explicit operator SerializedSoftJointLimit(SoftJointLimit source) => new(source);
    }
}
