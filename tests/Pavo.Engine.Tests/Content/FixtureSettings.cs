/*
 * Gives tests a nested record that can hold a list of its own type, even a cycle.
 */
namespace Pavo.Engine.Tests.Content;

[Serializable]
public sealed class FixtureSettings
{
    public int A;
    public string B = "b";
    public List<FixtureSettings>? Nested;
}
