/*
 * Registers listeners on events that carry one to six typed values, invokes the events and
 * compares what the callbacks recorded. Recorded entries stay in call order, so an expected list
 * also fixes the order in which listeners run: newest first. Failures inside listeners are read
 * back from the log that the base class offers as Logged. The prefix tests build their events by
 * reflection through MakeEvent and Raise, while PrefixProbe supplies a callback for each argument
 * count.
 */
using System.Globalization;
using Pavo.Engine.Logging;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

public sealed class TypedEventTests : FrameworkTestBase
{
    private class Animal
    {
    }

    private sealed class Cat : Animal
    {
    }

    /// <summary>
    /// Collects one string per call, so a test sees which callback ran, with which values and in
    /// which order. Fail records nothing and shows up only through the exception it throws.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();

        public void None() => Calls.Add("()");
        public void Int(int a) => Calls.Add($"({a})");
        /// <summary>
        /// The invariant culture keeps 3.5f as "3.5"; under a culture with a decimal comma the
        /// expected strings would not match.
        /// </summary>
        public void IntFloat(int a, float b) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"({a}, {b})"));
        public void Fail(int a, float b) => throw new InvalidOperationException("bad pair");
    }

    [Fact]
    public void Listeners_with_fewer_arguments_get_the_first_values_newest_first()
    {
        var r = new Recorder();
        var ev = new CustomEvent<int, float>();
        // Added from fewest to most arguments, so newest-first calling must give the reverse: the
        // pair, then 7 alone, then no values.
        ev.AddListener(new CustomAction(r.None));
        ev.AddListener(new CustomAction<int>(r.Int));
        ev.AddListener(new CustomAction<int, float>(r.IntFloat));

        ev.Invoke(7, 3.5f);

        Assert.Equal(new[] { "(7, 3.5)", "(7)", "()" }, r.Calls);
    }

    [Fact]
    public void Removal_goes_by_argument_count_and_callback()
    {
        var r = new Recorder();
        var ev = new CustomEvent<int, float>();
        ev.AddListener(new CustomAction(r.None));
        ev.AddListener(new CustomAction<int>(r.Int));
        ev.AddListener(r.IntFloat);

        // This is a new wrapper around the same method, so removal has to match on the callback
        // inside and not on the wrapper object. Delegates with the same target and method compare
        // equal.
        ev.RemoveListener(new CustomAction<int>(r.Int));
        ev.Invoke(1, 2f);
        Assert.Equal(new[] { "(1, 2)", "()" }, r.Calls);

        // Clearing leaves only the calls of the next pass to compare.
        r.Calls.Clear();
        ev.RemoveListener(new CustomAction(r.None));
        ev.Invoke(1, 2f);
        Assert.Equal(new[] { "(1, 2)" }, r.Calls);
    }

    /// <summary>
    /// Each entry breaks the fit with (int, float) differently: the first type is float instead of
    /// int, the second type is int instead of float, or a third value is asked for that the event
    /// does not carry.
    /// </summary>
    public static TheoryData<BaseAction> RefusedByIntFloat => new()
    {
        new CustomAction<float>(_ => { }),
        new CustomAction<int, int>((_, _) => { }),
        new CustomAction<int, float, bool>((_, _, _) => { }),
    };

    [Theory]
    [MemberData(nameof(RefusedByIntFloat))]
    public void Actions_that_do_not_fit_are_refused_with_the_registering_message(BaseAction action)
    {
        var ev = new CustomEvent<int, float>();

        // Removal is refused too, though the action was never added, so the fit is checked even
        // when there is nothing to find. The messages differ only in "registering" and
        // "unregistering", and Int32 and Single are the runtime names of int and float.
        var add = Assert.Throws<ActionNotSupportedException>(() => ev.AddListener(action));
        var remove = Assert.Throws<ActionNotSupportedException>(() => ev.RemoveListener(action));

        Assert.StartsWith("CustomEvent of type (Int32, Single) does not support registering action: ", add.Message);
        Assert.StartsWith("CustomEvent of type (Int32, Single) does not support unregistering action: ", remove.Message);
        Assert.Equal(0, ev.ListenerCount);
    }

    [Fact]
    public void An_action_taking_a_base_class_listens_and_receives_the_derived_object()
    {
        var got = new List<Animal>();
        // Both delegates stay in locals because the removals below must wrap the same callbacks
        // that were added.
        Action<Animal, int> take = (a, _) => got.Add(a);
        Action<Animal> takeFirst = a => got.Add(a);
        var ev = new CustomEvent<Cat, int>();
        var cat = new Cat();
        ev.AddListener(new CustomAction<Animal, int>(take));
        ev.AddListener(new CustomAction<Animal>(takeFirst));

        ev.Invoke(cat, 1);
        // Animal defines no equality, so this compares references: both listeners received the
        // very object passed in, one through the full argument list and one through the shortened
        // one.
        Assert.Equal(new Animal[] { cat, cat }, got);

        ev.RemoveListener(new CustomAction<Animal, int>(take));
        ev.RemoveListener(new CustomAction<Animal>(takeFirst));
        Assert.Equal(0, ev.ListenerCount);
    }

    [Fact]
    public void A_failing_typed_listener_shows_its_arguments_and_the_others_run()
    {
        var r = new Recorder();
        var ev = new CustomEvent<int, float>();
        ev.AddListener(new CustomAction<int>(r.Int));
        // Fail sits between the two recording listeners. The pass goes IntFloat, Fail, Int, so
        // "(7)" in the result shows that the pass continued after the exception.
        ev.AddListener(r.Fail);
        ev.AddListener(r.IntFloat);

        ev.Invoke(7, 3.5f);

        Assert.Equal(new[] { "(7, 3.5)", "(7)" }, r.Calls);
        // One failure gives one error entry. It names the event's argument types, the failing
        // method and the values passed.
        string message = Assert.Single(Logged.Messages(LogLevel.Error));
        Assert.StartsWith("Exception was caught by generic event system while invoking event. Event type: Action<Int32, Single>, Problematic action: method `Fail` of ", message);
        Assert.Contains(" with event arguments {7, 3.5}.\n===Exception: System.InvalidOperationException: bad pair", message);
    }

    [Fact]
    public void An_event_of_object_values_runs_its_pass_like_any_other()
    {
        // Events whose values hold objects walk the list their own way: the same order, failures and removals.
        var calls = new List<string>();
        var ev = new CustomEvent<string, object>();
        Action<string, object> skipped = (a, _) => calls.Add("skipped " + a);
        ev.AddListener((a, b) => calls.Add("oldest " + a + b));
        ev.AddListener(skipped);
        // This listener is newer than the skipped one and so runs before it. The removal takes
        // effect within the running pass: "skipped" is never recorded, yet "oldest" is still
        // reached.
        ev.AddListener((a, _) => ev.RemoveListener(skipped));
        ev.AddListener((_, _) => throw new InvalidOperationException("bad pair"));
        ev.AddListener((a, b) => calls.Add("newest " + a + b));

        ev.Invoke("brew", 5);

        Assert.Equal(new[] { "newest brew5", "oldest brew5" }, calls);
        string message = Assert.Single(Logged.Messages(LogLevel.Error));
        Assert.Contains(" with event arguments {brew, 5}.\n===Exception: System.InvalidOperationException: bad pair", message);

        calls.Clear();
        // With catching off the exception leaves Invoke and ends the pass. Only the newest
        // listener, which runs before the throwing one, is recorded for "cup".
        SystemSettings.m_CatchExceptions = false;
        try
        {
            Assert.Throws<InvalidOperationException>(() => ev.Invoke("cup", 1));
        }
        finally
        {
            // The setting is static and so reaches beyond this test; the finally block turns it on
            // again even when the assertion fails.
            SystemSettings.m_CatchExceptions = true;
        }
        Assert.Equal(new[] { "newest cup1" }, calls);
    }

    [Fact]
    public void A_failing_converted_listener_is_reported_by_the_callback_its_author_wrote()
    {
        var ev = new CustomEvent<string?, bool>();
        // FailOn takes one value while the event carries two, so the event has to adapt it. The
        // log must still name FailOn and not the adapter.
        ev.AddListener(new CustomAction<string?>(FailOn));

        ev.Invoke(null, true);

        string message = Assert.Single(Logged.Messages(LogLevel.Error));
        // FailOn is static, so its delegate has no target and the message says `no owner`. The
        // absent string is written as null in the argument list.
        Assert.Contains("method `FailOn` of `no owner` with event arguments {null, True}", message);
    }

    private static void FailOn(string? s) => throw new ArgumentException(s);

    [Fact]
    public void A_converter_refuses_an_absent_callback()
    {
        var ev = new CustomEvent<int, float>();

        var e = Assert.Throws<ArgumentNullException>(() => ev.AddListener(new CustomAction<int>(null)));

        // The message names both event types, Int32 and Single, although the action knows only
        // int: the check belongs to the converter that fits the action to the event. The failed
        // add leaves no listener behind.
        Assert.Equal("The internal action of ActionConverter1Args<Int32, Single> can not be null", e.Message);
        Assert.Equal(0, ev.ListenerCount);
    }

    /// <summary>
    /// Pairs each event size n from 1 to 6 with each listener size k from 0 to n, which makes 2 + 3
    /// + 4 + 5 + 6 + 7 = 27 cases.
    /// </summary>
    public static TheoryData<int, int> PrefixShapes()
    {
        var data = new TheoryData<int, int>();
        for (int n = 1; n <= 6; n++)
            for (int k = 0; k <= n; k++)
                data.Add(n, k);
        return data;
    }

    /// <summary>An N-int event with a K-int listener: values, removal by the K path, and no cross-K equality.</summary>
    [Theory]
    [MemberData(nameof(PrefixShapes))]
    public void Every_prefix_listener_gets_the_first_values_and_is_removed_only_by_its_own_count(int n, int k)
    {
        var probe = new PrefixProbe();
        var ev = MakeEvent(n);
        var action = probe.Action(k);
        // Picks a neighbouring count on the same probe: k = 3 gives 2, and k = 0 gives 1. It is
        // never larger than n, because n is at least 1.
        var other = probe.Action(k == 0 ? 1 : k - 1);
        ev.AddListener(action);

        Raise(ev, n);
        // Raise passes 1 to n, so a listener with k = 3 on an event with n = 5 must record
        // "1,2,3", and exactly once.
        Assert.Equal(string.Join(",", Enumerable.Range(1, k)), Assert.Single(probe.Calls));

        if (other.ArgTypes is null || other.ArgTypes.Count <= n) ev.RemoveListener(other);
        // The probe makes a new wrapper here, so this again removes by callback and not by the
        // instance added above.
        ev.RemoveListener(probe.Action(k));
        probe.Calls.Clear();
        Raise(ev, n);
        Assert.Empty(probe.Calls);
        // The event reports n int types whatever listeners it has had: one leading int plus n - 1
        // repeated ones.
        Assert.Equal(new[] { typeof(int) }.Concat(Enumerable.Repeat(typeof(int), n - 1)), ev.ArgTypes);
    }

    /// <summary>
    /// The sizes stop at 5 because the probe has callbacks for at most six values. For 7 it would
    /// fall back to R6, which fits an event of six.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void More_arguments_than_the_event_are_refused(int n)
    {
        var probe = new PrefixProbe();
        var ev = MakeEvent(n);
        Assert.Throws<ActionNotSupportedException>(() => ev.AddListener(probe.Action(n + 1)));
    }

    /// <summary>
    /// Closes the generic event type with n parameters over int. Values of n outside 1 to 5 take
    /// the six-parameter type, so anything but 6 there makes MakeGenericType throw for a wrong
    /// number of type arguments.
    /// </summary>
    private static BaseEvent MakeEvent(int n)
    {
        var open = n switch
        {
            1 => typeof(CustomEvent<>),
            2 => typeof(CustomEvent<,>),
            3 => typeof(CustomEvent<,,>),
            4 => typeof(CustomEvent<,,,>),
            5 => typeof(CustomEvent<,,,,>),
            _ => typeof(CustomEvent<,,,,,>),
        };
        return (BaseEvent)Activator.CreateInstance(open.MakeGenericType(Enumerable.Repeat(typeof(int), n).ToArray()))!;
    }

    /// <summary>
    /// Calls Invoke by reflection with the boxed values 1 to n. The lookup by name alone needs
    /// exactly one public Invoke on the type, and an exception leaving it would arrive wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Raise(BaseEvent ev, int n)
        => ev.GetType().GetMethod("Invoke")!.Invoke(ev, Enumerable.Range(1, n).Cast<object>().ToArray());

    private sealed class PrefixProbe
    {
        public readonly List<string> Calls = new();

        public void R0() => Calls.Add("");
        public void R1(int a) => Calls.Add($"{a}");
        public void R2(int a, int b) => Calls.Add($"{a},{b}");
        public void R3(int a, int b, int c) => Calls.Add($"{a},{b},{c}");
        public void R4(int a, int b, int c, int d) => Calls.Add($"{a},{b},{c},{d}");
        public void R5(int a, int b, int c, int d, int e) => Calls.Add($"{a},{b},{c},{d},{e}");
        public void R6(int a, int b, int c, int d, int e, int f) => Calls.Add($"{a},{b},{c},{d},{e},{f}");

        /// <summary>
        /// Wraps the method taking k ints in a new action on each call. Two calls with the same k
        /// on one probe hold equal callbacks, which the removal test relies on. Every k outside 0
        /// to 5 gives the six-argument action.
        /// </summary>
        public BaseAction Action(int k) => k switch
        {
            0 => new CustomAction(R0),
            1 => new CustomAction<int>(R1),
            2 => new CustomAction<int, int>(R2),
            3 => new CustomAction<int, int, int>(R3),
            4 => new CustomAction<int, int, int, int>(R4),
            5 => new CustomAction<int, int, int, int, int>(R5),
            _ => new CustomAction<int, int, int, int, int, int>(R6),
        };
    }

    [Fact]
    public void Each_typed_event_carries_its_values_in_order()
    {
        var got = new List<string>();
        var e3 = new CustomEvent<int, string, bool>();
        e3.AddListener((a, b, c) => got.Add($"{a} {b} {c}"));
        // Six different types with six different values make a swapped or wrongly converted value
        // visible in the string.
        var e6 = new CustomEvent<byte, short, int, long, float, double>();
        e6.AddListener((a, b, c, d, e, f) => got.Add(string.Create(CultureInfo.InvariantCulture, $"{a} {b} {c} {d} {e} {f}")));

        e3.Invoke(1, "two", true);
        e6.Invoke(1, 2, 3, 4, 5.5f, 6.25);

        Assert.Equal(new[] { "1 two True", "1 2 3 4 5.5 6.25" }, got);
    }
}
