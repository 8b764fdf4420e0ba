namespace Pavo.Engine.Tweening;

/// <summary>Why the play head moved: sequences raise their timed callbacks only on play and completion.</summary>
internal enum TweenUpdateMode
{
    Update,
    Goto,
    Complete,
    Rewind,
}
