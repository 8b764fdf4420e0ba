namespace Pavo.Engine.Tests;

/// <summary>Tests that take over the process's console run alone, so nothing else writes into what they capture.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCapture
{
    public const string Name = "Console capture";
}
