namespace Pavo.Engine.Physics;

/// <summary>One followed touch of a pair of colliders, as kept by a <see cref="PairTouchList{T}"/>.</summary>
internal interface IPairTouch
{
    /// <summary>The pair's key (<see cref="ObjectPairKey"/>), trigger and solid touches apart.</summary>
    long Key { get; }

    /// <summary>Ended and heard (or never heard): dropped at the next compaction.</summary>
    bool IsDead { get; }
}
