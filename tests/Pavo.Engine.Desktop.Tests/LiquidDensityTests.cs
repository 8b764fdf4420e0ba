/*
 * Checks the density field that soft round blobs are added into, one byte per pixel. A frame runs
 * Begin, then any number of Add calls, then End, and only after that do the tests read At, Bytes
 * and Bounds. The same field is reused from frame to frame, so the tests also cover what must not
 * carry over.
 */
using System.Numerics;

namespace Pavo.Engine.Desktop.Tests;

public sealed class LiquidDensityTests
{
    private static LiquidDensity Field(int w = 40, int h = 30)
    {
        var d = new LiquidDensity();
        d.Begin(w, h);
        return d;
    }

    [Fact]
    public void A_blob_is_full_at_its_centre_fades_to_nothing_at_its_radius_and_bounds_what_it_covers()
    {
        var d = Field();
        // The half coordinates put the blob on the centre of pixel (10, 20), so pixel 14 lies
        // exactly one radius away and gets 0.
        d.Add(new Vector2(10.5f, 20.5f), 4f);
        d.End();
        Assert.Equal(255, d.At(10, 20));
        Assert.Equal(143, d.At(12, 20)); // half the radius out: (1 - 0.25)² of 255
        Assert.Equal(0, d.At(14, 20));
        Assert.Equal(0, d.At(10, 25));
        Assert.Equal(new Vector4(5f, 15f, 12f, 12f), d.Bounds); // pixels 6..15 and 16..25, one more on each side
        // Rows are stored bottom-up: pixel row 20 of 30 is stored as the 10th row from the start.
        Assert.Equal(255, d.Bytes[(30 - 1 - 20) * 40 + 10]);
    }

    [Fact]
    public void Overlapping_blobs_add_up_and_saturate()
    {
        var d = Field();
        d.Add(new Vector2(20f, 15f), 6f);
        d.End();
        byte one = d.At(23, 15);
        d.Begin(40, 30);
        d.Add(new Vector2(20f, 15f), 6f);
        d.Add(new Vector2(20f, 15f), 6f);
        d.End();
        // One blob gives about 108.7 here and two about 217.3; rounding each blob or the sum can
        // differ by one, hence the tolerance.
        Assert.Equal(Math.Min(255, one * 2), d.At(23, 15), tolerance: 1);
        Assert.Equal(255, d.At(20, 15));
    }

    [Fact]
    public void The_next_frame_starts_empty_where_the_last_frame_drew()
    {
        var d = Field();
        d.Add(new Vector2(5f, 5f), 5f);
        d.Add(new Vector2(35f, 25f), 5f);
        d.End();
        // Begin returns false when the size is unchanged and true when it changes, as with 20 x 10
        // below.
        Assert.False(d.Begin(40, 30));
        d.End();
        Assert.All(d.Bytes, b => Assert.Equal(0, b));
        Assert.Equal(Vector4.Zero, d.Bounds);
        Assert.True(d.Begin(20, 10));
        Assert.Equal(200, d.Bytes.Length);
    }

    [Theory]
    [InlineData(float.NaN, 5f, 3f)]
    [InlineData(5f, float.PositiveInfinity, 3f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(5f, 5f, -2f)]
    [InlineData(5f, 5f, float.NaN)]
    [InlineData(-10f, 5f, 3f)] // wholly off the left
    [InlineData(5f, 50f, 3f)] // wholly below
    public void A_blob_that_cannot_show_adds_nothing(float x, float y, float radius)
    {
        var d = Field();
        d.Add(new Vector2(x, y), radius);
        d.End();
        // Bounds must stay zero too, or a blob out of sight would still widen the covered area.
        Assert.Equal(Vector4.Zero, d.Bounds);
        Assert.All(d.Bytes, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_blob_over_the_corner_is_cut_at_the_edges()
    {
        var d = Field();
        d.Add(new Vector2(39f, 0f), 6f);
        d.End();
        Assert.True(d.At(39, 0) > 200);
        Assert.Equal(new Vector4(32f, 0f, 8f, 8f), d.Bounds);
    }
}
