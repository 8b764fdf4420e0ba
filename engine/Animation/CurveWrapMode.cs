namespace Pavo.Engine.Animation;

/// <summary>What an <see cref="AnimationCurve"/> gives before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the end key.</summary>
    Clamp,

    /// <summary>A straight line along the end key's tangent.</summary>
    Linear,

    /// <summary>The curve again from its start.</summary>
    Loop,

    /// <summary>The curve forth and back.</summary>
    PingPong,
}
