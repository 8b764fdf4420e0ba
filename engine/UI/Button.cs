namespace Pavo.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when a touch goes down on it and lifts over it. It tints its
/// target graphic for the normal, pressed and disabled states; it is disabled when not interactable itself or
/// when a group above it is not interactable.
/// </summary>
public class Button : Component, IPointerPressHandler, IPointerClickHandler, IPointerInsideHandler
{
    [Serialized] private Graphic? m_TargetGraphic;
    [Serialized] private bool m_Interactable = true;
    [Serialized] private Color m_NormalColor = Color.White;
    [Serialized] private Color m_PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [Serialized] private Color m_DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private readonly UIEvent m_OnClick = new();
    private bool m_Pressed;
    private bool m_Inside;

    /// <summary>Raised on every click while the button is interactable.</summary>
    public UIEvent OnClick => m_OnClick;

    public Graphic? TargetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            m_TargetGraphic = value;
            ApplyTint();
        }
    }

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            if (!value) m_Pressed = false;
            ApplyTint();
        }
    }

    public Color NormalColor { get => m_NormalColor; set => m_NormalColor = value; }
    public Color PressedColor { get => m_PressedColor; set => m_PressedColor = value; }
    public Color DisabledColor { get => m_DisabledColor; set => m_DisabledColor = value; }

    /// <summary>Whether a touch would press it now: enabled, interactable, and no group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!m_Interactable || !IsActiveAndEnabled) return false;
        CanvasGroup.Resolve(SceneObject, out _, out bool groups, out _);
        return groups;
    }

    /// <summary>Pressed while a touch that went down on it is held over it.</summary>
    public ButtonState State => !IsInteractable() ? ButtonState.Disabled : m_Pressed && m_Inside ? ButtonState.Pressed : ButtonState.Normal;

    /// <summary>Clicks the button from code: raises <see cref="OnClick"/> when it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) m_OnClick.Invoke();
    }

    protected override void Awake()
    {
        if (m_TargetGraphic is null) m_TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        m_Pressed = false;
        if (m_TargetGraphic is { IsDestroyed: false } g) g.Tint = m_NormalColor;
    }

    // Groups can change at any time; keeping the tint current costs one walk up per button and frame.
    protected override void LateUpdate() => ApplyTint();

    void IPointerPressHandler.OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractable()) return;
        m_Pressed = true;
        m_Inside = true;
        ApplyTint();
    }

    void IPointerPressHandler.OnPointerUp(in PointerEvent e)
    {
        m_Pressed = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(in PointerEvent e) => Click();

    void IPointerInsideHandler.OnPointerInsideChanged(bool inside, in PointerEvent e)
    {
        m_Inside = inside;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (m_TargetGraphic is not { IsDestroyed: false } g) return;
        g.Tint = State switch
        {
            ButtonState.Pressed => m_PressedColor,
            ButtonState.Disabled => m_DisabledColor,
            _ => m_NormalColor,
        };
    }
}
