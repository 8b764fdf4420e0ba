using Pavo.Engine.UI;
using Pavo.Framework.ComponentAssetLinking;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>An area registered in its link asset, updating its repeaters in the order they registered.</summary>
public abstract class BaseRectArea2D : ComponentLink<IRectArea2D>, IRectArea2D
{
    public RectArea2DAssetLink? m_AssetLink;

    [NonSerialized] protected List<IRepeater2D>? m_Repeaters;

    // The repeaters of one update: one may leave (be disabled) while the others are updated.
    private readonly List<IRepeater2D> m_Updating = new();

    public override IRectArea2D? LinkedObject => this;

    protected override DataAssetLink<IRectArea2D>? LinkedDataAsset => m_AssetLink;

    /// <summary>How many repeaters are registered.</summary>
    public int RepeaterCount => m_Repeaters?.Count ?? 0;

    public virtual void Initialize()
    {
        if (m_Repeaters is null) return;
        Snapshot();
        foreach (var repeater in m_Updating)
            if (m_Repeaters.Contains(repeater)) repeater.Initialize(GetRect(repeater));
        m_Updating.Clear();
    }

    public abstract Rect GetRect(IRepeater2D repeater);

    /// <summary>The rectangles of the previous and this update at the repeater's depth; false when there is no sound answer this time.</summary>
    protected abstract bool GetUpdateRects(IRepeater2D repeater, out Rect previousRect, out Rect currentRect, out float distanceScaleChange);

    public void AddRepeater(IRepeater2D repeater)
    {
        if (repeater is null) return;
        m_Repeaters ??= new List<IRepeater2D>();
        if (!m_Repeaters.Contains(repeater)) m_Repeaters.Add(repeater);
    }

    public void RemoveRepeater(IRepeater2D repeater) => m_Repeaters?.Remove(repeater);

    /// <summary>Brings every registered repeater up to this update's rectangles.</summary>
    protected void UpdateRepeaters()
    {
        if (m_Repeaters is not { Count: > 0 }) return;
        Snapshot();
        foreach (var repeater in m_Updating)
        {
            if (!m_Repeaters.Contains(repeater)) continue;
            if (GetUpdateRects(repeater, out var previous, out var current, out float scale)) repeater.UpdateTransform(previous, current, scale);
        }
        m_Updating.Clear();
    }

    private void Snapshot()
    {
        m_Updating.Clear();
        m_Updating.AddRange(m_Repeaters!);
    }
}
