using System.Diagnostics.CodeAnalysis;

namespace Pavo.Engine.Physics;

/// <summary>What keeps a joint from joining its bodies, the same in 2D and 3D.</summary>
internal static class JointBodies
{
    /// <summary>Whether the joint cannot join <paramref name="own"/> to <paramref name="connected"/>, and why.</summary>
    public static bool IsBlocked([NotNullWhen(false)] Component? own, Component? connected, string bodyType,
        out string problem)
    {
        problem = own is null ? $"needs a {bodyType} on the same object"
            : connected is not null && connected.IsDestroyed ? "its connected body is missing (destroyed)"
            : ReferenceEquals(connected, own) ? "cannot connect a body to itself"
            : "";
        return problem.Length > 0;
    }
}
