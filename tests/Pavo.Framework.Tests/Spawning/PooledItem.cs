using Pavo.Engine;

namespace Pavo.Framework.Tests.Spawning;

/// <summary>A component to pool, counting its wake-ups.</summary>
public sealed class PooledItem : Component
{
    public int m_Value;

    [NonSerialized] public int Awakened;

    protected override void Awake() => Awakened++;
}
