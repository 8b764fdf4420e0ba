using System.Numerics;
using Pavo.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Material = Pavo.Engine.Rendering.Material;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Draws a run of liquid drops (circles whose material names <see cref="ShaderName"/>) as one surface: soft blobs
/// are added into a half-resolution offscreen density target, then a threshold shader turns the density into a
/// filled shape with a darker rim and a lighter band under its top edge. Where the shader or the target cannot be
/// made, <see cref="Available"/> is false and the caller draws the drops plainly.
/// </summary>
internal sealed unsafe class LiquidPass : IDisposable
{
    public const string ShaderName = "LiquidSurface";

    /// <summary>Target pixels per window pixel: half resolution keeps the pass cheap and the bilinear read smooths it.</summary>
    private const int Downscale = 2;

    /// <summary>A blob's radius over its drop's drawn radius: wide enough that neighbouring drops merge.</summary>
    private const float BlobScale = 2.1f;

    private const int BlobSize = 64;

    private readonly string m_ShaderPath;
    private Shader m_Shader;
    private Texture2D m_Blob;
    private RenderTexture2D m_Target;
    private int m_TargetW, m_TargetH;
    private Vector4 m_Bounds;
    private bool m_Tried;
    private int m_LocLiquid, m_LocRim, m_LocHighlight, m_LocTexel;

    public LiquidPass(string assetsRoot, bool enabled)
    {
        m_ShaderPath = Path.Combine(assetsRoot, "Shaders", ShaderName + ".fs");
        m_Tried = !enabled;
    }

    /// <summary>Whether merged drawing works here; tried once, on first use.</summary>
    public bool Available { get; private set; }

    public static bool Handles(in DrawCommand c)
        => c.Shape == DrawShape.Circle && c.Material is { } m && m.Shader == ShaderName;

    /// <summary>Number of leading commands of <paramref name="items"/> from <paramref name="start"/> that are liquid drops.</summary>
    public static int RunLength(ReadOnlySpan<DrawCommand> items, int start)
    {
        int end = start;
        while (end < items.Length && Handles(items[end])) end++;
        return end - start;
    }

    /// <summary>Adds the drops' blobs into the density target. Call outside scissor mode; false when unavailable.</summary>
    public bool Accumulate(ReadOnlySpan<DrawCommand> drops, DrawList list, in Letterbox lb, Vector4 gameRect, float worldPpu)
    {
        if (!EnsureResources()) return false;
        int w = Math.Max(1, (int)gameRect.Z / Downscale), h = Math.Max(1, (int)gameRect.W / Downscale);
        if (!EnsureTarget(w, h)) return false;

        Raylib.BeginTextureMode(m_Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.Additive);
        var src = new Rectangle(0, 0, BlobSize, BlobSize);
        var origin = new Vector2(gameRect.X, gameRect.Y);
        float toTarget = 1f / Downscale;
        float k = worldPpu * lb.Scale * toTarget * BlobScale;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < drops.Length; i++)
        {
            ref readonly var c = ref drops[i];
            if (c.Color.A <= 0f) continue;
            var game = c.Space == DrawSpace.World ? list.WorldToScreen(c.Position) : c.Position;
            var p = (lb.ToWindow(game) - origin) * toTarget;
            float r = c.Size.X * (c.Space == DrawSpace.World ? k : lb.Scale * toTarget * BlobScale);
            if (r <= 0f || p.X < -r || p.Y < -r || p.X > w + r || p.Y > h + r) continue;
            Raylib.DrawTexturePro(m_Blob, src, new Rectangle(p.X - r, p.Y - r, 2f * r, 2f * r), Vector2.Zero, 0f, RColor.White);
            minX = MathF.Min(minX, p.X - r);
            minY = MathF.Min(minY, p.Y - r);
            maxX = MathF.Max(maxX, p.X + r);
            maxY = MathF.Max(maxY, p.Y + r);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // The surface is shaded only over the blobs' bounds (plus a texel for the edge), not the whole screen.
        float x0 = MathF.Max(0f, MathF.Floor(minX) - 1f), y0 = MathF.Max(0f, MathF.Floor(minY) - 1f);
        float x1 = MathF.Min(w, MathF.Ceiling(maxX) + 1f), y1 = MathF.Min(h, MathF.Ceiling(maxY) + 1f);
        m_Bounds = x1 > x0 && y1 > y0 ? new Vector4(x0, y0, x1 - x0, y1 - y0) : Vector4.Zero;
        return true;
    }

