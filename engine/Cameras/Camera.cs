using System.Numerics;

namespace Pavo.Engine.Cameras;

/// <summary>
/// A view of the world: orthographic (a half-height in world units) or perspective (a vertical field of view).
/// It looks along its transform's forward (+Z), y up. Screen points are pixels from the bottom-left with z the
/// distance in front of the camera; viewport points run 0..1 over the screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic = true;

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;

    public Color BackgroundColor = new(0.1f, 0.1f, 0.12f);

    /// <summary>The main camera of the current runtime (see <see cref="CameraSystem.Main"/>).</summary>
    public static Camera? Main => Runtime.CurrentOrNull?.FindSystem<CameraSystem>()?.Main;

    /// <summary>Every enabled camera of the current runtime.</summary>
    public static IReadOnlyList<Camera> AllCameras => Runtime.Current.GetSystem<CameraSystem>().Cameras;

    public Vector2 PixelSize => Runtime.Current.GetSystem<CameraSystem>().ScreenSize;
    public int PixelWidth => (int)PixelSize.X;
    public int PixelHeight => (int)PixelSize.Y;
    public float Aspect => PixelSize.X / PixelSize.Y;

    protected override void OnEnable() => Runtime.Current.GetSystem<CameraSystem>().Register(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Half the view's height at <paramref name="depth"/> in front of the camera.</summary>
    public float HalfHeightAt(float depth)
        => Orthographic ? OrthographicSize : MathF.Max(depth, 0f) * MathF.Tan(FieldOfView * MathF.PI / 360f);

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = HalfHeightAt(viewport.Z);
        float halfW = halfH * Aspect;
        var t = Transform;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, viewport.Z);
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float halfH = HalfHeightAt(local.Z);
        if (halfH <= 0f) return new Vector3(0.5f, 0.5f, local.Z);
        float halfW = halfH * Aspect;
        return new Vector3(local.X / halfW * 0.5f + 0.5f, local.Y / halfH * 0.5f + 0.5f, local.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var px = PixelSize;
        return new Vector3(screen.X / px.X, screen.Y / px.Y, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var px = PixelSize;
        return new Vector3(viewport.X * px.X, viewport.Y * px.Y, viewport.Z);
    }

    /// <summary>Centre and half-height of what the camera sees on the world plane z = 0, as a 2D view.</summary>
    public void GetPlaneView(out Vector2 centre, out float halfHeight)
    {
        var p = Transform.Position;
        centre = new Vector2(p.X, p.Y);
        halfHeight = Orthographic ? OrthographicSize : HalfHeightAt(MathF.Abs(p.Z));
    }
}
