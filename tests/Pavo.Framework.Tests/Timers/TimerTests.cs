/*
 * Checks NormalTimer, SnappedTimer, TimeSnapper and FrameStopWatch against game time that the
 * tests advance through Host. NewTimer writes a timer's events as text into m_Heard, so their
 * order and values can be compared together, while StepsOf gathers the snapped steps in a list of
 * their own. Listeners have to be attached before RestartTimer, because a restart reports at once.
 */
using Pavo.Engine;
using Pavo.Framework.Timers;

namespace Pavo.Framework.Tests.Timers;

public sealed class TimerTests : FrameworkTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty.
    /// </summary>
    private readonly List<string> m_Heard = new();

    /// <summary>
    /// A frame of 0.1 s sets how late an event can be, hence the upper limit of 5.11 for an end due
    /// at 5.
    /// </summary>
    public TimerTests() => Host.FrameSeconds = 0.1f;

    private T NewTimer<T>(float duration) where T : NormalTimer, new()
    {
        var timer = new SceneObject("Countdown").AddComponent<T>();
        timer.m_Duration = duration;
        timer.OnStartTimer.AddListener(d => m_Heard.Add("start " + d));
        timer.OnUpdateTimer.AddListener(e => m_Heard.Add("update " + e));
        timer.OnEndTimer.AddListener(d => m_Heard.Add("end " + d));
        return timer;
    }

    private List<float> StepsOf(SnappedTimer timer)
    {
        var steps = new List<float>();
        timer.OnSnappedUpdate.AddListener(steps.Add);
        return steps;
    }

    [Fact]
    public void A_restart_reports_the_start_and_zero_at_once()
    {
        NewTimer<NormalTimer>(10f).RestartTimer();

        Assert.Equal(new[] { "start 10", "update 0" }, m_Heard);
    }

    [Fact]
    public void The_last_progress_report_is_the_duration_then_the_end_once()
    {
        var timer = NewTimer<NormalTimer>(10f);
        timer.RestartTimer();

        // Two seconds beyond the duration leave room for a second end event to show up.
        Host.StepSeconds(12f);

        // The last update is held to exactly 10, even where ElapsedTime has run a little past it.
        Assert.Equal(new[] { "update 10", "end 10" }, m_Heard.TakeLast(2));
        Assert.Single(m_Heard, h => h.StartsWith("end"));
        Assert.False(timer.IsActivated);
        Assert.True(timer.ElapsedTime >= 10f);

        // Activating without a restart keeps the elapsed time, which is already past the duration,
        // so the next frame ends the timer again.
        timer.Activate(true);
        Host.Step();
        Assert.Equal(2, m_Heard.Count(h => h.StartsWith("end")));
    }

    [Fact]
    public void Pausing_delays_the_end_and_a_stopped_game_time_holds_the_timer()
    {
        var timer = NewTimer<NormalTimer>(2f);
        float ended = -1f;
        timer.OnEndTimer.AddListener(_ => ended = Time.GameSeconds);
        timer.RestartTimer();
        Host.StepSeconds(1f);
        timer.PauseTimer();
        Host.StepSeconds(3f);
        timer.ResumeTimer();
        // A time scale of 0 stops game time itself, so these 5 s count neither for the timer nor
        // for Time.GameSeconds.
        Runtime.Time.TimeScale = 0f;
        Host.StepSeconds(5f);
        Assert.InRange(timer.ElapsedTime, 0.99f, 1.01f);
        Runtime.Time.TimeScale = 1f;

        Host.StepSeconds(2f);

        // One second running, three paused and one more running put the end at game second 5.
        Assert.InRange(ended, 4.99f, 5.11f);
    }

    /// <summary>
    /// The count includes step 0: a duration of 2.5 with steps of 1 gives 0, 1 and 2, and 0.9 with
    /// steps of 0.3 gives four.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 11)]
    [InlineData(1f, 0.1f, 11)]
    [InlineData(2.5f, 1f, 3)]
    [InlineData(0.9f, 0.3f, 4)]
    public void Steps_are_reported_once_each_and_the_last_at_a_whole_duration(float duration, float snap, int count)
    {
        var timer = NewTimer<SnappedTimer>(duration);
        timer.m_Snap = snap;
        var steps = StepsOf(timer);
        timer.RestartTimer();
        Assert.Equal(new[] { 0f }, steps);

        Host.StepSeconds(duration + 1f);

        Assert.Equal(count, steps.Count);
        for (int i = 0; i < count; i++) Assert.Equal(i * snap, steps[i], 4);
        Assert.Equal(steps.Distinct().Count(), steps.Count);
        // A whole number of steps can leave a float remainder near 0 or just below the step, as 1
        // % 0.1 does, so both ends are tested. The last step must then equal the duration exactly.
        if (duration % snap < 1e-4f || snap - duration % snap < 1e-4f) Assert.Equal(duration, steps[^1]);
    }

    [Fact]
    public void A_restart_within_the_first_step_reports_no_new_step()
    {
        var timer = NewTimer<SnappedTimer>(10f);
        var steps = StepsOf(timer);
        timer.RestartTimer();
        Host.StepSeconds(0.5f);

        // The step last reported is still 0, and the restart snaps to 0 again, so nothing has
        // changed to report.
        timer.RestartTimer();

        Assert.Equal(new[] { 0f }, steps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_step_that_is_not_above_zero_is_named_once_and_reports_no_steps(float snap)
    {
        var timer = NewTimer<SnappedTimer>(1f);
        timer.m_Snap = snap;
        var steps = StepsOf(timer);
        timer.RestartTimer();

        Host.StepSeconds(2f);

        // An unusable step switches off the step reports alone; the timer still runs to its end.
        Assert.Empty(steps);
        Assert.Contains("end 1", m_Heard);
        Assert.Single(Warnings, w => w.Contains("Countdown (SnappedTimer): m_Snap is"));
    }

    [Fact]
    public void A_duration_that_is_not_a_number_is_named_and_ends_at_once()
    {
        var timer = NewTimer<NormalTimer>(float.NaN);
        timer.RestartTimer();

        Host.Step(3);

        // NaN counts as 0. The restart gives the first two entries, the first frame the other two,
        // and the remaining frames add nothing.
        Assert.Equal(new[] { "start 0", "update 0", "update 0", "end 0" }, m_Heard);
        Assert.Single(Warnings, w => w.Contains("Countdown (NormalTimer): m_Duration is NaN"));
    }

    /// <summary>
    /// The elapsed time is rounded down to a whole step and stored if it differs from the previous
    /// one: 0.95 with steps of 0.1 gives 0.9, and 2.5 after a stored 2 changes nothing. A previous
    /// value of -1 stands for no step yet. Steps of 0 or NaN leave it untouched.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.1f, -1f, true, 0.9f)]
    [InlineData(1f, 0.1f, 0.9f, true, 1f)]
    [InlineData(2.5f, 1f, -1f, true, 2f)]
    [InlineData(2.5f, 1f, 2f, false, 2f)]
    [InlineData(0f, 1f, -1f, true, 0f)]
    [InlineData(3f, 0f, -1f, false, -1f)]
    [InlineData(3f, float.NaN, -1f, false, -1f)]
    public void The_snapper_stores_a_new_step_time_only(float elapsed, float snap, float previous, bool changed, float stored)
    {
        Assert.Equal(changed, TimeSnapper.SnapTime(elapsed, snap, ref previous));
        Assert.Equal(stored, previous, 5);
    }

    [Fact]
    public void The_stopwatch_adds_up_running_spans_only()
    {
        var watch = new FrameStopWatch();
        // Pausing a watch that has not started must have no effect.
        watch.Pause();
        watch.Resume();
        Host.StepSeconds(1f);
        // Resuming while already running must not begin the span anew, or the first second would
        // be lost.
        watch.Resume();
        watch.Pause();
        Host.StepSeconds(1f);
        Assert.InRange(watch.ElapsedTime, 0.99f, 1.01f);
        watch.Resume();
        Host.StepSeconds(0.5f);
        Assert.InRange(watch.ElapsedTime, 1.49f, 1.51f);
        Assert.True(watch.IsRunning);

        watch.Restart();
        Assert.Equal(0f, watch.ElapsedTime);
    }
}
