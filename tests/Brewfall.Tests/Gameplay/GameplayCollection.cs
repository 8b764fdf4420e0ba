namespace Brewfall.Tests.Gameplay;

/// <summary>The spout's instance is one static for the process, so level tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameplayCollection
{
    public const string Name = "gameplay";
}
