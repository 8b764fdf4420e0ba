namespace Pavo.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Bool,
    /// <summary>A bool that stays set until a transition uses it.</summary>
    Trigger,
}
