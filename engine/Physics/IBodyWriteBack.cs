namespace Pavo.Engine.Physics;

/// <summary>How a world places the transforms of its bodies after a step, for <see cref="ParentsFirstWriteBack"/>.</summary>
internal interface IBodyWriteBack<in TBody> where TBody : Component
{
    /// <summary>Places the body's transform where the solver has it; false when it did not move it.</summary>
    bool WriteBack(TBody body);

    /// <summary>Whether the body's transform changed since it was last written or read (a parent body carried it).</summary>
    bool MovedSinceSynced(TBody body);
}
