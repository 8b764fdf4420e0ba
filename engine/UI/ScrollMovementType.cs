namespace Pavo.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content stops at the viewport's edges.</summary>
    Clamped,
    /// <summary>The content moves freely.</summary>
    Unrestricted,
}
