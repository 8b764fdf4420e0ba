namespace Pavo.Engine;

[Flags]
public enum ObjectFlags
{
    None = 0,
    /// <summary>Hidden from listings (used for proxies the framework makes for itself).</summary>
    Hidden = 1,
    /// <summary>Not written back when content is saved.</summary>
    DontSave = 2,
    /// <summary>Survives single-scene loads.</summary>
    KeepAcrossLoads = 4,
}
