using System.Globalization;
using System.Numerics;
using Pavo.Framework.UI;

namespace Brewfall;

/// <summary>The message box's word when a purchase (a shop article, a hint) costs more coins than the player has.</summary>
public static class NotEnoughCoins
{
    public const string Title = "Not enough coins";
    public const string Format = "You need {0} more coins. Win levels with more stars to earn them!";

    public static void Show(MessageBox? box, Vector2 position, int price, int coins)
        => box?.Show(position, string.Format(CultureInfo.InvariantCulture, Format, price - coins), Title);
}
