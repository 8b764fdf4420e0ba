using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>Reading and finding limb labels.</summary>
internal static class RagdollLabels
{
    /// <summary>The label of a scene object, empty when it has none.</summary>
    public static string Of(SceneObject o) => o.GetComponent<SingleRagdollSetting>()?.uniqueID ?? "";

    /// <summary>The first live label with <paramref name="id"/> (ordinal), none when there is none.</summary>
    public static SingleRagdollSetting? Find(List<SingleRagdollSetting> labels, string? id)
    {
        foreach (var label in labels)
            if (label && string.Equals(label.uniqueID, id, StringComparison.Ordinal)) return label;
        return null;
    }
}
