using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.Collections;

namespace Brewfall;

/// <summary>
/// The spout's drops out of play, kept inactive and handed out again instead of new copies of the template, so a
/// steady pour makes nothing. A drop given back ends its tweens and is put back as a new copy starts; one that no
/// longer matches the template (a part destroyed or added) is destroyed instead.
/// </summary>
internal sealed class DropPool : EngineObjectPool<SceneObject>
{
    // The drop whose tweens are ending: a pull-in completing hands it back through the spout a second time.
    private SceneObject? m_Ending;
    private bool m_JustMade;
    private bool m_Draining;

    public DropPool(int capacity) : base(capacity, null)
    {
    }

    /// <summary>Copies <paramref name="template"/> from now on; the drops kept from another template are destroyed.</summary>
    public void UseTemplate(SceneObject? template)
    {
        if (ReferenceEquals(template, m_Prefab)) return;
        m_Draining = true;
        while (m_Pool.Count > 0) EngineObject.Destroy(GetObject());
        m_Draining = false;
        m_Prefab = template;
    }

    /// <summary>A kept drop, active again, or a new copy; none without a template.</summary>
    public SceneObject? Take() => TryGetObject(out var drop) ? drop : null;

    /// <summary>Takes a drop out of play; nothing for a drop already kept or being destroyed.</summary>
    public void Give(SceneObject drop)
    {
        if (!drop || drop.IsDestroyPending || ReferenceEquals(drop, m_Ending) || Contains(drop)) return;
        m_Ending = drop;
        try
        {
            // Completed, so a pull-in's end callback runs and its holder goes back to its own pool.
            drop.Transform.KillTweens(complete: true);
        }
        finally
        {
            m_Ending = null;
        }
        drop.SetActive(false);
        if (m_Prefab is null || !EngineObject.ResetCopy(drop, m_Prefab))
        {
            EngineObject.Destroy(drop);
            return;
        }
        PoolObject(drop);
    }

    protected override SceneObject CreateObject()
    {
        m_JustMade = true;
        return base.CreateObject();
    }

    protected override void DoOnGetObject(SceneObject drop)
    {
        base.DoOnGetObject(drop);
        if (m_JustMade) m_JustMade = false;
        else if (!m_Draining) drop.SetActive(true);
    }
}
