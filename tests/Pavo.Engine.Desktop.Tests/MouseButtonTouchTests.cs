/*
 * Checks how polled mouse button states become the touches of a single finger. One
 * MouseButtonTouch is kept across the polls because it remembers whether a touch is under way and
 * where the pointer was. Each poll writes into the InputFrame it is given, and the tests read the
 * phases and positions back from there.
 */
using System.Numerics;
using Pavo.Engine.Input;

namespace Pavo.Engine.Desktop.Tests;

public sealed class MouseButtonTouchTests
{
    // One poll: where the pointer is and what the button did since the last poll.
    public readonly record struct Poll(float X, bool Pressed, bool Down, bool Released);

    /// <summary>
    /// Each row holds a label, the polls in order and the expected phases: " | " separates polls, a
    /// comma separates touches within one poll, and "-" means no touch. A release with no touch
    /// under way, as in the last row, yields nothing.
    /// </summary>
    public static TheoryData<string, Poll[], string> Clicks => new()
    {
        {
            "press, hold, move, release",
            new[] { new Poll(0, true, true, false), new Poll(0, false, true, false), new Poll(5, false, true, false), new Poll(5, false, false, true) },
            "Began | Stationary | Moved | Ended"
        },
        {
            "a press already released when polled is a tap in that frame",
            new[] { new Poll(0, true, false, true), new Poll(0, false, false, false) },
            "Began,Ended | -"
        },
        {
            "a release the window missed ends the touch when the button is seen up",
            new[] { new Poll(0, true, true, false), new Poll(0, false, false, false), new Poll(0, false, false, false) },
            "Began | Ended | -"
        },
        {
            "a press seen again while held starts nothing new",
            new[] { new Poll(0, true, true, false), new Poll(0, true, true, false), new Poll(0, false, false, true) },
            "Began | Stationary | Ended"
        },
        {
            "no button, no touches",
            new[] { new Poll(0, false, false, false), new Poll(3, false, false, true) },
            "- | -"
        },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void The_button_becomes_the_touches_of_one_finger(string what, Poll[] polls, string expected)
    {
        // The label serves to tell the cases apart in the test results.
        _ = what;
        var button = new MouseButtonTouch();
        var seen = new List<string>();
        foreach (var p in polls)
        {
            // A fresh frame per poll means the count covers just the touches this poll added.
            var frame = new InputFrame();
            button.Poll(frame, new Vector2(p.X, 0), p.Pressed, p.Down, p.Released);
            var phases = new List<string>();
            for (int i = 0; i < frame.TouchCount; i++) phases.Add(frame.GetTouch(i).Phase.ToString());
            seen.Add(phases.Count == 0 ? "-" : string.Join(",", phases));
        }
        Assert.Equal(expected, string.Join(" | ", seen));
    }

    [Fact]
    public void Moves_carry_their_delta_and_the_finger_is_the_one_given()
    {
        var button = new MouseButtonTouch(fingerId: 3);
        // This first poll's frame is thrown away; it is here to start the touch at (10, 10), from
        // which the next delta is measured: (14 - 10, 7 - 10) = (4, -3).
        button.Poll(new InputFrame(), new Vector2(10, 10), pressed: true, down: true, released: false);
        var frame = new InputFrame();
        button.Poll(frame, new Vector2(14, 7), pressed: false, down: true, released: false);
        var t = frame.GetTouch(0);
        Assert.Equal(3, t.FingerId);
        Assert.Equal(new Vector2(4, -3), t.DeltaPosition);
        Assert.Equal(new Vector2(14, 7), t.Position);
    }
}
