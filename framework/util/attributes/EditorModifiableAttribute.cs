using System.Reflection;

namespace Pavo.Framework.Attributes;

/// <summary>Marks a field that editors change by an identifier or a name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorModifiableAttribute : Attribute
{
    public EditorModifiableAttribute(int fieldID, string fieldName)
    {
        FieldID = fieldID;
        FieldName = fieldName;
    }

    public int FieldID { get; }

    public string FieldName { get; }

    /// <summary>The name of the first instance field of <typeparamref name="T"/> marked with this identifier, or none.</summary>
    public static string? GetPropertyName<T>(int attributeFieldID)
        => Find<T>(a => a.FieldID == attributeFieldID);

    /// <summary>The name of the first instance field of <typeparamref name="T"/> marked with this name, or none.</summary>
    public static string? GetPropertyName<T>(string attributeFieldName)
        => Find<T>(a => a.FieldName == attributeFieldName);

    private static string? Find<T>(Func<EditorModifiableAttribute, bool> matches)
    {
        foreach (var field in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.GetCustomAttribute<EditorModifiableAttribute>() is { } attribute && matches(attribute)) return field.Name;
        }
        return null;
    }
}
