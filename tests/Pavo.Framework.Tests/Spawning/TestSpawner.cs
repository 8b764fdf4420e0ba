using Pavo.Framework.Spawning;

namespace Pavo.Framework.Tests.Spawning;

/// <summary>A staging spawner whose single spawn tests can call.</summary>
public sealed class TestSpawner : StagingSpawner<PoolableObject>
{
    public PoolableObject? SpawnNow(SpawnInfo info) => Spawn(info);
}
