namespace Pavo.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A trigger or bool is set.</summary>
    If,
    /// <summary>A bool is not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
