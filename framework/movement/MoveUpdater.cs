using Pavo.Engine;
using Pavo.Framework.Attributes;

namespace Pavo.Framework.ControlledMovement;

/// <summary>At its own rate, asks a velocity calculator for a velocity and hands it to a velocity mover.</summary>
public abstract class MoveUpdater : Component, IActivatable
{
    /// <summary>An <see cref="IVelocityCalculator"/>.</summary>
    [TypeRestrictor(typeof(IVelocityCalculator))]
    public Component? m_VelocityCalculator;

    /// <summary>An <see cref="IVelocityMover"/>.</summary>
    [TypeRestrictor(typeof(IVelocityMover))]
    public Component? m_VelocityMover;

    private ComponentField m_CalculatorField;
    private ComponentField m_MoverField;
    private bool m_WarnedVelocity;

    public bool IsActivated => Enabled;

    public void Activate(bool isActivated) => Enabled = isActivated;

    /// <summary>One move over <paramref name="deltaTime"/> seconds; nothing for 0 (a paused game) or not a number.</summary>
    protected void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        var calculator = m_CalculatorField.Get<IVelocityCalculator>(this, m_VelocityCalculator, nameof(m_VelocityCalculator));
        var mover = m_MoverField.Get<IVelocityMover>(this, m_VelocityMover, nameof(m_VelocityMover));
        if (calculator is null || mover is null) return;
        var velocity = calculator.GetVelocity(deltaTime);
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z))
        {
            if (!m_WarnedVelocity) Log.WarningFormat(this, "{0}: m_VelocityCalculator gave the velocity {1}; nothing moves.", this, velocity);
            m_WarnedVelocity = true;
            return;
        }
        mover.MoveByVelocity(velocity, deltaTime);
    }
}
