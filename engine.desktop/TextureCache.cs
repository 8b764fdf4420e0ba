using System.Numerics;
using Pavo.Engine.Rendering;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>Sprite images loaded once per file under the assets folder, mipmapped and filtered; a broken file is reported once.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> m_ByPath = new(StringComparer.Ordinal);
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
        var tex = Raylib.LoadTexture(file);
        if (tex.Id == 0)
        {
            Log.WarningFormat("Sprite image '{0}' could not be read; it draws as a plain rectangle", path);
            return default;
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in m_ByPath.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        m_ByPath.Clear();
    }
}
