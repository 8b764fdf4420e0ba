/*
 * Tests how ScriptedInput turns a drag into one touch per frame, polled directly without an engine
 * runtime. Each check asks for a frame by number, so a script must answer for any frame from the
 * drag's description alone.
 */
using System.Numerics;
using Pavo.Engine.Input;

namespace Pavo.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// Polls into a new InputFrame each time, so nothing carries over from an earlier frame and the
    /// delta must come from the script itself. Null means that no finger is down.
    /// </summary>
    private static Touch? TouchAt(ScriptedInput script, int frame)
    {
        var f = new InputFrame();
        script.Poll(f, frame);
        return f.TouchCount == 0 ? null : f.GetTouch(0);
    }

    [Fact]
    public void ADragPressesMovesHoldsAndLiftsAtItsFrames()
    {
        // Frame 10 presses, 11 to 14 move by (10, 20) each, 15 to 17 hold still and 18 lifts: 10 +
        // 4 + 3 + 1 = 18, which is also LastFrame.
        var script = new ScriptedInput().Drag(10, new Vector2(0, 0), new Vector2(40, 80), frames: 4, holdFrames: 3);
        Assert.Null(TouchAt(script, 9));
        Assert.Equal(TouchPhase.Began, TouchAt(script, 10)!.Value.Phase);
        var step = TouchAt(script, 11)!.Value;
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 20), new Vector2(10, 20)), (step.Phase, step.Position, step.DeltaPosition));
        Assert.Equal(new Vector2(40, 80), TouchAt(script, 14)!.Value.Position);
        var hold = TouchAt(script, 17)!.Value;
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (hold.Phase, hold.DeltaPosition));
        Assert.Equal(TouchPhase.Ended, TouchAt(script, 18)!.Value.Phase);
        Assert.Null(TouchAt(script, 19));
        Assert.Equal(18, script.LastFrame);
    }

    [Fact]
    public void AHoldOfMillionsOfFramesCostsNoMoreThanAShortOne()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var script = new ScriptedInput().Drag(0, Vector2.Zero, Vector2.One, frames: 5_000_000, holdFrames: 5_000_000);
        // Ten million frames stored one by one would far exceed 64 KiB, so the drag must be kept
        // as a span and worked out when polled.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.Equal(TouchPhase.Moved, TouchAt(script, 2_500_000)!.Value.Phase);
        Assert.Equal(TouchPhase.Stationary, TouchAt(script, 7_500_000)!.Value.Phase);
        // The lift comes one frame after both parts: 0 + 5,000,000 + 5,000,000 + 1.
        Assert.Equal(TouchPhase.Ended, TouchAt(script, 10_000_001)!.Value.Phase);
    }
}
