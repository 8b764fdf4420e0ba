namespace Pavo.Engine.Content;

/// <summary>
/// How much one content file may put in one place. Beyond these a file is refused with a message instead of
/// stalling the game (a frame spent starting twenty thousand components, a pipe feeding twenty thousand outlets).
/// </summary>
public static class ContentLimits
{
    /// <summary>Components on one object.</summary>
    public const int ComponentsPerObject = 64;

    /// <summary>Children of one object, and root objects of one scene.</summary>
    public const int ChildrenPerObject = 1000;

    /// <summary>Elements of one list or array field of references to objects, components or assets: each is a live thing play drives.</summary>
    public const int ReferenceListLength = 4096;

    /// <summary>Elements of one list or array field of values or records (a tree's nodes, a curve's keys).</summary>
    public const int ListLength = 1_000_000;
}
