namespace Pavo.Engine.UI;

/// <summary>
/// Opacity and touch settings for a subtree: alphas multiply down the hierarchy; a non-interactable group makes
/// every control below it non-interactable; a group that does not block raycasts lets touches pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized] private float m_Alpha = 1f;
    [Serialized] private bool m_Interactable = true;
    [Serialized] private bool m_BlocksRaycasts = true;
    [Serialized] private bool m_IgnoreParentGroups;

    /// <summary>Opacity 0..1 of everything below.</summary>
    public float Alpha { get => m_Alpha; set => m_Alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }
    public bool BlocksRaycasts { get => m_BlocksRaycasts; set => m_BlocksRaycasts = value; }

    /// <summary>Stops the settings of the groups above from reaching below this one.</summary>
    public bool IgnoreParentGroups { get => m_IgnoreParentGroups; set => m_IgnoreParentGroups = value; }

    /// <summary>The groups' combined settings at an object (its own groups included), walking up to the root.</summary>
    public static void Resolve(SceneObject o, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            bool stop = false;
            for (int i = 0; i < so.ComponentCount; i++)
            {
                if (so.GetComponentAt(i) is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                alpha *= g.m_Alpha;
                interactable &= g.m_Interactable;
                blocksRaycasts &= g.m_BlocksRaycasts;
                stop |= g.m_IgnoreParentGroups;
            }
            if (stop) return;
        }
    }
}
