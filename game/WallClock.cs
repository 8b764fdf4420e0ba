using System.Numerics;
using Pavo.Engine;

namespace Brewfall;

/// <summary>A backdrop's clock: turns its hands to the local time of day, the second hand ticking once a second.</summary>
public sealed class WallClock : Component
{
    public Transform? m_HourHand;
    public Transform? m_MinuteHand;
    public Transform? m_SecondHand;

    protected override void Update()
    {
        var now = DateTime.Now.TimeOfDay;
        float seconds = now.Seconds;
        float minutes = now.Minutes + seconds / 60f;
        float hours = now.Hours % 12 + minutes / 60f;
        Turn(m_HourHand, hours / 12f);
        Turn(m_MinuteHand, minutes / 60f);
        Turn(m_SecondHand, seconds / 60f);
    }

    // Clockwise from twelve: a negative turn about z.
    private static void Turn(Transform? hand, float fraction)
    {
        if (hand is null || !hand) return;
        hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -fraction * MathF.Tau);
    }
}
