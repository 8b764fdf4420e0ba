namespace Pavo.Framework.Attributes;

/// <summary>Shows a pick list of assets of a type for the field in the inspector; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetPopupAttribute : Attribute
{
    public AssetPopupAttribute(Type chosenType, bool includeNone = false)
    {
        ChosenType = chosenType;
        IncludeNone = includeNone;
    }

    public Type ChosenType { get; }

    public bool IncludeNone { get; }
}
