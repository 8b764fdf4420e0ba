namespace Pavo.Framework.GenericEventSystem;

/// <summary>Process-wide settings of the event system.</summary>
public static class SystemSettings
{
    /// <summary>Whether a failing listener is caught and logged (true) or passed on to whoever raised the event.</summary>
    public static bool m_CatchExceptions = true;

    private static int m_InitialEventSize = 2;

    /// <summary>Initial capacity of an event's listener list; at least 1.</summary>
    public static int InitialEventSize
    {
        get => m_InitialEventSize;
        set => m_InitialEventSize = Math.Max(1, value);
    }
}
