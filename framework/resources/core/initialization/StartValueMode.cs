namespace Pavo.Framework.ResourceCore.Initialization;

/// <summary>Which value a resource starts from; only <see cref="ResourceInitializeOptions"/> reads it.</summary>
public enum StartValueMode
{
    InitialValue = 0,
    CurrentValue = 1,
    SavedValue = 2,
}
