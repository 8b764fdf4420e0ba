/*
 * Reads the first touch each frame. StartDrag puts the start marker under the finger on a drag's
 * first frame; on later frames ContinueDrag places the second marker, held within the maximum
 * distance, and fires the pouring switch, after which the angle between the markers is sent. With
 * no touch, or one that began on the interface, the markers are hidden and the switch goes to 0.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Rendering;
using Pavo.Framework.ComponentAssetLinking.Builtins;

namespace Brewfall;

/// <summary>
/// Turns the player's drag into the spout's aim: every frame the pouring switch (1 or 0) and, while dragging,
/// the drag's direction in degrees go out on two float channels.
/// </summary>
public sealed class SwervingController : Component
{
    public Transform? m_StartPoint;
    public Transform? m_SecondPoint;
    public LineRenderer? m_LineRenderer;
    public CameraAssetLink? m_CameraAssetLink;
    public Vector3 m_PositionOffset;
    /// <summary>
    /// Drags shorter than this, in world units, switch pouring off.
    /// </summary>
    public float m_MinDistance = 1f;
    public float m_MaxDistance = 4f;
    public FloatValueAssetEvent? m_SwervingAssetLink;
    public FloatValueAssetEvent? m_ThrowerCheckAssetEvent;

    [NonSerialized] public bool m_IsTouching;

    // A touch that went down on a button belongs to the button for its whole life, not to the aim.
    private bool m_TouchOnInterface;

    protected override void Start()
    {
        if (m_StartPoint is null || m_SecondPoint is null) return;
        m_SecondPoint.Position = m_StartPoint.Position;
        m_LineRenderer?.SetPosition(1, m_SecondPoint.Position);
    }

    protected override void Update()
    {
        // Decided only as the touch begins, so a finger sliding onto or off a button later doesn't
        // change who owns it.
        if (Inputs.TouchCount > 0 && Inputs.GetTouch(0).Phase == Pavo.Engine.Input.TouchPhase.Began)
            m_TouchOnInterface = TouchIsOverInterface(Inputs.GetTouch(0).FingerId);
        if (Inputs.TouchCount == 0 || m_TouchOnInterface)
        {
            if (Inputs.TouchCount == 0) m_TouchOnInterface = false;
            SetMarkersActive(start: false, second: false);
            // Makes the next touch begin a new drag with its own start point.
            m_IsTouching = false;
            FireSwitch(0f);
            return;
        }
        var touch = Inputs.GetTouch(0);
        var p = ScreenPointToWorld(touch.Position.X, touch.Position.Y);
        if (!m_IsTouching)
        {
            StartDrag(p);
            m_IsTouching = true;
            // The first frame only sets the origin; there is no direction to send yet.
            return;
        }
        ContinueDrag(p);
        // Sent after ContinueDrag has moved the second marker. Inside the minimum distance that
        // marker stays put, so the angle is measured to its earlier position.
        m_SwervingAssetLink?.FireEvent(CalculateAngle());
    }

    /// <summary>The camera's screen-to-world conversion of (x, y, 0), plus the offset.</summary>
    public Vector3 ScreenPointToWorld(float x, float y)
    {
        var camera = m_CameraAssetLink?.LinkedObject ?? Camera.Main;
        var world = camera is null ? new Vector3(x, y, 0f) : camera.ScreenToWorldPoint(new Vector3(x, y, 0f));
        return world + m_PositionOffset;
    }

    /// <summary>Direction from the start marker to the second marker, anticlockwise from +x; exactly right is 360, not 0.</summary>
    public float CalculateAngle()
    {
        if (m_StartPoint is null || m_SecondPoint is null) return 0f;
        var v = m_SecondPoint.Position - m_StartPoint.Position;
        return AngleOf(v.X, v.Y);
    }

    internal static float AngleOf(float x, float y)
    {
        // Absolute values give 0 to 90 degrees, which the signs then place in a quadrant: (1, 1)
        // gives 45, (-1, 1) 135, (-1, -1) 225 and (1, -1) 315.
        float theta = MathF.Atan2(MathF.Abs(y), MathF.Abs(x)) * EulerMath.Rad2Deg;
        if (y > 0f) return x > 0f ? theta : 180f - theta;
        return x > 0f ? 360f - theta : 180f + theta;
    }

    private void StartDrag(Vector3 p)
    {
        if (m_StartPoint is null) return;
        m_StartPoint.SceneObject.SetActive(true);
        m_StartPoint.Position = p;
        m_LineRenderer?.SetPosition(0, m_StartPoint.Position);
    }

    private void ContinueDrag(Vector3 p)
    {
        if (m_StartPoint is null || m_SecondPoint is null) return;
        var s = m_StartPoint.Position;
        float d = Vector3.Distance(p, s);
        // Shows everything first; the short-drag branch below hides the second marker and the line
        // again.
        SetMarkersActive(start: true, second: true);
        if (m_MinDistance < d && d < m_MaxDistance)
        {
            m_SecondPoint.Position = p;
            FireSwitch(1f);
        }
        else if (d > m_MaxDistance)
        {
            // Pulls the marker back along the drag onto the maximum circle: from (0, 0) to (6, 8)
            // is 10 long, so a maximum of 4 gives (2.4, 3.2).
            m_SecondPoint.Position = s + m_MaxDistance * Vector3.Normalize(p - s);
            FireSwitch(1f);
        }
        else if (d < m_MinDistance)
        {
            m_SecondPoint.SceneObject.SetActive(false);
            m_LineRenderer?.SceneObject.SetActive(false);
            FireSwitch(0f);
        }
        m_LineRenderer?.SetPosition(1, m_SecondPoint.Position);
    }

    private void SetMarkersActive(bool start, bool second)
    {
        if (m_StartPoint is not null) m_StartPoint.SceneObject.SetActive(start);
        if (m_SecondPoint is not null) m_SecondPoint.SceneObject.SetActive(second);
        m_LineRenderer?.SceneObject.SetActive(second);
    }

    private void FireSwitch(float value) => m_ThrowerCheckAssetEvent?.FireEvent(value);

    /// <summary>
    /// Without a UI system no touch counts as being on the interface, so it goes to the aim.
    /// </summary>
    private static bool TouchIsOverInterface(int finger)
        => Runtime.Current.FindSystem<Pavo.Engine.UI.UISystem>() is { } ui && ui.IsTouchOverUI(finger);
}
