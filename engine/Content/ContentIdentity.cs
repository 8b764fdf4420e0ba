using System.Runtime.CompilerServices;

namespace Pavo.Engine.Content;

/// <summary>
/// What reading remembers for writing back: the ids objects had in their file, and which objects are instances
/// of which template.
/// </summary>
internal static class ContentIdentity
{
    private static readonly ConditionalWeakTable<EngineObject, string> s_Ids = new();
    private static readonly ConditionalWeakTable<SceneObject, string> s_TemplateOf = new();

    public static void RememberId(EngineObject target, string id) => s_Ids.AddOrUpdate(target, id);

    public static string? IdOf(EngineObject target) => s_Ids.TryGetValue(target, out var id) ? id : null;

    public static void MarkInstance(SceneObject root, string templatePath) => s_TemplateOf.AddOrUpdate(root, templatePath);

    /// <summary>The template an object was placed from in its file, if it was.</summary>
    public static string? TemplateOf(SceneObject root) => s_TemplateOf.TryGetValue(root, out var p) ? p : null;
}
