namespace Brewfall.Tests.Gameplay;

/// <summary>Ragdoll labels come from one counter for the whole process, so these level tests run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameplayCollection
{
    public const string Name = "gameplay";
}
