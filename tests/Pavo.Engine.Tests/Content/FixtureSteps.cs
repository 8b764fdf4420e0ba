/*
 * Holds an array of records that is empty rather than null by default.
 */
namespace Pavo.Engine.Tests.Content;

public sealed class FixtureSteps : Component
{
    public FixtureStep[] m_Steps = Array.Empty<FixtureStep>();
}
