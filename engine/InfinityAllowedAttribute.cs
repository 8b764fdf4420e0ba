namespace Pavo.Engine;

/// <summary>
/// Marks an editor-set float field that may hold "Infinity" in content (a limit that never trips, such as a joint's
/// break force). Every other number read from content must be finite.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InfinityAllowedAttribute : Attribute
{
}
