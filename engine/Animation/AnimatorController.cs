namespace Pavo.Engine.Animation;

/// <summary>States with clips, parameters and transitions between states: the data an animator runs.</summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorParameter> Parameters = new();
    public List<AnimatorState> States = new();
    public List<AnimatorTransition> Transitions = new();

    /// <summary>State entered first; empty takes the first state.</summary>
    public string DefaultState = "";

    public int IndexOfState(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i]?.Name == name) return i;
        return -1;
    }

    public int IndexOfParameter(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i]?.Name == name) return i;
        return -1;
    }
}
