/*
 * Both actions, with and without a point, end in one routine that instantiates the template
 * directly, so copies never enter a pool. An empty template spawns nothing and is logged once per
 * component.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Spawning;

/// <summary>Makes unpooled copies of a template, at a given point or at this object's place.</summary>
public class SpawnAction : EventableBehaviour
{
    public SceneObject? m_Spawnee;

    private bool m_WarnedEmpty;

    public override void AddActions(ActionList list)
    {
        list.Add<Vector2>(SpawnObject);
        list.Add(SpawnObject);
    }

    /// <summary>
    /// The 2D point gets depth 0: (3, 5) spawns at (3, 5, 0).
    /// </summary>
    public void SpawnObject(Vector2 position) => Copy(new Vector3(position.X, position.Y, 0f));

    public void SpawnObject() => Copy(Transform.Position);

    private void Copy(Vector3 position)
    {
        if (!m_Spawnee)
        {
            if (!m_WarnedEmpty) Log.WarningFormat(this, "{0}: m_Spawnee is empty; nothing spawned.", this);
            m_WarnedEmpty = true;
            return;
        }
        EngineObject.Instantiate(m_Spawnee!, position, m_Spawnee!.Transform.Rotation);
    }
}
