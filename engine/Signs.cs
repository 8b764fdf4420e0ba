namespace Pavo.Engine;

/// <summary>Signs where 0 counts as positive, so a direction is never lost at exactly 0.</summary>
public static class Signs
{
    /// <summary>1 for 0 and above, -1 below 0 (NaN counts as positive).</summary>
    public static float Sign(float value) => value < 0f ? -1f : 1f;
}
