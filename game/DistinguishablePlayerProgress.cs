/*
 * Closes the generic RuntimeDistinguishable over PlayerProgressRecord as a serializable type,
 * adding no members.
 */
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Brewfall;

[Serializable]
public sealed class DistinguishablePlayerProgress : RuntimeDistinguishable<PlayerProgressRecord>
{
}
