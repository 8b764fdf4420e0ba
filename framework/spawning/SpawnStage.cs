namespace Pavo.Framework.Spawning;

/// <summary>One spawn of a staged sequence and the seconds to wait after it.</summary>
[Serializable]
public struct SpawnStage
{
    public SpawnInfo m_SpawnInfo;

    public float m_IdleTime;
}
