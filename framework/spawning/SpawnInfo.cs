using Pavo.Engine;
using Pavo.Framework.Attributes;

namespace Pavo.Framework.Spawning;

/// <summary>What to spawn and where: a template and a position, each by index or by a selector.</summary>
[Serializable]
public struct SpawnInfo
{
    public int m_Spawnable;

    /// <summary>An <see cref="IIndexSelector"/>.</summary>
    [TypeRestrictor(typeof(IIndexSelector))]
    public EngineObject? m_SpawnableSelector;

    public bool m_UseSpawnableSelector;

    public int m_Position;

    /// <summary>An <see cref="IPositionSelector"/>.</summary>
    [TypeRestrictor(typeof(IPositionSelector))]
    public EngineObject? m_PositionSelector;

    public bool m_UsePositionSelector;
}
