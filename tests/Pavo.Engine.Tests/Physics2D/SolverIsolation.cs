namespace Pavo.Engine.Tests.Physics2D;

/// <summary>
/// Tests that read what the solver itself allocates run alone: the solver keeps some settings process-wide (whether
/// continuous collision runs), so a world stepping in another test at the same time changes what this one does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SolverIsolation
{
    public const string Name = "Solver isolation";
}
