using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Desktop;

/// <summary>
/// A draw list with one of each kind of thing the presenter draws, a few pixels large: drawn into the hidden window
/// while the first scene loads, it has the software renderer build its pipelines and the drawing code compiled
/// before the first real frame needs them. Nothing of it is ever shown.
/// </summary>
internal sealed class PresenterWarmup
{
    private readonly int m_SpriteAt;

    private PresenterWarmup(DrawList list, int spriteAt)
    {
        List = list;
        m_SpriteAt = spriteAt;
    }

    public DrawList List { get; }

    /// <summary>Draws one pixel of <paramref name="image"/> (an asset path) as the sample sprite; none draws a plain rectangle there.</summary>
    public void UseImage(string? image)
    {
        ref var c = ref List[m_SpriteAt];
        if (image is null) c.Sprite = null;
        else c.Sprite!.ImagePath = image;
    }

    /// <summary>The list for a game screen of <paramref name="screen"/>, with a shaded rectangle per shader under the assets folder.</summary>
    public static PresenterWarmup Build(Vector2 screen, string assetsRoot)
    {
        var list = new DrawList { ScreenSize = screen };
        var at = new Vector2(8f, 8f);
        var small = new Vector2(6f, 6f);
        int spriteAt = list.Count;
        ref var sprite = ref list.Add(DrawShape.Sprite, DrawSpace.Screen);
        sprite.Position = at;
        sprite.Size = Vector2.One;
        sprite.Sprite = new Sprite { Region = new Vector4(0f, 0f, 1f, 1f) };
        ref var rect = ref list.Add(DrawShape.Rectangle, DrawSpace.Screen);
        rect.Position = at;
        rect.Size = small;
        ref var rounded = ref list.Add(DrawShape.Rectangle, DrawSpace.Screen);
        rounded.Position = at;
        rounded.Size = small;
        rounded.CornerRadius = 2f;
        ref var outline = ref list.Add(DrawShape.RectangleOutline, DrawSpace.Screen);
        outline.Position = at;
        outline.Size = small;
        outline.Thickness = 1f;
        outline.CornerRadius = 2f;
        ref var disc = ref list.Add(DrawShape.Circle, DrawSpace.Screen);
        disc.Position = at;
        disc.Size = new Vector2(3f, 3f);
        ref var ring = ref list.Add(DrawShape.Ring, DrawSpace.Screen);
        ring.Position = at;
        ring.Size = new Vector2(3f, 3f);
        ring.Thickness = 1f;
        ref var line = ref list.Add(DrawShape.Line, DrawSpace.Screen);
        line.Position = at;
        line.End = at + small;
        line.Thickness = 2f;
        foreach (bool bold in new[] { false, true })
        {
            ref var text = ref list.Add(DrawShape.Text, DrawSpace.Screen);
            text.Position = at;
            text.Text = "Aa";
            text.FontSize = 12f;
            text.Bold = bold;
        }
        foreach (var shader in ShaderNames(assetsRoot))
        {
            if (shader == LiquidPass.ShaderName)
            {
                for (int i = 0; i < 3; i++)
                {
                    ref var drop = ref list.Add(DrawShape.Circle, DrawSpace.Screen);
                    drop.Position = at + new Vector2(i, 0f);
                    drop.Size = new Vector2(2f, 2f);
                    drop.Material = new Material { Shader = shader };
                }
                continue;
            }
            ref var shaded = ref list.Add(DrawShape.Rectangle, DrawSpace.Screen);
            shaded.Position = at;
            shaded.Size = small;
            shaded.Material = new Material { Shader = shader };
        }
        return new PresenterWarmup(list, spriteAt);
    }

    private static IEnumerable<string> ShaderNames(string assetsRoot)
    {
        string[] files;
        try { files = Directory.GetFiles(Path.Combine(assetsRoot, "Shaders"), "*.fs"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { files = []; }
        Array.Sort(files, StringComparer.Ordinal);
        return files.Select(Path.GetFileNameWithoutExtension)!;
    }
}
