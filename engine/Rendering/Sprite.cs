using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>
/// A picture from an image file under the assets folder ("Sprites/Coin" for assets/Sprites/Coin.png),
/// or a region of it, with the pixels that make one world unit.
/// </summary>
public sealed class Sprite : DataAsset
{
    /// <summary>Image path under the assets folder, with its extension.</summary>
    public string ImagePath = "";

    /// <summary>Region of the image in pixels (x, y from the top-left, width, height); width 0 takes the whole image.</summary>
    public Vector4 Region;

    public float PixelsPerUnit = 100f;

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Filled in by a backend once it loaded the image; 0 until then.</summary>
    [NonSerialized]
    public Vector2 PixelSize;
}
