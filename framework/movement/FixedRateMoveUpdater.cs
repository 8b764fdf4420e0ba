/*
 * Passes the fixed physics step length to the inherited Step from FixedUpdate.
 */
using Pavo.Engine;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Moves every physics step.</summary>
public class FixedRateMoveUpdater : MoveUpdater
{
    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);
}
