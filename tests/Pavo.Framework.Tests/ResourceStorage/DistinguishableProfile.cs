/*
 * Closes RuntimeDistinguishable over ProfileRecord as a concrete, serializable class.
 */
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Pavo.Framework.Tests.ResourceStorage;

[Serializable]
public class DistinguishableProfile : RuntimeDistinguishable<ProfileRecord>
{
}
