namespace Pavo.Engine.Editing;

/// <summary>
/// Offers a parameterless instance method of a component or data asset as an authoring command, by its label
/// ("Generate Files"). Commands run outside play on a loaded template or scene; what they change is saved back.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class EditorCommandAttribute : Attribute
{
    public EditorCommandAttribute(string label) => Label = label;

    public string Label { get; }
}
