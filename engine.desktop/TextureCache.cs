using System.Numerics;
using Pavo.Engine.Rendering;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Sprite images loaded once per file under the assets folder, filtered; a broken file is reported once. An image gets
/// mipmaps (and trilinear filtering) only once it is drawn noticeably smaller than it is: one drawn about 1:1, like a
/// background, costs neither the mipmaps at start-up nor the trilinear lookups every frame.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    // Below this share of its own size an image shows shimmer without mipmaps.
    private const float MinifiedBelow = 0.75f;

    private readonly Dictionary<string, Texture2D> m_ByPath = new(StringComparer.Ordinal);
    private readonly HashSet<uint> m_Opaque = new();
    private readonly string m_Root;

    public TextureCache(string assetsRoot) => m_Root = assetsRoot;

    /// <summary>The sprite's texture, or false when its image cannot be loaded.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        string path = sprite.ImagePath;
        if (!m_ByPath.TryGetValue(path, out texture))
        {
            texture = Load(path);
            m_ByPath[path] = texture;
        }
        if (texture.Id == 0) return false;
        if (sprite.PixelSize == Vector2.Zero)
        {
            var r = sprite.Region;
            sprite.PixelSize = r.Z > 0 ? new Vector2(r.Z, r.W) : new Vector2(texture.Width, texture.Height);
        }
        return true;
    }

    private Texture2D Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("A sprite names no image; it draws as a plain rectangle");
            return default;
        }
        var file = Path.Combine(m_Root, path);
        if (!File.Exists(file))
        {
            Log.WarningFormat("Sprite image '{0}' does not exist under '{1}'; it draws as a plain rectangle", path, m_Root);
            return default;
        }
        var image = Raylib.LoadImage(file);
        var tex = image.Data is null ? default : Raylib.LoadTextureFromImage(image);
        bool opaque = tex.Id != 0 && IsOpaque(image);
        if (image.Data is not null) Raylib.UnloadImage(image);
        if (tex.Id == 0)
        {
            Log.WarningFormat("Sprite image '{0}' could not be read; it draws as a plain rectangle", path);
            return default;
        }
        if (opaque) m_Opaque.Add(tex.Id);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>True when every pixel of the texture is fully opaque, so what it covers need not be drawn.</summary>
    public bool IsOpaque(Texture2D texture) => m_Opaque.Contains(texture.Id);

    private static bool IsOpaque(Image image)
    {
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR5G6B5:
            case PixelFormat.UncompressedR8G8B8:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                byte* p = (byte*)image.Data;
                long n = (long)image.Width * image.Height;
                for (long i = 0; i < n; i++)
                    if (p[i * 4 + 3] != 255) return false;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Gives the sprite's texture mipmaps the first time it is drawn at <paramref name="drawn"/> pixels from <paramref name="source"/> pixels, when that is clearly smaller.</summary>
    public void FitFor(Sprite sprite, ref Texture2D texture, Vector2 source, Vector2 drawn)
    {
        if (texture.Mipmaps > 1) return;
        if (MathF.Abs(drawn.X) >= MathF.Abs(source.X) * MinifiedBelow && MathF.Abs(drawn.Y) >= MathF.Abs(source.Y) * MinifiedBelow) return;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        m_ByPath[sprite.ImagePath] = texture;
    }

    public void Dispose()
    {
        foreach (var t in m_ByPath.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        m_ByPath.Clear();
        m_Opaque.Clear();
    }
}
