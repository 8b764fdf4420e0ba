using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.ComponentAssetLinking;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>
/// A repeater component registered with the area its link holds: only once the link holds an area (tried again
/// every frame until it does), and taken out when disabled.
/// </summary>
public abstract class Repeater2DBehaviour : Component, IRepeater2D
{
    /// <summary>A <see cref="RectArea2DAssetLink"/> or an area's component link.</summary>
    public EngineObject? m_RectArea;

    [NonSerialized] protected bool m_IsAddedToRect;

    private bool m_WarnedLink;

    public abstract float CurrentPositionZ { get; }

    public abstract float PreviousPositionZ { get; }

    public abstract void Initialize(Rect currentRect);

    public abstract void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange);

    /// <summary>The area the link holds now, if any.</summary>
    protected IRectArea2D? LinkedArea => m_RectArea && m_RectArea is IObjectLink<IRectArea2D> link ? link.LinkedObject : null;

    protected override void Start() => Register();

    protected override void OnEnable() => Register();

    protected override void Update() => Register();

    protected override void OnDisable()
    {
        m_IsAddedToRect = false;
        LinkedArea?.RemoveRepeater(this);
    }

    private void Register()
    {
        if (m_IsAddedToRect || !m_RectArea) return;
        if (m_RectArea is not IObjectLink<IRectArea2D>)
        {
            if (!m_WarnedLink) Log.WarningFormat(this, "{0}: m_RectArea ({1}) does not link an area; nothing repeats.", this, m_RectArea);
            m_WarnedLink = true;
            return;
        }
        var area = LinkedArea;
        if (area is null) return;
        m_IsAddedToRect = true;
        area.AddRepeater(this);
    }
}
