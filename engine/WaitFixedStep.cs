namespace Pavo.Engine;

/// <summary>Resumes on the next physics step.</summary>
public sealed class WaitFixedStep : Wait
{
}
