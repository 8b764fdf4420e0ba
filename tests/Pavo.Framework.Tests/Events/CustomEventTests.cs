/*
 * Pins down how CustomEvent stores, runs and removes its listeners, and how actions and ActionList
 * describe and collect callbacks. Most tests add Listener callbacks that write a name to a list,
 * invoke the event, and compare the order. A pass runs from the newest entry to the oldest, which
 * explains the expected results when listeners change the list during a pass. Failures are read
 * from the log, because by default the event catches them and carries on.
 */
using Pavo.Engine;
using Pavo.Engine.Logging;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

/// <summary>
/// Some tests write to static members of SystemSettings. xUnit does not run tests of one collection
/// in parallel with each other, so members of this collection do not see each other's temporary
/// values.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CustomEventTests : FrameworkTestBase
{
    private const string FailureStart = "Exception was caught by generic event system while invoking event.";

    /// <summary>
    /// Each mention of Run on the same instance makes a new delegate that equals the earlier ones,
    /// since delegates compare by target and method. The removal tests depend on this.
    /// </summary>
    private sealed class Listener
    {
        private readonly List<string> m_Calls;
        private readonly string m_Name;

        public Listener(List<string> calls, string name)
        {
            m_Calls = calls;
            m_Name = name;
        }

        public void Run() => m_Calls.Add(m_Name);

        public override string ToString() => "listener " + m_Name;
    }

    private sealed class Thrower : Component
    {
        public void Fail() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Listeners_run_newest_first()
    {
        var calls = new List<string>();
        var ev = new CustomEvent();
        ev.AddListener(new Listener(calls, "A").Run);
        ev.AddListener(new Listener(calls, "B").Run);
        ev.AddListener(new Listener(calls, "C").Run);

        ev.Invoke();

        Assert.Equal(new[] { "C", "B", "A" }, calls);
    }

    [Fact]
    public void A_callback_added_twice_runs_twice_and_one_removal_with_an_equal_callback_removes_both()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "A");
        var b = new Listener(calls, "B");
        var ev = new CustomEvent();
        ev.AddListener(a.Run);
        ev.AddListener(b.Run);
        // The same callback now sits at both ends, with B between them, so the pass gives A, B, A.
        ev.AddListener(a.Run);

        ev.Invoke();
        Assert.Equal(new[] { "A", "B", "A" }, calls);

        // Passes a separately created delegate to show that removal goes by equality and not by
        // reference. Both A entries go and one listener is left.
        ev.RemoveListener(new Action(a.Run));
        calls.Clear();
        ev.Invoke();
        Assert.Equal(new[] { "B" }, calls);
        Assert.Equal(1, ev.ListenerCount);
    }

    [Fact]
    public void Actions_and_callbacks_are_interchangeable_for_removal()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "A");
        var ev = new CustomEvent();
        ev.AddListener((BaseAction)new CustomAction(a.Run));
        ev.AddListener(new CustomAction(a.Run));

        // Both entries were added as CustomAction objects, one through the base type, yet a bare
        // callback removes them because the wrapped callbacks are equal.
        ev.RemoveListener(a.Run);

        ev.Invoke();
        Assert.Empty(calls);
    }

    [Fact]
    public void An_action_removing_itself_during_a_pass_leaves_the_earlier_entries_running_once()
    {
        var calls = new List<string>();
        var ev = new CustomEvent();
        ev.AddListener(new Listener(calls, "A").Run);
        ev.AddListener(new Listener(calls, "B").Run);
        // Declared before it is assigned so that the lambda can capture the variable and pass
        // itself to RemoveListener.
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            ev.RemoveListener(self);
        };
        ev.AddListener(self);
        ev.AddListener(new Listener(calls, "D").Run);

        ev.Invoke();
        // The pass goes D, self, B, A. Removing self shifts the entries around the current
        // position, yet B and A must each run exactly once.
        Assert.Equal(new[] { "D", "self", "B", "A" }, calls);

        calls.Clear();
        ev.Invoke();
        Assert.Equal(new[] { "D", "B", "A" }, calls);
    }

    [Fact]
    public void An_action_removing_an_entry_not_yet_visited_keeps_it_from_running()
    {
        var calls = new List<string>();
        var ev = new CustomEvent();
        var a = new Listener(calls, "A");
        ev.AddListener(a.Run);
        ev.AddListener(new Listener(calls, "B").Run);
        // Being the newest, this listener runs first and removes A, the oldest, before the pass
        // gets there. B in between is unaffected.
        ev.AddListener(() => ev.RemoveListener(a.Run));

        ev.Invoke();

        Assert.Equal(new[] { "B" }, calls);
    }

    [Fact]
    public void An_action_emptying_the_list_ends_the_pass_quietly()
    {
        var calls = new List<string>();
        var ev = new CustomEvent();
        ev.AddListener(new Listener(calls, "A").Run);
        // C is newer and has already run when the list is emptied; A is older and must not run.
        // The pass has to notice the shrunken list without an index error, hence the check for an
        // empty error log.
        ev.AddListener(ev.RemoveAllListeners);
        ev.AddListener(new Listener(calls, "C").Run);

        ev.Invoke();

        Assert.Equal(new[] { "C" }, calls);
        Assert.Equal(0, ev.ListenerCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_listener_added_during_a_pass_runs_from_the_next_invocation()
    {
        var calls = new List<string>();
        var ev = new CustomEvent();
        var late = new Listener(calls, "late");
        bool added = false;
        ev.AddListener(() =>
        {
            calls.Add("adder");
            // Guards against adding "late" again in the second pass, which would leave an extra
            // listener behind.
            if (added) return;
            added = true;
            ev.AddListener(late.Run);
        });

        ev.Invoke();
        Assert.Equal(new[] { "adder" }, calls);

        calls.Clear();
        ev.Invoke();
        // The added listener is now the newest, so it runs before the one that added it.
        Assert.Equal(new[] { "late", "adder" }, calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_with_its_owner_as_context_and_the_others_still_run()
    {
        var calls = new List<string>();
        var thrower = new SceneObject("Bomb").AddComponent<Thrower>();
        var ev = new CustomEvent();
        ev.AddListener(new Listener(calls, "A").Run);
        ev.AddListener(thrower.Fail);
        ev.AddListener(new Listener(calls, "C").Run);

        ev.Invoke();

        Assert.Equal(new[] { "C", "A" }, calls);
        var entry = Assert.Single(Logged.Entries, e => e.Level == LogLevel.Error);
        // The message names the method and its owner and states the arguments; the exception text
        // follows after the line break. The trailing part holds a stack trace, so only the start
        // is compared exactly.
        Assert.StartsWith(FailureStart + " Event type: Action, Problematic action: method `Fail` of `Bomb (Thrower)` with no event arguments.\n===Exception: ", entry.Message);
        Assert.Contains("System.InvalidOperationException: boom", entry.Message);
        Assert.Same(thrower, entry.Context);
    }

    [Fact]
    public void A_failing_free_function_is_logged_without_context()
    {
        var ev = new CustomEvent();
        ev.AddListener(StaticFail);

        ev.Invoke();

        var entry = Assert.Single(Logged.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(FailureStart, entry.Message);
        // A static method has no target, so the text says `no owner` and the log entry carries no
        // context object.
        Assert.Contains("method `StaticFail` of `no owner`", entry.Message);
        Assert.Null(entry.Context);
    }

    private static void StaticFail() => throw new FormatException("static");

    [Fact]
    public void With_catching_off_a_failure_reaches_the_caller_and_the_pass_stops()
    {
        var calls = new List<string>();
        var ev = new CustomEvent();
        ev.AddListener(new Listener(calls, "A").Run);
        ev.AddListener(StaticFail);
        // Static setting, so it must be restored in the finally block even when the assertion
        // fails; otherwise later tests would run with catching off.
        SystemSettings.m_CatchExceptions = false;
        try
        {
            Assert.Throws<FormatException>(ev.Invoke);
        }
        finally
        {
            SystemSettings.m_CatchExceptions = true;
        }
        // StaticFail is newer and runs first. Its exception leaves Invoke before A is reached, and
        // nothing is logged because the caller receives it.
        Assert.Empty(calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_one_argument_action_is_refused_by_the_argumentless_event_both_ways()
    {
        var ev = new CustomEvent();
        var action = new CustomAction<int>(_ => { });

        // Adding and removing are refused with different wording, and the refused action must not
        // be left in the list.
        var add = Assert.Throws<ActionNotSupportedException>(() => ev.AddListener(action));
        var remove = Assert.Throws<ActionNotSupportedException>(() => ev.RemoveListener(action));

        Assert.StartsWith("CustomEvent of type (void) does not support registering action: Action<Int32> ", add.Message);
        Assert.StartsWith("CustomEvent of type (void) does not support unregistering action: Action<Int32> ", remove.Message);
        Assert.Equal(0, ev.ListenerCount);
    }

    /// <summary>
    /// Values below one are raised to one: -5 reads back as 1, while 16 is kept as written.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(16, 16)]
    public void InitialEventSize_is_at_least_one(int written, int read)
    {
        int before = SystemSettings.InitialEventSize;
        try
        {
            SystemSettings.InitialEventSize = written;
            Assert.Equal(read, SystemSettings.InitialEventSize);
        }
        finally
        {
            SystemSettings.InitialEventSize = before;
        }
    }

    [Fact]
    public void Raising_or_removing_from_an_event_without_listeners_does_nothing()
    {
        var ev = new CustomEvent();
        ev.Invoke();
        ev.RemoveListener(StaticFail);
        ev.RemoveAllListeners();
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void Absent_callbacks_are_kept_and_skipped()
    {
        var calls = new List<string>();
        var ev = new CustomEvent();
        ev.AddListener(new Listener(calls, "A").Run);
        // The cast picks the callback overload for null. The entry still counts as a listener, so
        // ListenerCount is 2, but running it does nothing.
        ev.AddListener((Action?)null);

        ev.Invoke();

        Assert.Equal(new[] { "A" }, calls);
        Assert.Equal(2, ev.ListenerCount);
    }

    [Fact]
    public void Action_reports_its_shape()
    {
        var calls = new List<string>();
        var action = new CustomAction(new Listener(calls, "A").Run);
        var typed = new CustomAction<int, string>((_, _) => { });

        // An action without arguments reports null here, while the argumentless event below
        // reports a single void type, so the two cannot be compared directly.
        Assert.Null(action.ArgTypes);
        Assert.Equal("Run", action.ActionName);
        Assert.Equal(new[] { typeof(int), typeof(string) }, typed.ArgTypes);
        Assert.Equal(new[] { typeof(void) }, new CustomEvent().ArgTypes);
        Assert.Null(action.InternalAction);
    }

    [Fact]
    public void ActionList_appends_to_the_callers_list_through_copies()
    {
        var calls = new List<string>();
        var target = new List<BaseAction>();
        var list = new ActionList(target);
        // Assigning the list to another variable must still lead to the same target: entries added
        // through either one end up in the caller's list, in call order.
        var copy = list;
        var a = new Listener(calls, "A");

        list.Add(a.Run);
        copy.Add<int>(_ => { });
        copy.Add<int, float, bool>((_, _, _) => { });

        Assert.Equal(3, target.Count);
        Assert.IsType<CustomAction>(target[0]);
        Assert.IsType<CustomAction<int>>(target[1]);
        Assert.IsType<CustomAction<int, float, bool>>(target[2]);
        Assert.True(target[0].Equals(new CustomAction(a.Run)));
    }
}
