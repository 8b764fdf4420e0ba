using Pavo.Engine;
using Pavo.Engine.UI;

namespace Pavo.Framework.UI;

/// <summary>A general interface component: whether it shows, its rectangle, and showing or hiding its object.</summary>
public class UIComponent : Component
{
    public virtual bool IsActivated => SceneObject.ActiveInHierarchy;

    public virtual void UpdateUI()
    {
    }

    /// <summary>Its rectangle (in its own space) when it has one, else an empty rectangle at its x and y.</summary>
    public virtual Rect GetRect()
    {
        if (GetComponent<RectTransform>() is { } rt) return rt.Rect;
        var p = Transform.Position;
        return new Rect(p.X, p.Y, 0f, 0f);
    }

    public virtual void Activate() => SceneObject.SetActive(true);

    public virtual void Deactivate() => SceneObject.SetActive(false);
}
