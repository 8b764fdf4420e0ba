using System.Numerics;
using Pavo.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Material = Pavo.Engine.Rendering.Material;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Draws a run of liquid drops (circles whose material names <see cref="ShaderName"/>) as one surface: soft blobs
/// are summed into a half-resolution density texture, then a threshold shader turns the density into a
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

    private readonly string m_ShaderPath;
    private Shader m_Shader;
    private Texture2D m_Target;
    private readonly LiquidDensity m_Density = new();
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

    /// <summary>Adds the drops' blobs into the density texture; false when unavailable.</summary>
    public bool Accumulate(ReadOnlySpan<DrawCommand> drops, DrawList list, in Letterbox lb, Vector4 gameRect, float worldPpu)
    {
        if (!EnsureResources()) return false;
        int w = Math.Max(1, (int)gameRect.Z / Downscale), h = Math.Max(1, (int)gameRect.W / Downscale);
        bool resized = m_Density.Begin(w, h);
        if (!EnsureTarget(resized)) return false;
        var origin = new Vector2(gameRect.X, gameRect.Y);
        float toTarget = 1f / Downscale;
        float k = worldPpu * lb.Scale * toTarget * BlobScale;
        for (int i = 0; i < drops.Length; i++)
        {
            ref readonly var c = ref drops[i];
            if (c.Color.A <= 0f) continue;
            var game = c.Space == DrawSpace.World ? list.WorldToScreen(c.Position) : c.Position;
            m_Density.Add((lb.ToWindow(game) - origin) * toTarget, c.Size.X * (c.Space == DrawSpace.World ? k : lb.Scale * toTarget * BlobScale));
        }
        m_Density.End();
        // The surface is shaded only over the blobs' bounds (plus a texel for the edge), not the whole screen.
        m_Bounds = m_Density.Bounds;
        if (m_Bounds.Z > 0f) fixed (byte* d = m_Density.Bytes) Raylib.UpdateTexture(m_Target, d);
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
        Raylib.SetShaderValue(m_Shader, m_LocTexel, new Vector2(1f / m_Density.Width, 1f / m_Density.Height), ShaderUniformDataType.Vec2);
        // The target's rows are stored bottom-up: a source from the flipped row with a negative height draws it upright.
        float sx = gameRect.Z / m_Density.Width, sy = gameRect.W / m_Density.Height;
        Raylib.DrawTexturePro(m_Target, new Rectangle(b.X, m_Density.Height - b.Y - b.W, b.Z, -b.W),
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
        Available = true;
        return true;
    }

    private bool EnsureTarget(bool resized)
    {
        if (m_Target.Id != 0 && !resized) return true;
        if (m_Target.Id != 0) Raylib.UnloadTexture(m_Target);
        fixed (byte* p = m_Density.Bytes)
        {
            var image = new Image { Data = p, Width = m_Density.Width, Height = m_Density.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            m_Target = Raylib.LoadTextureFromImage(image);
        }
        if (m_Target.Id == 0)
        {
            Log.Warning("Liquid drawing: no density texture could be made; drops draw one by one");
            Available = false;
            return false;
        }
        Raylib.SetTextureFilter(m_Target, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(m_Target, TextureWrap.Clamp);
        return true;
    }

    public void Dispose()
    {
        if (m_Target.Id != 0) Raylib.UnloadTexture(m_Target);
        if (Available) Raylib.UnloadShader(m_Shader);
        m_Target = default;
        Available = false;
    }
}
