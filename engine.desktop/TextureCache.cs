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
    private readonly HashSet<string> m_Mipmapped = new(StringComparer.Ordinal);
    private readonly string m_Root;

    public TextureCache(string assetsRoot) => m_Root = assetsRoot;

    /// <summary>The sprite's texture, or false when its image cannot be loaded.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        texture = Loaded(sprite.ImagePath);
        if (texture.Id == 0) return false;
        if (sprite.PixelSize == Vector2.Zero)
        {
            var r = sprite.Region;
            sprite.PixelSize = r.Z > 0 ? new Vector2(r.Z, r.W) : new Vector2(texture.Width, texture.Height);
        }
        return true;
    }

    /// <summary>Loads the image at <paramref name="path"/> now, if it is not loaded yet, rather than when it is first drawn.</summary>
    public void Preload(string path) => Loaded(path);

    /// <summary>The texture of the image at <paramref name="path"/>, loaded on first ask (an empty one when it cannot be).</summary>
    private Texture2D Loaded(string path)
    {
        if (!m_ByPath.TryGetValue(path, out var texture))
        {
            texture = Load(path);
            m_ByPath[path] = texture;
        }
        return texture;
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
        if (!m_Mipmapped.Add(sprite.ImagePath)) return;
        var mipped = WithMipmaps(sprite.ImagePath, texture);
        if (mipped.Id == 0) return;
        texture = mipped;
        m_ByPath[sprite.ImagePath] = mipped;
    }

    /// <summary>The image again with its smaller levels averaged here (see <see cref="MipChain"/>) in place of <paramref name="plain"/>; none when it cannot be read.</summary>
    private Texture2D WithMipmaps(string path, Texture2D plain)
    {
        var image = Raylib.LoadImage(Path.Combine(m_Root, path));
        if (image.Data is null) return default;
        byte[] pixels;
        int w = image.Width, h = image.Height, levels = MipChain.Levels(w, h);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8) return default;
            pixels = new byte[MipChain.Bytes(w, h, levels)];
            new ReadOnlySpan<byte>(image.Data, w * h * 4).CopyTo(pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        MipChain.Fill(pixels, w, h, levels);
        Texture2D tex;
        fixed (byte* p = pixels)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        if (tex.Id == 0) return default;
        if (m_Opaque.Remove(plain.Id)) m_Opaque.Add(tex.Id);
        Raylib.UnloadTexture(plain);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in m_ByPath.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        m_ByPath.Clear();
        m_Opaque.Clear();
        m_Mipmapped.Clear();
    }
}
