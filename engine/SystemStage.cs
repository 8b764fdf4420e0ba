namespace Pavo.Engine;

/// <summary>The systems of one frame stage, kept in <see cref="EngineSystem.Order"/> as they are made.</summary>
internal sealed class SystemStage
{
    private readonly FrameStages m_Stage;
    private readonly List<EngineSystem> m_Systems = new();

    public SystemStage(FrameStages stage) => m_Stage = stage;

    public List<EngineSystem> Systems => m_Systems;

    public void Add(EngineSystem system)
    {
        if ((system.Stages & m_Stage) != 0) InsertByOrder(m_Systems, system);
    }

    /// <summary>Inserts by place; equal places go by type name, so the order never depends on which came first.</summary>
    public static void InsertByOrder(List<EngineSystem> list, EngineSystem system)
    {
        int at = list.Count;
        while (at > 0 && Compare(list[at - 1], system) > 0) at--;
        list.Insert(at, system);
    }

    private static int Compare(EngineSystem a, EngineSystem b)
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
    }
}
