namespace Pavo.Framework.Attributes;

/// <summary>Restricts what the inspector accepts in the field to a type; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TypeRestrictorAttribute : Attribute
{
    public TypeRestrictorAttribute(Type chosenType) => ChosenType = chosenType;

    public Type ChosenType { get; }
}