    /// <summary>Draws the surface over the game rectangle in the colours of <paramref name="look"/>.</summary>
    public void Composite(Material look, Vector4 gameRect, Pavo.Engine.Color fallbackColor)
    {
        var b = m_Bounds;
        if (b.Z <= 0f || b.W <= 0f) return;
        var liquid = Pick(look, "liquidColor", fallbackColor);
        Raylib.BeginShaderMode(m_Shader);
        SetColor(m_LocLiquid, liquid);
        SetColor(m_LocRim, Pick(look, "rimColor", Scale(liquid, 0.62f)));
        SetColor(m_LocHighlight, Pick(look, "highlightColor", Scale(liquid, 1.6f)));
        Raylib.SetShaderValue(m_Shader, m_LocTexel, new Vector2(1f / m_TargetW, 1f / m_TargetH), ShaderUniformDataType.Vec2);
        // The target's rows are stored bottom-up: a source from the flipped row with a negative height draws it upright.
        float sx = gameRect.Z / m_TargetW, sy = gameRect.W / m_TargetH;
        Raylib.DrawTexturePro(m_Target.Texture, new Rectangle(b.X, m_TargetH - b.Y - b.W, b.Z, -b.W),
            new Rectangle(gameRect.X + b.X * sx, gameRect.Y + b.Y * sy, b.Z * sx, b.W * sy), Vector2.Zero, 0f, RColor.White);
        Raylib.EndShaderMode();
    }

    private static Pavo.Engine.Color Pick(Material m, string name, Pavo.Engine.Color otherwise)
    {
        var colors = m.Colors;
        for (int i = 0; i < colors.Count; i++) if (colors[i].Name == name) return colors[i].Value;
        return otherwise;
    }

    private static Pavo.Engine.Color Scale(Pavo.Engine.Color c, float f)
        => new(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f), c.A);

    private void SetColor(int loc, Pavo.Engine.Color c)
    {
        if (loc >= 0) Raylib.SetShaderValue(m_Shader, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    private bool EnsureResources()
    {
        if (m_Tried) return Available;
        m_Tried = true;
        if (!File.Exists(m_ShaderPath))
        {
            Log.WarningFormat("Liquid drawing: no shader file '{0}'; drops draw one by one", m_ShaderPath);
            return false;
        }
        m_Shader = Raylib.LoadShader(null, m_ShaderPath);
        if (m_Shader.Id == 0 || !Raylib.IsShaderValid(m_Shader) || m_Shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.WarningFormat("Liquid drawing: the shader '{0}' did not compile; drops draw one by one", m_ShaderPath);
            return false;
        }
        m_LocLiquid = Raylib.GetShaderLocation(m_Shader, "liquidColor");
        m_LocRim = Raylib.GetShaderLocation(m_Shader, "rimColor");
        m_LocHighlight = Raylib.GetShaderLocation(m_Shader, "highlightColor");
        m_LocTexel = Raylib.GetShaderLocation(m_Shader, "texel");
        m_Blob = MakeBlob();
        Available = true;
        return true;
    }

    private bool EnsureTarget(int w, int h)
    {
        if (m_Target.Id != 0 && m_TargetW == w && m_TargetH == h) return true;
        if (m_Target.Id != 0) Raylib.UnloadRenderTexture(m_Target);
        m_Target = Raylib.LoadRenderTexture(w, h);
        m_TargetW = w;
        m_TargetH = h;
        if (m_Target.Id == 0 || !Raylib.IsRenderTextureValid(m_Target))
        {
            Log.Warning("Liquid drawing: no offscreen target could be made; drops draw one by one");
            m_Target = default;
            Available = false;
            return false;
        }
        Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>A white disc whose alpha falls smoothly from 1 at the centre to 0 at the rim: (1 - d²)².</summary>
    private static Texture2D MakeBlob()
    {
        var pixels = new byte[BlobSize * BlobSize * 4];
        for (int y = 0; y < BlobSize; y++)
        for (int x = 0; x < BlobSize; x++)
        {
            float dx = (x + 0.5f) / BlobSize * 2f - 1f, dy = (y + 0.5f) / BlobSize * 2f - 1f;
            float q = MathF.Max(0f, 1f - (dx * dx + dy * dy));
            int i = (y * BlobSize + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(q * q * 255f);
        }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = BlobSize, Height = BlobSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        if (m_Target.Id != 0) Raylib.UnloadRenderTexture(m_Target);
        if (m_Blob.Id != 0) Raylib.UnloadTexture(m_Blob);
        if (Available) Raylib.UnloadShader(m_Shader);
        m_Target = default;
        Available = false;
    }
}
