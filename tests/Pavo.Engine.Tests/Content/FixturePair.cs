/*
 * Gives tests a serializable value type to nest inside records.
 */
namespace Pavo.Engine.Tests.Content;

[Serializable]
public struct FixturePair
{
    public int X;
    public float Y;
}
