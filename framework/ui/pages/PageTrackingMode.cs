namespace Pavo.Framework.UI.Paging;

/// <summary>How a page manager records the pages it showed.</summary>
public enum PageTrackingMode
{
    /// <summary>Every forward switch and every direct back switch is recorded.</summary>
    AllSwitchings = 0,

    /// <summary>A direct back switch resets the record to the page it leads to; a switch into a child of the only recorded page replaces it.</summary>
    IndirectPagesSwitching = 1,
}
