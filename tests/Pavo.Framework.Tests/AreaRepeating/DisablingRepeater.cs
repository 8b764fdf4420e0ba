/*
 * Lets a test change a repeater set while an update is under way: UpdateTransform counts the call
 * and then switches Victim off, and an instance that is itself disabled takes itself out of Area
 * when one is set.
 */
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.AreaRepeating2D;

namespace Pavo.Framework.Tests.AreaRepeating;

/// <summary>A repeater that disables another component when it is updated, and counts its updates.</summary>
public sealed class DisablingRepeater : Component, IRepeater2D
{
    [NonSerialized] public Component? Victim;
    [NonSerialized] public IRectArea2D? Area;
    [NonSerialized] public int Updates;

    public float CurrentPositionZ => 0f;

    public float PreviousPositionZ => 0f;

    public void Initialize(Rect currentRect)
    {
    }

    public void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange)
    {
        Updates++;
        if (Victim is not null) Victim.Enabled = false;
    }

    protected override void OnDisable() => Area?.RemoveRepeater(this);
}
