using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its rectangle: a colour, whether touches can hit it, and a tint that
/// controls (buttons) set without touching the colour. Drawn after its parent, before its later siblings.
/// </summary>
public abstract class Graphic : Component
{
    [Serialized] private Color m_Color = Color.White;
    [Serialized] private bool m_RaycastTarget = true;

    private Color m_Tint = Color.White;
    private RectTransform? m_RectTransform;

    public Color Color { get => m_Color; set => m_Color = value; }

    /// <summary>Whether touches stop at this graphic; off lets them reach what lies beneath.</summary>
    public bool RaycastTarget { get => m_RaycastTarget; set => m_RaycastTarget = value; }

    /// <summary>Multiplied into the colour when drawing; owned by the control that targets this graphic.</summary>
    public Color Tint { get => m_Tint; set => m_Tint = value; }

    public RectTransform RectTransform
    {
        get
        {
            if (m_RectTransform is null || m_RectTransform.IsDestroyed)
                m_RectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
            return m_RectTransform;
        }
    }

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The opacity it draws with: colour alpha times tint alpha times every group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            CanvasGroup.Resolve(SceneObject, out float groups, out _, out _);
            return m_Color.A * m_Tint.A * groups;
        }
    }

    protected override void Awake() => _ = RectTransform;

    /// <summary>Appends this graphic's draw commands.</summary>
    protected internal abstract void Populate(DrawList list, in UIDrawContext context);
}
