namespace Pavo.Engine;

/// <summary>Marks a component type an object holds at most one of (a rigid body): content giving it a second is refused.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerObjectAttribute : Attribute
{
}
