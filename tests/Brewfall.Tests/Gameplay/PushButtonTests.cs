/*
 * Tests a button that drop hits push away from its rest position, and the door it drives. Each hit
 * starts a nudge of 0.1 units; once the button is more than 1 unit from rest it counts as pressed,
 * clicks and opens its doors. Left alone it slides back at about 1 unit a second, and a push
 * button then closes its doors, while a toggle button stays pressed. Button and Pressed set up
 * those two states, and time is advanced by hand, so the waits in each test add up to points on
 * one timeline.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Physics2D;

namespace Brewfall.Tests.Gameplay;

public sealed class PushButtonTests : GameplayTestBase
{
    private static readonly Vector3 s_Rest = new(2f, 1f, 0f);
    private static readonly Vector3 s_DoorStart = new(5f, 0f, 0f);

    private readonly AudioSource m_Click;
    private readonly AudioSource m_DoorSound;
    private readonly DoorManager m_Door;

    public PushButtonTests()
    {
        m_Click = Sound("click");
        m_DoorSound = Sound("door");
        m_Door = Make<DoorManager>("Door", d => d.m_AudioSource = m_DoorSound, position: s_DoorStart);
    }

    private PushButton Button(PushButton.ButtonType type = PushButton.ButtonType.PushButton)
    {
        var button = Make<PushButton>("Button", b =>
        {
            b.m_ButtonType = type;
            b.m_KeyAudioSource = m_Click;
            // The empty first entry checks that the button skips it and still reaches the real
            // door behind it.
            b.m_DoorManagers = new DoorManager?[] { null, m_Door };
        }, position: s_Rest);
        Host.Step(1);
        return button;
    }

    /// <summary>
    /// Distance from rest whatever the direction, so it can't show which way the button moved.
    /// </summary>
    private static float Pushed(PushButton button) => Vector3.Distance(button.Transform.Position, s_Rest);

    private static float DoorMoved(DoorManager door) => door.Transform.Position.X - s_DoorStart.X;

    /// <summary>Drop hits spaced so that every nudge completes.</summary>
    private void Hits(PushButton button, int count)
    {
        for (int i = 0; i < count; i++)
        {
            button.DoHitDrops(null!);
            Wait(0.11f);
        }
    }

    /// <summary>
    /// Ten nudges of 0.1 bring the button to 1 unit, which is not yet enough; the eleventh crosses
    /// the bound partway. It returns as soon as the press registers, with that last nudge still
    /// running.
    /// </summary>
    private PushButton Pressed(PushButton.ButtonType type = PushButton.ButtonType.PushButton)
    {
        var button = Button(type);
        Hits(button, 10);
        Assert.False(button.m_IsPressed);
        Assert.Equal(1f, Pushed(button), 4);
        button.DoHitDrops(null!);
        Assert.True(Host.StepUntil(() => button.m_IsPressed, 10));
        return button;
    }

    [Fact]
    public void ElevenSpacedHitsPressTheButtonAndItsDoorsSlideOpenAfterTheReactionDelay()
    {
        var button = Pressed();
        Assert.Equal(1, Starts("click"));
        Assert.True(m_Door.m_IsOpen);
        Assert.Equal(1, Starts("door"));

        // The door reports open at once but moves later: still at 0 after 0.08 seconds, on its way
        // at 0.28, and at the full 2 units by 0.53.
        Wait(0.08f);
        Assert.Equal(0f, DoorMoved(m_Door));
        Wait(0.2f);
        Assert.InRange(DoorMoved(m_Door), 0.1f, 1.9f);
        Wait(0.25f);
        Assert.Equal(2f, DoorMoved(m_Door), 4);
        Assert.Equal(s_DoorStart.Y, m_Door.Transform.Position.Y);
        // The nudge under way when it pressed still completes.
        Assert.Equal(1.1f, Pushed(button), 4);
    }

    /// <summary>
    /// Steps of 0.25 are exact in binary, so four hits give precisely 1 unit with no rounding to
    /// tip the result. Five give 1.25 and press.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ExactlyTheBoundIsNotYetPressed(int hits, bool pressed)
    {
        var button = Button();
        button.m_MovementByDropHit = 0.25f;
        Hits(button, hits);
        Host.Step(2);
        Assert.Equal(pressed, button.m_IsPressed);
        Assert.Equal(pressed, m_Door.m_IsOpen);
    }

    [Fact]
    public void ASoonerHitStopsTheRunningNudgeWhereItIsAndNudgesFromThere()
    {
        var button = Button();
        button.DoHitDrops(null!);
        Host.Step(2);
        button.DoHitDrops(null!);
        Wait(0.2f);
        // Exactly 0.1 would mean one hit was lost, and exactly 0.2 that the first nudge was
        // finished anyway. The sum lies between: the part already travelled plus a full 0.1.
        Assert.InRange(Pushed(button), 0.1f + 1e-3f, 0.2f - 1e-3f);
    }

    [Fact]
    public void APressedPushButtonReleasesAfterTheHoldTimeSlidesBackAndThenClosesItsDoors()
    {
        var button = Pressed();
        Wait(0.5f);
        // A hit while pressed moves nothing but restarts the hold.
        button.DoHitDrops(null!);
        float lastHit = Now;
        // By now the button has been pressed for about 1.4 seconds, so a single click shows that
        // the hold of 1 second counts from the last hit, not from the press.
        Wait(0.9f);
        Assert.Equal(1, Starts("click"));
        Assert.True(Host.StepUntil(() => Starts("click") == 2, 30));
        Assert.InRange(Now - lastHit, 1f, 1f + 0.05f);
        Assert.InRange(Pushed(button), 1.05f, 1.1f);

        // About half a second of sliding at 1 unit a second takes 1.1 down to roughly 0.6. The
        // button still counts as pressed until it is home, and the hit below neither stops the
        // slide nor adds a click.
        Wait(0.5f);
        Assert.InRange(Pushed(button), 0.45f, 0.65f);
        Assert.True(button.m_IsPressed);
        button.DoHitDrops(null!);
        Assert.True(Host.StepUntil(() => !button.m_IsPressed, 60));
        Assert.Equal(0f, Pushed(button), 4);
        Assert.Equal(2, Starts("click"));
        Assert.False(m_Door.m_IsOpen);

        Wait(0.55f);
        Assert.Equal(0f, DoorMoved(m_Door), 4);
        Assert.Equal(2, Starts("door"));
    }

    [Fact]
    public void AToggleButtonStaysPressedAndItsDoorsStayOpen()
    {
        var button = Pressed(PushButton.ButtonType.ToggleButton);
        Wait(5f);
        Assert.True(button.m_IsPressed);
        Assert.True(m_Door.m_IsOpen);
        Assert.Equal(2f, DoorMoved(m_Door), 4);
        Assert.Equal(1, Starts("click"));
    }

    [Fact]
    public void ALightlyPushedButtonCreepsBackAfterTheWaitAndNeverPresses()
    {
        var button = Button();
        Hits(button, 5);
        float lastHit = button.m_LastHitTime;
        Assert.Equal(0.5f, Pushed(button), 4);

        // Waits relative to the recorded hit time, since Hits has already let 0.11 seconds pass
        // after the last hit.
        Wait(lastHit + 0.69f - Now);
        Assert.Equal(0.5f, Pushed(button), 4);
        Wait(0.26f);
        // About 0.95 seconds after the hit, the button has crept for roughly 0.25 seconds and
        // moved as many units.
        Assert.InRange(Pushed(button), 0.5f - 0.26f - 0.02f, 0.5f - 0.26f + 0.02f);
        Wait(0.5f);
        Assert.Equal(s_Rest, button.Transform.Position);
        Assert.False(button.m_IsPressed);
        Assert.Equal(0, Starts("click"));
        Assert.False(m_Door.m_IsOpen);
    }

    /// <summary>
    /// The cases fit one rule: the velocity must have a positive component from the obstacle
    /// towards the button. For an offset of (1, -1) and velocity (-2, 0.5) that product is 2 + 0.5
    /// = 2.5, so it nudges; sideways motion and standing still give 0 and don't.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 3f, 0f, true)]
    [InlineData(-1f, 0f, -3f, 0f, false)]
    [InlineData(0f, 1f, 0f, -3f, true)]
    [InlineData(0f, 1f, 0f, 3f, false)]
    [InlineData(1f, -1f, -2f, 0.5f, true)]
    [InlineData(0f, 1f, 3f, 0f, false)]
    [InlineData(1f, 0f, 0f, 0f, false)]
    public void AnObstacleNudgesOnlyWhenItMovesIntoTheButtonButAlwaysCountsAsAHit(float ox, float oy, float vx, float vy, bool nudges)
    {
        var button = Button();
        var obstacle = Make<Rigidbody2D>("Obstacle", b => b.GravityScale = 0f, position: s_Rest + new Vector3(ox, oy, 0f));
        // Lets the clock run on, so a hit time equal to Now can only come from the call below.
        Wait(0.5f);
        obstacle.Velocity = new Vector2(vx, vy);

        button.DoHitObstacles(obstacle.Transform);
        Assert.Equal(Now, button.m_LastHitTime);
        Wait(0.15f);
        Assert.Equal(nudges ? 0.1f : 0f, Pushed(button), 4);
    }

    [Fact]
    public void ADoorOpensOnceClosesOnlyWhenOpenAndReopensTheFullAmountFromWhereItIs()
    {
        Host.Step(1);
        m_Door.CloseDoor();
        Wait(0.6f);
        Assert.Equal(0, Starts("door"));

        m_Door.OpenDoor();
        m_Door.OpenDoor();
        Wait(0.6f);
        Assert.Equal(2f, DoorMoved(m_Door), 4);
        Assert.Equal(1, Starts("door"));

        m_Door.CloseDoor();
        Wait(0.3f);
        float closing = DoorMoved(m_Door);
        Assert.InRange(closing, 0.1f, 1.9f);
        m_Door.OpenDoor();
        Wait(0.8f);
        // Reopening adds the full 2 units to wherever the door was caught while closing, so it
        // ends beyond its usual open place. The three sounds are open, close and reopen.
        Assert.Equal(closing + 2f, DoorMoved(m_Door), 4);
        Assert.Equal(3, Starts("door"));
    }
}
