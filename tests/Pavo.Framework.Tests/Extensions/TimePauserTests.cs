/*
 * Checks how a TimePauser changes the global time scale and which events it raises. The
 * constructor creates a new pauser for each test and hooks both its events to m_Heard. A test sets
 * the scale and the resume options, calls the pauser, then reads Time.TimeScale and the recorded
 * order of events.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem.Extensions;

namespace Pavo.Framework.Tests.Extensions;

public sealed class TimePauserTests : FrameworkTestBase
{
    private readonly List<string> m_Heard = new();
    private readonly TimePauser m_Pauser;

    public TimePauserTests()
    {
        m_Pauser = DataAsset.Create<TimePauser>();
        m_Pauser.OnPause.AddListener(() => m_Heard.Add("pause"));
        m_Pauser.OnResume.AddListener(() => m_Heard.Add("resume"));
    }

    /// <summary>
    /// In the first row the second PauseTime runs when the scale is already 0, yet 1.5 must come
    /// back. A repeated pause may therefore neither overwrite the saved scale nor raise OnPause
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 1f, 2, 1.5f)]
    [InlineData(1.5f, true, 1f, 1, 1.5f)]
    [InlineData(1.5f, false, 0.5f, 1, 0.5f)]
    [InlineData(2f, false, 3f, 2, 3f)]
    public void Resuming_gives_back_the_scale_from_before_the_pause_or_the_set_one(float scale, bool previous, float resumeScale, int pauses, float expected)
    {
        Time.TimeScale = scale;
        m_Pauser.m_ResumeWithPreviousScale = previous;
        m_Pauser.m_ResumeScale = resumeScale;

        for (int i = 0; i < pauses; i++) m_Pauser.PauseTime();
        Assert.Equal(0f, Time.TimeScale);
        m_Pauser.ResumeTime();

        Assert.Equal(expected, Time.TimeScale);
        Assert.Equal(new[] { "pause", "resume" }, m_Heard);
    }

    [Fact]
    public void Resuming_while_not_paused_does_nothing()
    {
        Time.TimeScale = 0.7f;
        m_Pauser.ResumeTime();

        Assert.Equal(0.7f, Time.TimeScale);
        Assert.Empty(m_Heard);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void A_resume_scale_the_engine_cannot_use_is_named_and_reports_no_resume(float resumeScale)
    {
        // With the previous scale switched off, ResumeTime has to use m_ResumeScale, so the bad
        // value is really reached.
        m_Pauser.m_ResumeWithPreviousScale = false;
        m_Pauser.m_ResumeScale = resumeScale;
        m_Pauser.PauseTime();

        m_Pauser.ResumeTime();

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(new[] { "pause" }, m_Heard);
        Assert.Contains(Warnings, w => w.Contains("(TimePauser): m_ResumeScale is"));
    }
}
