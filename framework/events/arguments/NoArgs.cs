namespace Pavo.Framework.GenericEventSystem.CallingArguments;

/// <summary>No values: the record of an argument-less direct action call.</summary>
public struct NoArgs
{
}
