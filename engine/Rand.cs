/*
 * Forwards each call to the random source of whichever runtime is current then, keeping no state
 * here.
 */
namespace Pavo.Engine;

/// <summary>The current runtime's random numbers.</summary>
public static class Rand
{
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);
    public static float Value => Runtime.Current.Random.Value;
}
