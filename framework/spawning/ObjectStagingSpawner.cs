namespace Pavo.Framework.Spawning;

/// <summary>A staging spawner of <see cref="PoolableObject"/> templates, for scenes and templates to place.</summary>
public class ObjectStagingSpawner : StagingSpawner<PoolableObject>
{
}
