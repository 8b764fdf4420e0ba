namespace Pavo.Engine.Physics2D;

/// <summary>Whether a resting 2D body may stop being simulated, and how it starts.</summary>
public enum RigidbodySleepMode2D
{
    NeverSleep = 0,
    StartAwake = 1,
    StartAsleep = 2,
}
