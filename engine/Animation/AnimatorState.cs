namespace Pavo.Engine.Animation;

/// <summary>A state of a controller: the clip it plays and how fast.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;

    /// <summary>When set, the clip is not played in time but sampled at the value of this float parameter, in seconds.</summary>
    public string TimeParameter = "";
}
