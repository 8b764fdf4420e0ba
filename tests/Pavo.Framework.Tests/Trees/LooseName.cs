namespace Pavo.Framework.Tests.Trees;

/// <summary>A name equal to another regardless of case, by its own typed equality only.</summary>
public readonly struct LooseName : IEquatable<LooseName>
{
    public readonly string Text;

    public LooseName(string text) => Text = text;

    public bool Equals(LooseName other) => string.Equals(Text, other.Text, StringComparison.OrdinalIgnoreCase);

    // The general equality stays the field-by-field one, which the plain tree uses.
    public override bool Equals(object? obj) => obj is LooseName n && string.Equals(Text, n.Text, StringComparison.Ordinal);

    public override int GetHashCode() => Text?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
