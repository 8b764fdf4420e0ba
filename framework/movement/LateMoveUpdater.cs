/*
 * Passes the frame's delta time to the inherited Step from LateUpdate.
 */
using Pavo.Engine;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Moves after every frame.</summary>
public class LateMoveUpdater : MoveUpdater
{
    protected override void LateUpdate() => Step(Time.DeltaTime);
}
