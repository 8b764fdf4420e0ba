/*
 * Holds the named colours that the sprite painters draw from, parsed from hex once when the class
 * is first used. Painters derive variants from them with Lighter, Darker and WithAlpha, so
 * changing a value here also shifts the shades derived from it.
 */
namespace Brewfall.Spritesmith;

/// <summary>The warm café colours every sprite shares.</summary>
public static class Palette
{
    /// <summary>
    /// Serves both as the line around shapes and as the ink of the face features.
    /// </summary>
    public static readonly Rgba Outline = Rgba.Hex("#3B2A20");
    /// <summary>
    /// Parts meant to be tinted are painted in this, so that the tint decides their colour.
    /// </summary>
    public static readonly Rgba White = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Shade = Rgba.Hex("#E4DCD4");
    public static readonly Rgba Coffee = Rgba.Hex("#6B4226");
    public static readonly Rgba CoffeeLight = Rgba.Hex("#A9714A");
    public static readonly Rgba CoffeeDark = Rgba.Hex("#4A2C18");
    public static readonly Rgba Gold = Rgba.Hex("#F2B53A");
    public static readonly Rgba GoldLight = Rgba.Hex("#FFE08A");
    public static readonly Rgba GoldDark = Rgba.Hex("#C9832A");
    public static readonly Rgba Red = Rgba.Hex("#E0533F");
    public static readonly Rgba RedDark = Rgba.Hex("#A8352A");
    public static readonly Rgba Pink = Rgba.Hex("#F28B97");
    public static readonly Rgba Hair = Rgba.Hex("#7A4A2A");
    public static readonly Rgba HairLight = Rgba.Hex("#9C6338");
    public static readonly Rgba Wood = Rgba.Hex("#C98B55");
    public static readonly Rgba WoodDark = Rgba.Hex("#9E6536");
    public static readonly Rgba Metal = Rgba.Hex("#AEB4B8");
    public static readonly Rgba MetalLight = Rgba.Hex("#E3E7E9");
    public static readonly Rgba MetalDark = Rgba.Hex("#7D858B");
    /// <summary>
    /// Colours the default pot only; the other pots pass their own pair.
    /// </summary>
    public static readonly Rgba Enamel = Rgba.Hex("#E97A4F");
    public static readonly Rgba EnamelDark = Rgba.Hex("#C45A35");
    public static readonly Rgba Sick = Rgba.Hex("#7FA63F");
    public static readonly Rgba Sweat = Rgba.Hex("#8FD0F0");
}
