namespace Pavo.Engine.Rendering;

/// <summary>
/// A character's body picture whose colour can be shifted at run time: the tint lives in the renderer's own
/// material, so tinting one character never touches the others that share its material.
/// </summary>
public sealed class CharacterRenderer : SpriteRenderer
{
    /// <summary>The body colour: the base colour of this renderer's own material.</summary>
    public Color Tint
    {
        get => Material.BaseColor;
        set
        {
            var m = Material;
            if (m.BaseColor == value) return;
            m.BaseColor = value;
            m.Version++;
        }
    }

    /// <summary>Moves the tint from where it is towards <paramref name="target"/> by <paramref name="t"/> (0..1).</summary>
    public void TintTowards(Color target, float t) => Tint = Color.Lerp(Tint, target, t);
}
