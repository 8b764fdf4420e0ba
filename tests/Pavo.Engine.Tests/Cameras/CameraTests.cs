/*
 * Checks Camera's conversions between screen, viewport and world space, its screen size, and the
 * choice of Camera.Main. The conversions are tested in two ways: round trips catch pairs that
 * disagree, and known points catch pairs that are wrong together. The screen is 540 x 960 unless a
 * test changes it through CameraSystem.
 */
using System.Numerics;
using Pavo.Engine.Cameras;

namespace Pavo.Engine.Tests.Cameras;

public sealed class CameraTests : EngineTestBase
{
    private Camera MakeCamera(bool orthographic, Vector3 position, float size = 5f, float fov = 60f, string name = "cam")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<Camera>();
        c.Orthographic = orthographic;
        c.OrthographicSize = size;
        c.FieldOfView = fov;
        return c;
    }

    public static TheoryData<bool, float, float, float, float> RoundTrips => new()
    {
        // orthographic, camera x, y, screen x, screen y (z 10 in front)
        { true, 0f, 0f, 270f, 480f },
        { true, 3f, -2f, 0f, 0f },
        { true, -7f, 1f, 540f, 960f },
        { false, 0f, 0f, 100f, 900f },
        { false, 2f, 5f, 540f, 0f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenWorldViewportRoundTrip(bool orthographic, float cx, float cy, float sx, float sy)
    {
        var cam = MakeCamera(orthographic, new Vector3(cx, cy, -10));
        // Z is the distance in front of the camera. With the camera at z = -10, a distance of 10
        // lands on the plane z = 0.
        var screen = new Vector3(sx, sy, 10);
        var world = cam.ScreenToWorldPoint(screen);
        AssertNear(screen, cam.WorldToScreenPoint(world));
        var viewport = cam.ScreenToViewportPoint(screen);
        AssertNear(world, cam.ViewportToWorldPoint(viewport));
        AssertNear(viewport, cam.WorldToViewportPoint(world));
    }

    /// <summary>
    /// In perspective the half-height is 10 x tan(45°) = 10 and the half-width 10 x 540 / 960 =
    /// 5.625. The field of view has no effect on the orthographic rows.
    /// </summary>
    [Theory]
    // orthographic size 5 on 540 x 960: the view is 5.625 by 10 world units
    [InlineData(true, 0f, 0f, -2.8125f, -5f)]
    [InlineData(true, 540f, 960f, 2.8125f, 5f)]
    [InlineData(true, 270f, 480f, 0f, 0f)]
    // perspective 90 degrees, 10 units in front: half-height 10
    [InlineData(false, 270f, 960f, 0f, 10f)]
    [InlineData(false, 0f, 480f, -5.625f, 0f)]
    public void ScreenToWorldKnownPoints(bool orthographic, float sx, float sy, float wx, float wy)
    {
        var cam = MakeCamera(orthographic, new Vector3(0, 0, -10), fov: 90f);
        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
        Assert.Equal(0f, w.Z, 3);
    }

    [Fact]
    public void ScreenSizeComesFromTheHost()
    {
        var cam = MakeCamera(true, new Vector3(0, 0, -10));
        Runtime.GetSystem<CameraSystem>().ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(1080, cam.PixelWidth);
        var w = cam.ScreenToWorldPoint(new Vector3(1080, 1920, 0));
        // Twice the pixels in the same shape leave the view 5.625 units wide, so the right edge is
        // still at 2.8125.
        Assert.Equal(2.8125f, w.X, 3);
        // A zero width rejects the whole size, including the usable height of 5, so the previous
        // 1920 stays and a message is logged.
        Runtime.GetSystem<CameraSystem>().ScreenSize = new Vector2(0, 5);
        Assert.Equal(1920, cam.PixelHeight);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("ignored"));
    }

    [Fact]
    public void MainIsTheFirstTaggedEnabledCameraElseTheFirstEnabled()
    {
        Assert.Null(Camera.Main);
        var a = MakeCamera(true, Vector3.Zero, name: "a");
        var b = MakeCamera(true, Vector3.Zero, name: "b");
        Assert.Same(a, Camera.Main);
        // The tag beats creation order, and it is looked up when Main is read, so setting it late
        // works.
        b.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.Main);
        // A disabled camera loses its claim despite the tag, and the choice falls back to the
        // first enabled one.
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        a.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since float matrices and their inverses do not give back exact
        // values.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
