using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Animation;

namespace Pavo.Framework.ControlledMovement;

/// <summary>
/// Chases along a fixed direction: slowly when close, faster with the distance along the curve, extrapolated beyond
/// its last key, and never slower than a chasee that runs away faster than the maximum.
/// </summary>
public class StraightRangeDistanceChasingVelocity : RangeDistanceChasingVelocity
{
    public Vector3 m_Direction = Axes.X;

    /// <summary>Ratio of changing speed according to distance change if distance ratio is greater than defined in speed per distance ease curve.</summary>
    public float m_OutOfFrameSpeedPerDistanceRatio = 1f;

    [NonSerialized] protected CurveKey[] m_SpeedEaseKeyFrames = Array.Empty<CurveKey>();

    [NonSerialized] private AnimationCurve? m_Curve;
    private bool m_WarnedDirection;
    private bool m_WarnedSettings;

    protected override void Awake() => CopyCurve();

    public override Vector3 GetVelocity(float deltaTime)
    {
        var chaser = Chaser;
        var chasee = Chasee;
        if (chaser is null || chasee is null) return Vector3.Zero;
        var direction = UnitDirection();
        if (direction == Vector3.Zero || !SettingsAreNumbers()) return Vector3.Zero;

        var chaseeNow = chasee.GetPosition(0f);
        var chaserNow = chaser.GetPosition(0f);
        float chaseeSpeed = 0f;
        if (deltaTime > 0f && float.IsFinite(deltaTime))
            chaseeSpeed = Vector3.Dot((chasee.GetPosition(deltaTime) - chaseeNow) / deltaTime, direction);
        float toChasee = Vector3.Dot(chaseeNow - chaserNow, direction);
        float speed = GetSpeed(chaseeSpeed, toChasee);
        return float.IsFinite(speed) ? speed * direction : Vector3.Zero;
    }

    /// <summary>The signed speed along the direction for a chasee moving at <paramref name="chaseeSpeed"/>, <paramref name="toChasee"/> ahead.</summary>
    public float GetSpeed(float chaseeSpeed, float toChasee) => GetDirectionalSpeed(GetDirectionalMaxSpeed(chaseeSpeed, toChasee), toChasee);

    /// <summary>The maximum speed toward the chasee, or the chasee's own speed when it runs away faster.</summary>
    public float GetDirectionalMaxSpeed(float chaseeSpeed, float toChasee)
    {
        float sign = Signs.Sign(toChasee);
        float max = MathF.Abs(m_MaxDistanceSpeed) * sign;
        return Signs.Sign(max - chaseeSpeed) == sign ? max : chaseeSpeed;
    }

    /// <summary>The speed toward the chasee at its distance, between the near speed and <paramref name="directionalMaxSpeed"/>.</summary>
    public float GetDirectionalSpeed(float directionalMaxSpeed, float toChasee)
    {
        float distance = MathF.Abs(toChasee);
        float near = MathF.Abs(m_MinSpeedDistance);
        float slow = MathF.Abs(m_MinSpeed) * Signs.Sign(toChasee);
        if (distance <= near) return slow;

        float range = MathF.Abs(m_MaxDistance) - near;
        // A far distance no farther than the near one leaves no range to blend over: beyond near is full speed.
        if (!(range > 0f)) return directionalMaxSpeed;

        if (m_Curve is null) CopyCurve();
        var keys = m_SpeedEaseKeyFrames;
        float x = (distance - near) / range;
        var first = keys[0];
        var last = keys[^1];
        float blend = x >= first.Time && x <= last.Time
            ? m_Curve!.Evaluate(x)
            : last.Value + (x - last.Time) * m_OutOfFrameSpeedPerDistanceRatio;
        return slow + (directionalMaxSpeed - slow) * blend;
    }

    private void CopyCurve()
    {
        var curve = m_SpeedPerDistanceEase;
        if (curve is null || curve.Length == 0) curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        m_Curve = curve;
        m_SpeedEaseKeyFrames = (CurveKey[])curve.m_Keys.Clone();
    }

    private bool SettingsAreNumbers()
    {
        string? field = !float.IsFinite(m_MinSpeed) ? nameof(m_MinSpeed)
            : !float.IsFinite(m_MaxDistanceSpeed) ? nameof(m_MaxDistanceSpeed)
            : !float.IsFinite(m_MinSpeedDistance) ? nameof(m_MinSpeedDistance)
            : !float.IsFinite(m_MaxDistance) ? nameof(m_MaxDistance)
            : !float.IsFinite(m_OutOfFrameSpeedPerDistanceRatio) ? nameof(m_OutOfFrameSpeedPerDistanceRatio)
            : null;
        if (field is null) return true;
        if (!m_WarnedSettings) Log.WarningFormat(this, "{0}: {1} is not a finite number; no velocity.", this, field);
        m_WarnedSettings = true;
        return false;
    }

    private Vector3 UnitDirection()
    {
        var d = m_Direction;
        float length = d.Length();
        if (length > 1e-6f && float.IsFinite(length)) return d / length;
        if (!m_WarnedDirection) Log.WarningFormat(this, "{0}: m_Direction is {1}; no velocity.", this, d);
        m_WarnedDirection = true;
        return Vector3.Zero;
    }
}
