namespace Pavo.Engine.Tests.Content.First;

/// <summary>Shares its short name with another component, for the ambiguity rule.</summary>
public sealed class FixtureTwin : Component
{
}
