/*
 * Checks the picture files in the assets folder as they ship, reading them with PngImage and
 * needing no running game. SpriteAssets walks the Sprites folder and feeds one theory case per
 * JSON file, so a new sprite is covered without touching the tests. The remaining tests name
 * pictures directly and look at single pixels, so redrawing or resizing a picture can fail them.
 * Nothing is written to disk, and the assets path is the only state they share.
 */
using System.Text.Json;
using Brewfall.App;

namespace Brewfall.Tests.Art;

public sealed class ShippedSpriteTests
{
    /// <summary>
    /// Found once for the whole class. When no folder is found the throw happens in the type
    /// initializer, so the tests here fail together.
    /// </summary>
    private static readonly string Assets = CommandLine.FindAssets() ?? throw new InvalidOperationException("no assets folder above the test");

    public static TheoryData<string> SpriteAssets()
    {
        var data = new TheoryData<string>();
        // The ordinal sort fixes the order of the cases, because Directory.GetFiles promises none.
        foreach (var f in Directory.GetFiles(Path.Combine(Assets, "Sprites"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(Assets, f).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(SpriteAssets))]
    public void EverySpriteAssetPointsAtAReadablePicture(string asset)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, asset)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        Assert.Equal("Sprite", root.GetProperty("type").GetString());
        Assert.True(root.GetProperty("PixelsPerUnit").GetSingle() > 0f);
        var image = root.GetProperty("ImagePath").GetString()!;
        Assert.EndsWith(".png", image, StringComparison.Ordinal);
        var png = PngImage.Read(File.ReadAllBytes(Path.Combine(Assets, image)));
        Assert.InRange(png.Width, 8, 2048);
        Assert.InRange(png.Height, 8, 2048);
        // Rgba holds four bytes per pixel, so indexes 3, 7, 11 and so on are the alphas; one above
        // zero proves the picture is not blank.
        Assert.Contains(png.Rgba.Where((_, i) => i % 4 == 3), a => a > 0);
    }

    [Theory]
    [InlineData("Circle", 128, 128)]
    [InlineData("Capsule", 64, 160)]
    [InlineData("RoundedBox", 128, 128)]
    [InlineData("Drop", 64, 64)]
    [InlineData("Coin", 96, 96)]
    [InlineData("Head", 160, 160)]
    [InlineData("Torso", 160, 200)]
    [InlineData("Arm", 48, 128)]
    [InlineData("Leg", 56, 140)]
    [InlineData("Hair", 160, 80)]
    [InlineData("FaceThirsty", 160, 160)]
    [InlineData("FaceSipping", 160, 160)]
    [InlineData("FaceHappy", 160, 160)]
    [InlineData("FaceCharged", 160, 160)]
    [InlineData("FaceSick", 160, 160)]
    [InlineData("Pot", 220, 200)]
    [InlineData("PotCopper", 220, 200)]
    [InlineData("PotMint", 220, 200)]
    [InlineData("PotMidnight", 220, 200)]
    [InlineData("Valve", 96, 96)]
    [InlineData("ButtonCap", 128, 64)]
    [InlineData("Door", 64, 256)]
    [InlineData("Funnel", 192, 128)]
    [InlineData("Hand", 96, 96)]
    [InlineData("Star", 64, 64)]
    [InlineData("RatingStar", 96, 96)]
    [InlineData("Heart", 64, 64)]
    [InlineData("Bubble", 48, 48)]
    [InlineData("Background", 540, 960)]
    public void ShippedSpritesHaveTheirSizeAndAClearSurround(string name, int width, int height)
    {
        var png = PngImage.Read(File.ReadAllBytes(Path.Combine(Assets, "Sprites", name + ".png")));
        Assert.Equal((width, height), (png.Width, png.Height));
        // The background has to fill the screen without a hole, while other sprites need a clear
        // top left corner.
        if (name == "Background") Assert.True(png.Rgba.Where((_, i) => i % 4 == 3).All(a => a == 255), "the wall is opaque everywhere");
        else Assert.Equal(0, png.Alpha(0, 0));
    }

    [Fact]
    public void PotWindowIsSeeThroughInsideAnOpaqueBody()
    {
        var pot = PngImage.Read(File.ReadAllBytes(Path.Combine(Assets, "Sprites", "Pot.png")));
        // Column 110 is the middle of the 220 pixel wide pot: row 124 falls in the window, row 176
        // in the body.
        Assert.Equal(0, pot.Alpha(110, 124));
        Assert.Equal(255, pot.Alpha(110, 176));
        Assert.Equal(255, pot.Alpha(64, 120));
    }

    [Fact]
    public void TheRatingStarIsWhiteInsideADarkOutlineSoATintColoursOnlyItsBody()
    {
        var star = PngImage.Read(File.ReadAllBytes(Path.Combine(Assets, "Sprites", "RatingStar.png")));
        (int r, int g, int b, int a) At(int x, int y)
        {
            // Rows follow each other without padding: (44, 48) in a picture 96 wide starts at (48
            // * 96 + 44) * 4 = 18608.
            int i = (y * star.Width + x) * 4;
            return (star.Rgba[i], star.Rgba[i + 1], star.Rgba[i + 2], star.Rgba[i + 3]);
        }
        var body = At(44, 48);
        Assert.True(body.a == 255 && body.r > 240 && body.g > 240 && body.b > 240, $"body {body}");
        var rim = At(48, 11);
        Assert.True(rim.a == 255 && rim.r < 90, $"outline {rim}");
        Assert.Equal(0, star.Alpha(48, 94));
    }

    [Theory]
    [InlineData("Circle", 255, 255, 255)]
    [InlineData("RoundedBox", 255, 255, 255)]
    public void SeeThroughPixelsCarryTheEdgeColourSoFilteringDoesNotDarkenEdges(string name, int r, int g, int b)
    {
        var png = PngImage.Read(File.ReadAllBytes(Path.Combine(Assets, "Sprites", name + ".png")));
        Assert.Equal(0, png.Alpha(0, 0));
        // Filtering blends neighbouring pixels, so a black colour hidden under zero alpha would
        // bleed into the edge as a dark fringe.
        Assert.Equal((r, g, b), (png.Rgba[0], png.Rgba[1], png.Rgba[2]));
    }

    [Fact]
    public void ReaderRefusesADamagedFile()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Assets, "Sprites", "Drop.png"));
        // Flipping one bit in the middle keeps the length intact, so the damage can only be
        // noticed from the content.
        bytes[bytes.Length / 2] ^= 0x40;
        Assert.Throws<InvalidDataException>(() => PngImage.Read(bytes));
    }
}
