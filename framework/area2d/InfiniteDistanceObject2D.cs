using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>Keeps its offset from the area's centre, so it seems infinitely far away (a sky, a far mountain).</summary>
public class InfiniteDistanceObject2D : Component, IRepeater2D
{
    /// <summary>A <see cref="RectArea2DAssetLink"/> or an area's component link.</summary>
    public EngineObject? m_RectArea;

    [NonSerialized] protected Vector3 m_PreviousPosition;

    [NonSerialized] protected bool m_IsAddedToRect;

    private AreaRegistration m_Registration;
    private bool m_Initialized;

    public float CurrentPositionZ => Transform.Position.Z;

    public float PreviousPositionZ => m_PreviousPosition.Z;

    protected override void Start() => Register();

    protected override void OnEnable() => Register();

    protected override void Update() => Register();

    protected override void OnDisable()
    {
        m_Registration.Remove(m_RectArea, this);
        m_IsAddedToRect = false;
    }

    public void Initialize(Rect currentRect)
    {
        m_PreviousPosition = Transform.Position;
        m_Initialized = true;
    }

    public void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange)
    {
        if (!m_Initialized)
        {
            Initialize(currentRect);
            return;
        }
        var offset = new Vector2(m_PreviousPosition.X, m_PreviousPosition.Y) - previousRect.Center;
        var position = currentRect.Center + offset * distanceScaleChange;
        var t = Transform;
        t.Position = new Vector3(position, t.Position.Z);
        if (distanceScaleChange != 1f) t.LocalScale *= distanceScaleChange;
        m_PreviousPosition = t.Position;
    }

    private void Register()
    {
        m_Registration.TryAdd(this, m_RectArea, this);
        m_IsAddedToRect = m_Registration.IsAdded;
    }
}
