using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>
/// The root of an interface tree. Screen canvases fill the game screen: their transform is placed at the screen's
/// centre with the scale factor, so the world space of their children is game-screen pixels. Canvases draw in
/// order of mode (world, camera, overlay), then sorting order, then the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    [Serialized] private CanvasRenderMode m_RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
    [Serialized] private int m_SortingOrder;
    [Serialized] private int m_SortingLayer;
    [Serialized] private bool m_ScaleWithScreenSize = true;
    [Serialized] private Vector2 m_ReferenceResolution = Runtime.CurrentOrNull?.Options.ReferenceScreenSize ?? RuntimeOptions.DefaultReferenceScreenSize;
    /// <summary>0 matches the reference width, 1 the height, between them a blend.</summary>
    [Serialized] private float m_MatchWidthOrHeight = 0.5f;
    /// <summary>The scale factor when not scaling with the screen size.</summary>
    [Serialized] private float m_ConstantScaleFactor = 1f;

    private RectTransform? m_RectTransform;
    internal int m_EnableOrder;

    public CanvasRenderMode RenderMode
    {
        get => m_RenderMode;
        set
        {
            m_RenderMode = value;
            RefreshDriving();
        }
    }

    public int SortingOrder { get => m_SortingOrder; set => m_SortingOrder = value; }
    public int SortingLayer { get => m_SortingLayer; set => m_SortingLayer = value; }
    public bool ScaleWithScreenSize { get => m_ScaleWithScreenSize; set => m_ScaleWithScreenSize = value; }
    public Vector2 ReferenceResolution { get => m_ReferenceResolution; set => m_ReferenceResolution = value; }
    public float MatchWidthOrHeight { get => m_MatchWidthOrHeight; set => m_MatchWidthOrHeight = Math.Clamp(value, 0f, 1f); }
    public float ConstantScaleFactor { get => m_ConstantScaleFactor; set => m_ConstantScaleFactor = value; }

    public bool IsScreenSpace => m_RenderMode != CanvasRenderMode.WorldSpace;

    public RectTransform RectTransform => m_RectTransform ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Whether no enabled canvas sits above this one; nested canvases are laid out by their root.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
            return true;
        }
    }

    /// <summary>Whether this canvas sizes its own rectangle from the screen.</summary>
    internal bool DrivesLayout => IsScreenSpace && IsActiveAndEnabled && IsRootCanvas;

    /// <summary>Canvas pixels per game-screen pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!m_ScaleWithScreenSize) return m_ConstantScaleFactor > 0f ? m_ConstantScaleFactor : 1f;
            var screen = ScreenSize;
            if (m_ReferenceResolution.X <= 0f || m_ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
            float logW = MathF.Log2(screen.X / m_ReferenceResolution.X);
            float logH = MathF.Log2(screen.Y / m_ReferenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * m_MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas rectangle's size in canvas pixels.</summary>
    public Vector2 Size
    {
        get
        {
            if (!IsScreenSpace) return RectTransform.SizeDelta;
            return ScreenSize / ScaleFactor;
        }
    }

    private static Vector2 ScreenSize => Runtime.CurrentOrNull?.FindSystem<UISystem>()?.ScreenSize ?? Runtime.CurrentOrNull?.Options.ReferenceScreenSize ?? RuntimeOptions.DefaultReferenceScreenSize;

    protected override void Awake() => RefreshDriving();

    protected override void OnEnable()
    {
        RefreshDriving();
        var system = Runtime.Current.GetSystem<UISystem>();
        system.Register(this);
        // Placed at once, so screen points map into the tree before the first layout.
        if (IsRootCanvas) PlaceOnScreen(system.ScreenSize);
    }

    protected override void OnDisable()
    {
        Runtime.CurrentOrNull?.FindSystem<UISystem>()?.Unregister(this);
    }

    private void RefreshDriving() => RectTransform.DriveBy(IsScreenSpace ? this : null);

    /// <summary>Places a root screen canvas's transform over the game screen.</summary>
    internal void PlaceOnScreen(Vector2 screenSize)
    {
        if (!IsScreenSpace) return;
        var t = Transform;
        float k = ScaleFactor;
        var position = new Vector3(screenSize * 0.5f, 0f);
        var scale = new Vector3(k, k, k);
        if (t.Parent is null)
        {
            if (t.LocalPosition != position) t.LocalPosition = position;
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        else if (t.Position != position)
        {
            t.Position = position;
        }
    }
}
