/*
 * Measures the camera's world rectangle at a repeater's depth and, by keeping the camera state of
 * the last update, rebuilds the rectangle seen then. Each LateUpdate drives the base class's
 * update loop, which calls back into GetUpdateRects for each repeater, and only afterwards records
 * the camera for the next frame. Initialize follows the same order, so the first update has a
 * state to compare with.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.UI;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>
/// The part of the world a camera sees at each repeater's depth. A perspective camera's view grows with the depth;
/// a repeater level with the camera sees nothing, and its update is skipped.
/// </summary>
public class CameraRectArea2D : BaseRectArea2D
{
    /// <summary>The distance at which a perspective camera's view is measured.</summary>
    public const float FOVDistance = 10f;

    public Camera? m_Camera;

    [NonSerialized] protected Vector3 m_PrevCameraPosition;
    [NonSerialized] protected float m_PrevCameraAspect;
    /// <summary>
    /// Full view height, not half: world height for an orthographic camera, height at FOVDistance
    /// for a perspective one.
    /// </summary>
    [NonSerialized] protected float m_PrevCameraSize;

    private bool m_WarnedCamera;

    protected override void Start() => Initialize();

    protected override void LateUpdate()
    {
        if (ViewCamera() is null) return;
        UpdateRepeaters();
        // Must follow the repeaters' update; recorded earlier, the previous and current camera
        // would be the same and no movement would be seen.
        RecordCamera();
    }

    public override void Initialize()
    {
        if (ViewCamera() is null) return;
        base.Initialize();
        RecordCamera();
    }

    public override Rect GetRect(IRepeater2D repeater)
    {
        var camera = ViewCamera();
        if (camera is null) return default;
        // Signed distance along world Z, so the result relies on the camera looking along that
        // axis.
        float depth = repeater.CurrentPositionZ - camera.Transform.Position.Z;
        var min = camera.ViewportToWorldPoint(new Vector3(0f, 0f, depth));
        var max = camera.ViewportToWorldPoint(new Vector3(1f, 1f, depth));
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    protected override bool GetUpdateRects(IRepeater2D repeater, out Rect previousRect, out Rect currentRect, out float distanceScaleChange)
    {
        var camera = ViewCamera()!;
        currentRect = GetRect(repeater);
        float previousHeight;
        if (camera.Orthographic)
        {
            // Distance does not change the size of an orthographic view, so nothing is rescaled
            // and the recorded height is used as it is.
            distanceScaleChange = 1f;
            previousHeight = m_PrevCameraSize;
        }
        else
        {
            // Previous depth over current depth. Going from 20 to 10 gives g = 2: with an
            // unchanged view the previous rectangle was twice as high, and the scale change is
            // 0.5, which keeps the apparent size.
            float g = (repeater.PreviousPositionZ - m_PrevCameraPosition.Z) / (repeater.CurrentPositionZ - camera.Transform.Position.Z);
            float viewHeight = ViewHeight(camera);
            // The middle factor accounts for a changed field of view, which alters the rectangle
            // but not distanceScaleChange.
            previousHeight = g * (m_PrevCameraSize / viewHeight) * currentRect.Height;
            distanceScaleChange = 1f / g;
            // Float division by zero does not throw, so the results are tested afterwards: a
            // current depth of 0 makes g infinite or NaN, and a previous depth of 0 makes it 0,
            // whose inverse is infinite. Returning false makes the base loop skip this repeater.
            if (!float.IsFinite(g) || g == 0f || !float.IsFinite(previousHeight) || !(viewHeight > 0f))
            {
                previousRect = default;
                return false;
            }
        }
        float width = previousHeight * m_PrevCameraAspect;
        // The camera's position is the rectangle's centre, so half the size is taken off to get
        // the minimum corner.
        previousRect = new Rect(m_PrevCameraPosition.X - width * 0.5f, m_PrevCameraPosition.Y - previousHeight * 0.5f, width, previousHeight);
        return currentRect.Width > 0f && currentRect.Height > 0f;
    }

    private void RecordCamera()
    {
        var camera = ViewCamera()!;
        m_PrevCameraPosition = camera.Transform.Position;
        m_PrevCameraAspect = camera.Aspect;
        m_PrevCameraSize = ViewHeight(camera);
    }

    private static float ViewHeight(Camera camera)
        => camera.Orthographic ? 2f * camera.OrthographicSize : 2f * camera.HalfHeightAt(FOVDistance);

    /// <summary>
    /// Looked up again on each call while m_Camera is empty, so a main camera that appears later is
    /// picked up; the warning is logged only once.
    /// </summary>
    private Camera? ViewCamera()
    {
        if (m_Camera) return m_Camera;
        var main = Camera.Main;
        if (!m_WarnedCamera) Log.WarningFormat(this, "{0}: m_Camera is empty; {1}.", this, main ? "the main camera is used" : "no main camera either, nothing repeats");
        m_WarnedCamera = true;
        return main ? main : null;
    }
}
