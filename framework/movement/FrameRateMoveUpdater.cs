/*
 * Passes the frame's delta time to the inherited Step from Update.
 */
using Pavo.Engine;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Moves every frame.</summary>
public class FrameRateMoveUpdater : MoveUpdater
{
    protected override void Update() => Step(Time.DeltaTime);
}
