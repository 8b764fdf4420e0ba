/*
 * Compares the body's speed, each physics step, with the band widened by m_SpeedTolerance and,
 * outside it, applies a force along the velocity. Awake caches the body that FixedUpdate relies
 * on. A band setting that is not finite skips the step, while a stabling time that is not positive
 * falls back to one physics step.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.Framework.Physics2D;

/// <summary>Pushes its 2D body back into a speed band with forces; a body at rest is left alone.</summary>
public class VelocityStabler : Component
{
    public float m_MinSpeed = 1f;

    public float m_MaxSpeed = 2f;

    public float m_SpeedTolerance = 0.2f;

    /// <summary>Seconds over which a speed out of the band is brought back; at least one physics step.</summary>
    public float m_StablingTime = 0.1f;

    [NonSerialized] protected Rigidbody2D? m_Body;

    private bool m_Warned;
    private bool m_WarnedBand;

    protected override void Awake()
    {
        m_Body = GetComponent<Rigidbody2D>();
        if (!m_Body) Log.WarningFormat(this, "{0}: no 2D rigid body on its object; nothing is stabled.", this);
    }

    protected override void FixedUpdate()
    {
        var body = m_Body;
        if (!body) return;
        var v = body!.Velocity;
        float speed = v.Length();
        // A zero speed has no direction to divide by; the negated test also stops NaN.
        if (!(speed > 0f)) return;

        if (!BandIsNumbers()) return;
        float time = StablingTime();
        float change;
        // Tolerance only widens the trigger; the correction aims at the band's edge. With the
        // defaults, 2.1 is left alone while 2.5 gives a change of -0.5.
        if (speed < m_MinSpeed - m_SpeedTolerance) change = m_MinSpeed - speed;
        else if (speed > m_MaxSpeed + m_SpeedTolerance) change = m_MaxSpeed - speed;
        else return;
        if (!float.IsFinite(change)) return;
        // Mass 1 and change -0.5 over 0.1 s give a force of 5 against the motion.
        body.AddForce(v / speed * (body.SimulatedMass * change / time));
    }

    private bool BandIsNumbers()
    {
        string? field = !float.IsFinite(m_MinSpeed) ? nameof(m_MinSpeed)
            : !float.IsFinite(m_MaxSpeed) ? nameof(m_MaxSpeed)
            : !float.IsFinite(m_SpeedTolerance) ? nameof(m_SpeedTolerance)
            : null;
        if (field is null) return true;
        if (!m_WarnedBand) Log.WarningFormat(this, "{0}: {1} is not a finite number; nothing is stabled.", this, field);
        m_WarnedBand = true;
        return false;
    }

    private float StablingTime()
    {
        float step = Time.FixedDeltaTime;
        if (m_StablingTime >= step) return m_StablingTime;
        // A time shorter than the step would overshoot: 0.01 s with a 0.02 s step would double the
        // change.
        if (m_StablingTime > 0f) return step;
        if (!m_Warned) Log.WarningFormat(this, "{0}: m_StablingTime is {1}; one physics step ({2} s) used.", this, m_StablingTime, step);
        m_Warned = true;
        return step;
    }
}
