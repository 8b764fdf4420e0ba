namespace Pavo.Engine.Cameras;

/// <summary>Shape of a blend between two virtual cameras.</summary>
public enum BlendEase
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
