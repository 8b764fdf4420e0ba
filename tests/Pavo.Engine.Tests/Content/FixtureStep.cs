/*
 * Pairs a number with an object reference, as an array element.
 */
namespace Pavo.Engine.Tests.Content;

[Serializable]
public sealed class FixtureStep
{
    public int count;
    public SceneObject? target;
}
