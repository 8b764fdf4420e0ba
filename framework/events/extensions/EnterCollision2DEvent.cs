using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Raises its event when a solid 2D contact of its object begins, if every condition holds; the first false
/// condition ends the check. The collision record is the engine's, valid only during the call.
/// </summary>
public class EnterCollision2DEvent : Component, IMultipleEvent, ICollisionHandler2D
{
    /// <summary>Objects offering a bool value; absent entries are allowed.</summary>
    public EngineObject?[]? m_Conditions;

    public readonly CustomEvent<Collision2D> OnEnter = new();

    public void AddEvents(EventList list) => list.Add(OnEnter);

    protected override void Awake()
    {
        if (m_Conditions is null) return;
        for (int i = 0; i < m_Conditions.Length; i++) Conditions.WarnIfNotCondition(this, m_Conditions[i], nameof(m_Conditions), i);
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (Conditions.AllHold(m_Conditions)) OnEnter.Invoke(collision);
    }

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision)
    {
    }

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision)
    {
    }
}
