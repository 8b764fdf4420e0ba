namespace Pavo.Engine.Desktop.Tests;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(256, 256, 9, (256 * 256 + 128 * 128 + 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1) * 4)]
    [InlineData(4, 64, 7, (4 * 64 + 2 * 32 + 1 * 16 + 8 + 4 + 2 + 1) * 4)] // the narrow side stays one pixel wide
    [InlineData(5, 3, 3, (5 * 3 + 2 * 1 + 1) * 4)] // odd sides round down
    public void A_chain_halves_each_side_down_to_one_pixel(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(bytes, MipChain.Bytes(w, h, levels));
    }

    [Fact]
    public void Each_level_averages_the_pixels_above_it()
    {
        // 4 x 2: alpha 0, 255 | 100, 200 in the left square, all 40 in the right one.
        byte[] alpha = [0, 255, 40, 40, 100, 200, 40, 40];
        var pixels = new byte[MipChain.Bytes(4, 2, 3)];
        for (int i = 0; i < alpha.Length; i++)
        {
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
            pixels[i * 4 + 3] = alpha[i];
        }
        MipChain.Fill(pixels, 4, 2, 3);
        int level1 = 8 * 4, level2 = level1 + 2 * 4;
        Assert.Equal(139, pixels[level1 + 3]); // (0 + 255 + 100 + 200) / 4, rounded
        Assert.Equal(40, pixels[level1 + 4 + 3]);
        Assert.Equal(255, pixels[level1]); // white stays white
        Assert.Equal(90, pixels[level2 + 3]); // the 2 x 1 level folds into its last pixel
        Assert.Equal(pixels.Length, level2 + 4);
    }
}
