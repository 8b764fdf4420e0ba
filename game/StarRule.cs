namespace Brewfall;

/// <summary>Stars for a won level by the coffee it took against the level's par (the drops its recorded solution pours).</summary>
public static class StarRule
{
    public const int MaxStars = 3;

    /// <summary>3 at or under par, 2 under twice par, 1 otherwise; a level without a par (0 or less) gives every win 3.</summary>
    public static int Stars(float poured, int par)
    {
        if (par <= 0 || poured <= par) return MaxStars;
        return poured < 2f * par ? 2 : 1;
    }
}
