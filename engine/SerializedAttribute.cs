namespace Pavo.Engine;

/// <summary>
/// Marks a non-public field as editor-set: content files fill it, copies made by instantiate carry it.
/// Public instance fields are editor-set unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
