/*
 * Runs delay components on the headless host and records the game time at which their events are
 * raised. The helpers build a component on its own scene object and hook its events to m_Times or
 * m_Initial. A test then steps the host by frames or seconds and compares the recorded times. The
 * frame length set in the constructor decides how late a raise may come, so the time tolerances
 * depend on it.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.GenericEventSystem.Extensions;

namespace Pavo.Framework.Tests.Extensions;

public sealed class TimedEventTests : FrameworkTestBase
{
    private readonly List<float> m_Times = new();
    private readonly List<float> m_Initial = new();

    /// <summary>
    /// The upper tolerance in AssertTimes is this frame length plus 0.001, so the two have to
    /// change together.
    /// </summary>
    public TimedEventTests() => Host.FrameSeconds = 0.05f;

    private void Record(CustomEvent e) => e.AddListener(() => m_Times.Add(Time.GameSeconds));

    private void AssertTimes(params float[] expected) => AssertTimes(m_Times, expected);

    // Each raise comes in the first frame at or after its time.
    private static void AssertTimes(List<float> times, params float[] expected)
    {
        // The count is compared first, so a missing or extra raise fails here and the indexing
        // below stays in range.
        Assert.Equal(expected.Length, times.Count);
        // An expected 2 accepts 1.999 to 2.051: up to one frame of 0.05 late, with 0.001 for float
        // rounding.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.001f, expected[i] + 0.051f);
    }

    private DelayEvent NewDelay(float seconds)
    {
        var delay = new SceneObject("Delay").AddComponent<DelayEvent>();
        delay.m_Delay = seconds;
        Record(delay.OnAfterDelay);
        return delay;
    }

    /// <summary>
    /// The object is inactive while the component is added and set up, so its delays and listeners
    /// are in place before activation lets a started repeater run.
    /// </summary>
    private RepeatingDelayEvent NewRepeating(float initial, float repeating, bool started = true)
    {
        var o = new SceneObject("Repeater");
        o.SetActive(false);
        var repeater = o.AddComponent<RepeatingDelayEvent>();
        (repeater.m_InitialDelay, repeater.m_RepeatingDelay, repeater.m_IsStarted) = (initial, repeating, started);
        Record(repeater.OnAfterRepeatingDelay);
        repeater.OnAfterInitialDelay.AddListener(() => m_Initial.Add(Time.GameSeconds));
        o.SetActive(true);
        return repeater;
    }

    /// <summary>
    /// Starts at 0 and 1 both wait the full 2 seconds and raise at 2 and 3. The second start
    /// neither cancels nor restarts the first.
    /// </summary>
    [Fact]
    public void Each_start_of_a_delay_waits_on_its_own()
    {
        var delay = NewDelay(2f);
        delay.StartDelay();
        Host.StepSeconds(1f);
        delay.StartDelay();

        Host.StepSeconds(3f);

        AssertTimes(2f, 3f);
    }

    /// <summary>
    /// Two seconds pass at scale 0, enough for a 1 second delay that ignores the scale. After the
    /// scale returns to 1 the held delay raises too, and the one already raised must not raise
    /// again, so both rows end with one.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Game_time_scale_zero_holds_a_delay_unless_it_ignores_the_scale(bool ignoreTimeScale, int raisedWhilePaused)
    {
        var delay = NewDelay(1f);
        delay.m_IgnoreTimeScale = ignoreTimeScale;
        Runtime.Time.TimeScale = 0f;
        delay.StartDelay();

        Host.StepSeconds(2f);
        Assert.Equal(raisedWhilePaused, m_Times.Count);

        Runtime.Time.TimeScale = 1f;
        Host.StepSeconds(1.1f);
        Assert.Single(m_Times);
    }

    /// <summary>
    /// The receiver sits on another object and outlives the delay, so zero hits shows that
    /// destroying the component cancelled the wait.
    /// </summary>
    [Fact]
    public void A_pending_delay_dies_with_its_component()
    {
        var delay = NewDelay(1f);
        var receiver = new SceneObject("Next level listener").AddComponent<Events.Receiver>();
        delay.OnAfterDelay.AddListener(receiver.Hit);
        delay.StartDelay();

        EngineObject.DestroyImmediate(delay.SceneObject);
        Host.StepSeconds(2f);

        Assert.Equal(0, receiver.Hits);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_random_delay_is_drawn_between_its_bounds_at_each_start()
    {
        var delay = new SceneObject("Random").AddComponent<RandomDelayEvent>();
        (delay.m_MinDelay, delay.m_MaxDelay) = (0.5f, 1.5f);
        Record(delay.OnAfterDelay);
        for (int i = 0; i < 5; i++) delay.StartDelay();

        // 1.6 seconds covers the longest draw of 1.5 plus one frame. The same frame gives the
        // upper bound of 1.55 below.
        Host.StepSeconds(1.6f);

        Assert.Equal(5, m_Times.Count);
        Assert.All(m_Times, t => Assert.InRange(t, 0.5f, 1.55f));
        Assert.True(m_Times.Distinct().Count() > 1);
    }

    /// <summary>
    /// A negative or NaN delay counts as no wait: the event still comes within two frames, and the
    /// warning names the object, component and field.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_delay_is_named_and_waits_no_time(float seconds)
    {
        var delay = NewDelay(seconds);
        delay.StartDelay();

        Host.Step(2);

        Assert.Single(m_Times);
        Assert.Contains(Warnings, w => w.Contains("Delay (DelayEvent): m_Delay"));
    }

    /// <summary>
    /// The first period is counted from the initial event at 1, which gives 1.5, 2 and 2.5.
    /// Stepping ends at 2.6, before the raise at 3.
    /// </summary>
    [Fact]
    public void A_repeating_delay_raises_the_initial_event_once_then_every_period()
    {
        NewRepeating(1f, 0.5f);

        Host.StepSeconds(2.6f);

        AssertTimes(m_Initial, 1f);
        AssertTimes(1.5f, 2f, 2.5f);
    }

    /// <summary>
    /// The stop at 1.2 comes before the first repeat at 1.5. The restart at 2 waits a whole period
    /// and raises at 2.5; it does not use up the 0.3 seconds that were left, and the initial event
    /// is not repeated.
    /// </summary>
    [Fact]
    public void A_restart_after_the_initial_delay_goes_on_with_the_repeating_delay()
    {
        var repeater = NewRepeating(1f, 0.5f);
        Host.StepSeconds(1.2f);
        repeater.StopDelay();
        Host.StepSeconds(0.8f);
        repeater.StartDelay();

        Host.StepSeconds(0.6f);

        AssertTimes(m_Initial, 1f);
        AssertTimes(2.5f);
    }

    /// <summary>
    /// The initial delay counts from the start at 3, so it ends at 4. Stepping stops near 4.05,
    /// before the first repeat at 4.5.
    /// </summary>
    [Fact]
    public void A_repeating_delay_not_started_waits_for_its_start()
    {
        var repeater = NewRepeating(1f, 0.5f, started: false);
        Host.StepSeconds(3f);
        Assert.Empty(m_Initial);

        repeater.StartDelay();
        Host.StepSeconds(1.05f);

        AssertTimes(m_Initial, 4f);
        Assert.Empty(m_Times);
    }

    /// <summary>
    /// The 0.3 second frame covers three periods of 0.1. The three short frames after it add only
    /// 0.03 seconds, too little for a fourth period, so three raises are expected in total.
    /// </summary>
    [Fact]
    public void A_late_frame_is_caught_up_one_period_a_frame()
    {
        NewRepeating(0f, 0.1f);
        Host.Step();
        m_Times.Clear();
        Host.FrameSeconds = 0.3f;
        Host.Step();
        Host.FrameSeconds = 0.01f;

        Host.Step(3);

        Assert.Equal(3, m_Times.Count);
    }

    /// <summary>
    /// A zero period raises once a frame, ten times in ten steps, while NaN raises nothing. The
    /// warning must appear once although the repeater runs through eleven frames.
    /// </summary>
    [Theory]
    [InlineData(0f, "raises OnAfterRepeatingDelay every frame", 10)]
    [InlineData(float.NaN, "so that step never comes", 0)]
    public void A_repeating_delay_that_is_zero_or_not_a_number_is_named_once(float repeating, string said, int raises)
    {
        NewRepeating(0f, repeating);
        Host.Step();
        m_Times.Clear();

        Host.Step(10);

        Assert.Equal(raises, m_Times.Count);
        Assert.Single(Warnings, w => w.Contains("Repeater (RepeatingDelayEvent): ") && w.Contains(said));
    }
}
