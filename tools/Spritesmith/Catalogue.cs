/*
 * Pairs each sprite's name with the method that paints it, as a fixed table that other code can
 * walk. The rows hold method references, so loading the table paints nothing; a canvas is made
 * only when a row's delegate is called.
 */
namespace Brewfall.Spritesmith;

/// <summary>Every sprite the game ships, by file name.</summary>
public static class Catalogue
{
    /// <summary>
    /// A new sprite needs a row here with a parameterless method returning a Canvas. Names are
    /// plain strings, independent of the method names (Background and Kitchen both use a Draw
    /// method), and nothing here checks for duplicates.
    /// </summary>
    public static readonly (string name, Func<Canvas> paint)[] All =
    [
        ("Circle", ShapeSprites.Circle),
        ("Capsule", ShapeSprites.Capsule),
        ("RoundedBox", ShapeSprites.RoundedBox),
        ("Drop", ItemSprites.Drop),
        ("Coin", ItemSprites.Coin),
        ("Head", BodySprites.Head),
        ("Torso", BodySprites.Torso),
        ("Arm", BodySprites.Arm),
        ("Leg", BodySprites.Leg),
        ("Hair", BodySprites.Hair),
        ("FaceThirsty", FaceSprites.Thirsty),
        ("FaceSipping", FaceSprites.Sipping),
        ("FaceHappy", FaceSprites.Happy),
        ("FaceCharged", FaceSprites.Charged),
        ("FaceSick", FaceSprites.Sick),
        ("Pot", PropSprites.Pot),
        ("PotCopper", PropSprites.PotCopper),
        ("PotMint", PropSprites.PotMint),
        ("PotMidnight", PropSprites.PotMidnight),
        ("Valve", PropSprites.Valve),
        ("ButtonCap", PropSprites.ButtonCap),
        ("Door", PropSprites.Door),
        ("Funnel", PropSprites.Funnel),
        ("Hand", PropSprites.Hand),
        ("Star", ItemSprites.Star),
        ("RatingStar", ItemSprites.RatingStar),
        ("Heart", ItemSprites.Heart),
        ("Bubble", ItemSprites.Bubble),
        ("Background", BackgroundSprite.Draw),
        ("Kitchen", KitchenSprite.Draw),
        ("ClockFace", ClockSprites.Face),
        ("ClockHand", ClockSprites.Hand),
        ("Cup", BackdropProps.Cup),
        ("Kettle", BackdropProps.Kettle),
    ];
}
