/*
 * Drives the drag control with scripted touches and checks the markers, the line and the two
 * values it sends: an angle, and a switch that is 1 to pour and 0 to stop. The constructor links a
 * camera, wires two value events to lists that store each value with its frame number, and runs
 * one step before clearing them. Tests schedule touches from Next, step the host, then read what
 * was sent in a given frame through SwitchesAt and AnglesAt. Empty, one or several values in a
 * frame are thus told apart.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Input;
using Pavo.Engine.Rendering;
using Pavo.Framework.ComponentAssetLinking.Builtins;

namespace Brewfall.Tests.Gameplay;

public sealed class SwervingControllerTests : GameplayTestBase
{
    private readonly FloatValueAssetEvent m_Angle;
    private readonly FloatValueAssetEvent m_Switch;
    private readonly List<(int frame, float value)> m_Angles = new();
    private readonly List<(int frame, float value)> m_Switches = new();
    private readonly Transform m_Start;
    private readonly Transform m_Second;
    private readonly LineRenderer m_Line;
    private readonly SwervingController m_Control;
    private readonly ScriptedInput m_Input;

    public SwervingControllerTests()
    {
        // 1024 pixels square over 16 world units: 64 pixels a unit, centred on the origin, so conversions are exact.
        Runtime.GetSystem<CameraSystem>().ScreenSize = new Vector2(1024f, 1024f);
        var camera = Make<Camera>("Camera", c => c.OrthographicSize = 8f);
        var link = DataAsset.Create<CameraAssetLink>();
        link.ForceLink(camera);
        m_Angle = DataAsset.Create<FloatValueAssetEvent>();
        m_Switch = DataAsset.Create<FloatValueAssetEvent>();
        m_Angle.Event += v => m_Angles.Add((Time.FrameCount, v));
        m_Switch.Event += v => m_Switches.Add((Time.FrameCount, v));
        m_Start = Empty("Start marker").Transform;
        // Placed away from the start marker so the first test can see the control bring the two
        // together.
        m_Second = Empty("Second marker", position: new Vector3(5f, 5f, 0f)).Transform;
        m_Line = Make<LineRenderer>("Line", l => l.PositionCount = 2);
        m_Control = Make<SwervingController>("Swerving", s =>
        {
            s.m_StartPoint = m_Start;
            s.m_SecondPoint = m_Second;
            s.m_LineRenderer = m_Line;
            s.m_CameraAssetLink = link;
            s.m_SwervingAssetLink = m_Angle;
            s.m_ThrowerCheckAssetEvent = m_Switch;
        });
        m_Input = Host.UseScript();
        // The first step lets the control set itself up; the lists are cleared after it so that
        // tests see only values sent by their own touches.
        Host.Step(1);
        m_Angles.Clear();
        m_Switches.Clear();
    }

    /// <summary>
    /// Inverse of the camera's mapping: world (1, 2) becomes pixel (576, 640).
    /// </summary>
    private static Vector2 Pixel(float x, float y) => new(512f + 64f * x, 512f + 64f * y);

    /// <summary>Frame index that the next step runs.</summary>
    private int Next => Time.FrameCount;

    private void Touch(int frame, float x, float y, TouchPhase phase) => m_Input.Touch(frame, Pixel(x, y), phase);

    private float[] SwitchesAt(int frame) => m_Switches.Where(s => s.frame == frame).Select(s => s.value).ToArray();

    private float[] AnglesAt(int frame) => m_Angles.Where(s => s.frame == frame).Select(s => s.value).ToArray();

    [Fact]
    public void BeforeTheFirstFrameTheSecondMarkerJoinsTheStartMarker()
    {
        Assert.Equal(m_Start.Position, m_Second.Position);
        Assert.Equal(m_Start.Position, m_Line.GetPosition(1));
    }

    /// <summary>
    /// Zero degrees never comes out for a drag to the right; it reads 360. Two markers in the same
    /// place give 180. For (-2, -1) the slope gives 26.565 degrees, and the lower left quadrant
    /// adds 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(1f, -1f, 315f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, 0f, 360f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(2f, 1f, 26.56505f)]
    [InlineData(-2f, -1f, 206.56505f)]
    public void TheAngleIsTheDragDirectionAnticlockwiseFromTheRightWhereRightIs360(float x, float y, float angle)
    {
        // The start marker is off the origin, so an angle measured from the origin instead of from
        // the marker would fail.
        m_Start.Position = new Vector3(3f, -2f, 0f);
        m_Second.Position = new Vector3(3f + x, -2f + y, 0f);
        Assert.Equal(angle, m_Control.CalculateAngle(), 3);
    }

    /// <summary>
    /// A drag counts between 1 and 4 units. One of 6 is cut to 4 along its own direction and pours,
    /// while one of 0.5 sends stop and hides the second marker. NaN as the expected switch means
    /// that nothing may be sent, which is the case at exactly 1 and exactly 4. Where the marker
    /// stays on the start, the angle is the 180 of no drag.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, 1f, 4f, 0f, true, 360f)]
    [InlineData(0f, -2f, 1f, 0f, -2f, true, 270f)]
    [InlineData(-2f, 2f, 1f, -2f, 2f, true, 135f)]
    [InlineData(0.5f, 0f, 0f, 0f, 0f, false, 180f)]
    [InlineData(1f, 0f, float.NaN, 0f, 0f, true, 180f)] // exactly the minimum: the marker stays and no switch is sent
    [InlineData(4f, 0f, float.NaN, 0f, 0f, true, 180f)] // exactly the maximum
    public void ADragPlacesTheSecondMarkerWithinTheBoundsAndSendsTheSwitch(float dx, float dy, float pour, float mx, float my, bool secondShown, float angle)
    {
        int down = Next;
        Touch(down, 1f, 1f, TouchPhase.Began);
        Touch(down + 1, 1f + dx, 1f + dy, TouchPhase.Moved);
        // Runs only the touch-down frame, which moves the start marker to (1, 1); the second step
        // then handles the move.
        Host.Step(1);
        // Start the marker where the drag starts, so an unmoved second marker reads as no drag.
        m_Second.Position = m_Start.Position;
        Host.Step(1);

        Assert.Empty(SwitchesAt(down));
        Assert.Empty(AnglesAt(down));
        Assert.Equal(float.IsNaN(pour) ? Array.Empty<float>() : new[] { pour }, SwitchesAt(down + 1));
        Assert.Equal(new Vector3(1f + mx, 1f + my, 0f), m_Second.Position);
        Assert.Equal(secondShown, m_Second.SceneObject.ActiveSelf);
        Assert.Equal(secondShown, m_Line.SceneObject.ActiveSelf);
        Assert.Equal(m_Start.Position, m_Line.GetPosition(0));
        Assert.Equal(m_Second.Position, m_Line.GetPosition(1));
        Assert.Equal(angle, Assert.Single(AnglesAt(down + 1)), 3);
    }

    [Fact]
    public void ATapFiresNothingOnTouchDownThenStopAndTheAngleFromTheSecondMarkersLastPlace()
    {
        // With the second marker left at the origin and the tap at (2, 1), the direction is (-2,
        // -1), hence 206.565 degrees below.
        m_Second.Position = Vector3.Zero;
        int down = Next;
        Touch(down, 2f, 1f, TouchPhase.Began);
        Touch(down + 1, 2f, 1f, TouchPhase.Stationary);
        Touch(down + 2, 2f, 1f, TouchPhase.Ended);
        Host.Step(3);

        Assert.Empty(SwitchesAt(down));
        Assert.Empty(AnglesAt(down));
        Assert.Equal(new Vector3(2f, 1f, 0f), m_Start.Position);
        Assert.True(m_Start.SceneObject.ActiveSelf);
        // The frame in which the finger lifts acts like the one where it rests: one stop and one
        // angle each.
        for (int f = down + 1; f <= down + 2; f++)
        {
            Assert.Equal(new[] { 0f }, SwitchesAt(f));
            Assert.Equal(206.56505f, Assert.Single(AnglesAt(f)), 3);
        }
        Assert.Equal(Vector3.Zero, m_Second.Position);
        Assert.False(m_Second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LiftingSendsStopEveryFrameHidesTheMarkersAndTheNextTouchStartsANewDrag()
    {
        int down = Next;
        Touch(down, 0f, 0f, TouchPhase.Began);
        Touch(down + 1, 3f, 0f, TouchPhase.Moved);
        // No touch is scheduled for the three frames in between, which is how the script shows a
        // lifted finger.
        Touch(down + 5, -1f, -1f, TouchPhase.Began);
        Touch(down + 6, -1f, -4f, TouchPhase.Moved);
        Host.Step(2);
        Assert.Equal(new[] { 1f }, SwitchesAt(down + 1));

        Host.Step(3);
        // Without a touch the stop is repeated in each frame, but no angle is sent.
        for (int f = down + 2; f <= down + 4; f++)
        {
            Assert.Equal(new[] { 0f }, SwitchesAt(f));
            Assert.Empty(AnglesAt(f));
        }
        Assert.False(m_Start.SceneObject.ActiveSelf);
        Assert.False(m_Second.SceneObject.ActiveSelf);
        Assert.False(m_Line.SceneObject.ActiveSelf);
        Assert.False(m_Control.m_IsTouching);

        // The new drag measures from its own touch point: (-1, -1) to (-1, -4) is 3 units straight
        // down, so 270 degrees, and within the bounds the marker sits under the finger.
        Host.Step(2);
        Assert.Empty(SwitchesAt(down + 5));
        Assert.Equal(new Vector3(-1f, -1f, 0f), m_Start.Position);
        Assert.Equal(new[] { 1f }, SwitchesAt(down + 6));
        Assert.Equal(270f, Assert.Single(AnglesAt(down + 6)), 3);
        Assert.Equal(new Vector3(-1f, -4f, 0f), m_Second.Position);
    }

    [Fact]
    public void OnlyTheFirstFingerIsFollowed()
    {
        int down = Next;
        Touch(down, 0f, 0f, TouchPhase.Began);
        m_Input.Touch(down + 1, Pixel(0f, 2f), TouchPhase.Moved);
        // The second finger lands in the same frame, down and to the left. Had it been followed,
        // the angle would not be 90 or a second one would appear.
        m_Input.Touch(down + 1, Pixel(-3f, -3f), TouchPhase.Began, finger: 1);
        Host.Step(2);

        Assert.Equal(new Vector3(0f, 2f, 0f), m_Second.Position);
        Assert.Equal(90f, Assert.Single(AnglesAt(down + 1)), 3);
    }

    [Fact]
    public void TheConversionAddsTheOffset()
    {
        // The pixel for world (1, 2) plus this offset gives (1.5, 1, 2), so the depth before the
        // offset is 0.
        m_Control.m_PositionOffset = new Vector3(0.5f, -1f, 2f);
        Assert.Equal(new Vector3(1.5f, 1f, 2f), m_Control.ScreenPointToWorld(Pixel(1f, 2f).X, Pixel(1f, 2f).Y));
    }
}
