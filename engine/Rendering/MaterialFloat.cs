/*
 * Pairs a float with the exact, case-sensitive name Material searches for.
 */
namespace Pavo.Engine.Rendering;

[Serializable]
public struct MaterialFloat
{
    public string Name;
    public float Value;
}
