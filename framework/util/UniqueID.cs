using Pavo.Engine;

namespace Pavo.Framework;

/// <summary>An identifier text, equal to another when the texts are equal.</summary>
[Serializable]
public struct UniqueID : IEquatable<UniqueID>
{
    [Serialized] private string m_ID;

    public UniqueID(string id) => m_ID = id;

    public readonly string ID => m_ID;

    /// <summary>A new random GUID in its 36-character form: lowercase hexadecimal digits in groups of 8, 4, 4, 4 and 12.</summary>
    public static UniqueID NewID() => new(NewStringID());

    public static string NewStringID() => Guid.NewGuid().ToString("D");

    public readonly bool Equals(UniqueID other) => string.Equals(m_ID, other.m_ID, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is UniqueID other && Equals(other);

    public override readonly int GetHashCode() => m_ID is null ? 0 : m_ID.GetHashCode(StringComparison.Ordinal);

    public override readonly string ToString() => m_ID ?? "";

    public static bool operator ==(UniqueID left, UniqueID right) => left.Equals(right);

    public static bool operator !=(UniqueID left, UniqueID right) => !left.Equals(right);
}
