namespace Pavo.Engine.Tests.Content;

/// <summary>Holds references through fields of the widest type, the way wiring records do.</summary>
public sealed class FixtureLink : Component
{
    public EngineObject? m_Any;
    public EngineObject? m_Object;
}
