/*
 * Checks how a window of one size shows a 540 by 960 game screen: the scale, the bars and the
 * mapping of points both ways. The expected scale is the smaller of the two width and height
 * ratios, with the leftover split evenly into bars. The last test sends a point through
 * DesktopHost and expects the result the same fit gives.
 */
using System.Numerics;

namespace Pavo.Engine.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Reference = new(540, 960);

    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)] // the reference size: no bars
    [InlineData(1080, 1920, 2f, 0f, 0f)] // same shape, bigger
    [InlineData(1920, 1080, 1.125f, 656.25f, 0f)] // landscape: bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)] // taller: bars above and below
    [InlineData(270, 960, 0.5f, 0f, 240f)] // narrower: scaled to the width
    public void The_game_screen_fits_the_window_centred_with_bars_on_the_sides_that_do_not_fit(
        float width, float height, float scale, float offsetX, float offsetY)
    {
        // For 1920 x 1080 the ratios are 3.556 and 1.125; the smaller wins, the screen is 607.5
        // wide, and (1920 - 607.5) / 2 gives the 656.25 offset.
        var lb = new Letterbox(new Vector2(width, height), Reference);
        Assert.Equal(scale, lb.Scale, 4);
        Assert.Equal(offsetX, lb.Offset.X, 3);
        Assert.Equal(offsetY, lb.Offset.Y, 3);
        Assert.Equal(new Vector4(offsetX, offsetY, 540 * scale, 960 * scale), lb.GameRect);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    [InlineData(333, 777)]
    public void Game_points_go_to_the_window_and_back_with_y_flipped(float width, float height)
    {
        var lb = new Letterbox(new Vector2(width, height), Reference);
        // The game's bottom-left corner is the game rectangle's bottom-left in the window (y grows down there).
        var bottomLeft = lb.ToWindow(Vector2.Zero);
        Assert.Equal(lb.Offset.X, bottomLeft.X, 3);
        Assert.Equal(lb.Offset.Y + 960 * lb.Scale, bottomLeft.Y, 3);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(270, 480), new Vector2(540, 960), new Vector2(12.5f, 900) })
        {
            var back = lb.ToGame(lb.ToWindow(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void A_window_with_no_area_still_gives_finite_points()
    {
        // A plain fit would give scale 0 here, and mapping back divides by the scale, so it has to
        // stay above zero.
        var lb = new Letterbox(Vector2.Zero, Reference);
        Assert.True(lb.Scale > 0f);
        var p = lb.ToGame(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    /// <summary>
    /// (960 - 656.25) / 1.125 = 270 and 540 / 1.125 = 480, the middle of the game screen.
    /// </summary>
    [Fact]
    public void The_host_maps_a_window_point_through_the_same_letterbox()
        => Assert.Equal(new Vector2(270, 480), DesktopHost.WindowToGame(new Vector2(960, 540), new Vector2(1920, 1080), Reference));
}
