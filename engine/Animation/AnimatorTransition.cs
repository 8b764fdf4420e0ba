namespace Pavo.Engine.Animation;

/// <summary>A move from one state (or any state) to another once every condition holds (and the exit time passed).</summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>Source state name; empty for any state.</summary>
    public string From = "";

    public string To = "";

    public List<AnimatorCondition> Conditions = new();

    /// <summary>Waits until the source state's clip reached <see cref="ExitTime"/> (fraction of its length).</summary>
    public bool HasExitTime;

    public float ExitTime = 1f;

    /// <summary>Seconds over which the new state fades in over the old one; 0 switches at once.</summary>
    public float Duration;

    /// <summary>An any-state transition may re-enter the state it leads to.</summary>
    public bool CanTransitionToSelf;
}
