namespace Brewfall.Tests.App;

/// <summary>Tests that swap the process-wide console run alone.</summary>
[CollectionDefinition("console", DisableParallelization = true)]
public sealed class ConsoleCollection
{
}
