using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall;

/// <summary>
/// Ends a level that can no longer be won: once the pot is empty, the level still runs and no drop has moved for a
/// while (long enough for a pipe to pass on what its funnel took in), it raises its event for the lose panel.
/// </summary>
public sealed class OutOfCoffeeWatcher : EventableBehaviour
{
    public float m_SettleSeconds = 1f;

    /// <summary>A drop slower than this (units a second) counts as resting.</summary>
    public float m_RestingSpeed = 0.3f;

    [NonSerialized] public readonly CustomEvent m_OnOutOfCoffee = new();
    [NonSerialized] public float m_QuietSeconds;
    [NonSerialized] public bool m_Raised;

    protected override void Update()
    {
        if (m_Raised || !GameManager.IsAlive || CoffeeThrower.Instance is not { } spout || spout.IsDestroyed) return;
        bool running = GameManager.Instance.isGameRunning;
        // The pot is checked before the drops, so a level with coffee left costs nothing here.
        bool empty = OutOfCoffeeRule.IsOutOfCoffee(spout.ShotDropCount, spout.m_CoffeeCapacity, anyDropMoving: false, running);
        if (!empty || AnyDropMoving(spout))
        {
            m_QuietSeconds = 0f;
            return;
        }
        m_QuietSeconds += Time.DeltaTime;
        if (m_QuietSeconds < m_SettleSeconds) return;
        m_Raised = true;
        m_OnOutOfCoffee.Invoke();
    }

    private bool AnyDropMoving(CoffeeThrower spout)
    {
        float limit = m_RestingSpeed * m_RestingSpeed;
        foreach (var drop in spout.m_DropsInScene)
        {
            if (drop.IsDestroyed || !drop.ActiveInHierarchy) continue;
            // A drop without its body (or with it disabled) is being swallowed: it still counts for a customer.
            if (drop.GetComponent<Rigidbody2D>() is not { Enabled: true } body) return true;
            if (body.Velocity.LengthSquared() > limit) return true;
        }
        return false;
    }

    public override void AddEvents(EventList list) => list.Add(m_OnOutOfCoffee);
}
