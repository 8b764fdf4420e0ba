/*
 * Tells scenes, templates and data assets apart by a marker member of the root object, and words
 * what was expected for error messages.
 */
using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>What a content file holds, told by its top-level members.</summary>
internal enum ContentKind
{
    Unknown,
    /// <summary>{"objects": [...]}</summary>
    Scene,
    /// <summary>{"root": {...}}</summary>
    Template,
    /// <summary>{"type": "IntResource", ...fields}</summary>
    DataAsset,
}

internal static class ContentKinds
{
    public static ContentKind Of(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return ContentKind.Unknown;
        // The order decides when several markers are present: {"type": "X", "root": {}} is a data
        // asset, so a data asset may have fields called "root" or "objects". Values are not
        // checked here.
        if (root.TryGetProperty("type", out _)) return ContentKind.DataAsset;
        if (root.TryGetProperty("root", out _)) return ContentKind.Template;
        if (root.TryGetProperty("objects", out _)) return ContentKind.Scene;
        return ContentKind.Unknown;
    }

    /// <summary>
    /// Any kind without its own text, Unknown included, gets the one naming all three.
    /// </summary>
    public static string Expected(ContentKind kind) => kind switch
    {
        ContentKind.Scene => "a scene file: an object with \"objects\"",
        ContentKind.Template => "a template file: an object with \"root\"",
        ContentKind.DataAsset => "a data asset file: an object with \"type\" and its fields",
        _ => "a scene (\"objects\"), template (\"root\") or data asset (\"type\") file",
    };
}
