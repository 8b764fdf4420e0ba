namespace Pavo.Framework.Tests;

/// <summary>Tests that change process-wide state (event settings, singleton slots) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Process-wide state";
}
