/*
 * Covers calling an action directly by owner and index, without any event in between.
 * ActionCallUtility asks the owner for its actions through AddActions and runs the one at the
 * given index, passing on a value where one is supplied. The last argument selects whether a
 * mismatch is checked and ignored or left to fail as an InvalidCastException.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.GenericEventSystem.ActionCalling;

namespace Pavo.Framework.Tests.Events;

public sealed class ActionCallTests : FrameworkTestBase
{
    private sealed class Nested : EventableBehaviour
    {
        [NonSerialized] public List<string> Calls = new();

        public void Outer()
        {
            Calls.Add("outer start");
            // Runs index 1, which is Inner, while Outer itself is still being run through the same
            // utility. The values 1 and 4 are the index and the argument.
            ActionCallUtility.Call(this, 1, 4, false);
            Calls.Add("outer end");
        }

        public void Inner(int value) => Calls.Add($"inner {value}");

        public override void AddActions(ActionList list)
        {
            list.Add(Outer);
            list.Add<int>(Inner);
        }
    }

    private readonly Receiver m_Receiver;

    public ActionCallTests() => m_Receiver = new SceneObject("Door").AddComponent<Receiver>();

    [Fact]
    public void Calls_pass_values_straight_to_the_picked_action()
    {
        ActionCallUtility.Call(m_Receiver, 0, false);
        ActionCallUtility.Call(new ActionRegisterData { m_Action = m_Receiver, m_ActionIndex = 1 }, 9, false);

        Assert.Equal(1, m_Receiver.Hits);
        Assert.Equal(new[] { 9 }, m_Receiver.Values);
    }

    [Fact]
    public void Picks_that_miss_do_nothing()
    {
        var gone = new SceneObject("Gone").AddComponent<Receiver>();
        // The managed object can still be read after destruction, so the test can check that its
        // Hits stayed at zero.
        EngineObject.DestroyImmediate(gone);

        ActionCallUtility.Call(new ActionRegisterData { m_Action = gone, m_ActionIndex = 0 }, false);
        ActionCallUtility.Call(new ActionRegisterData(), false);
        // Receiver offers indices 0 and 1, so 3 lies past the end and -1 before the start.
        ActionCallUtility.Call(m_Receiver, 3, false);
        ActionCallUtility.Call(m_Receiver, -1, false);
        ActionCallUtility.Call(null, 0, false);

        Assert.Equal(0, gone.Hits);
        Assert.Equal(0, m_Receiver.Hits);
    }

    [Fact]
    public void A_call_of_the_wrong_shape_is_quiet_when_checked_and_fails_when_not()
    {
        // Hit takes no argument but gets 7, and the next call gives Take none. With checking on,
        // neither mismatch runs anything.
        ActionCallUtility.Call(m_Receiver, 0, 7, true);
        ActionCallUtility.Call(m_Receiver, 1, true);
        Assert.Equal(0, m_Receiver.Hits);
        Assert.Empty(m_Receiver.Values);

        Assert.Throws<InvalidCastException>(() => ActionCallUtility.Call(m_Receiver, 0, 7, false));
        // A SceneObject is not an action owner, so the unchecked call fails on the owner's type
        // rather than on the shape of an action.
        Assert.Throws<InvalidCastException>(() => ActionCallUtility.Call(new ActionRegisterData { m_Action = new SceneObject("Plain") }, false));
        ActionCallUtility.Call(new ActionRegisterData { m_Action = new SceneObject("Plain") }, true);
    }

    [Fact]
    public void An_action_called_directly_may_call_another_directly()
    {
        var nested = new SceneObject("Nested").AddComponent<Nested>();

        ActionCallUtility.Call(nested, 0, false);

        // "inner 4" between the two outer entries shows that the nested call runs at once and that
        // the outer action then resumes.
        Assert.Equal(new[] { "outer start", "inner 4", "outer end" }, nested.Calls);
    }

    [Fact]
    public void GetAction_returns_the_picked_action_of_the_wanted_kind()
    {
        var data = new ActionRegisterData { m_Action = m_Receiver, m_ActionIndex = 1 };

        Assert.Equal("Take", ActionCallUtility.GetAction<int>(data, true)!.ActionName);
        Assert.Equal("Hit", ActionCallUtility.GetAction(m_Receiver, 0, true)!.ActionName);
        Assert.Null(ActionCallUtility.GetAction(data, true));
        // An index past the end gives null even with checking off; only a found action of the
        // wrong kind throws, as the last assertion shows.
        Assert.Null(ActionCallUtility.GetAction<int>(m_Receiver, 2, false));
        Assert.Throws<InvalidCastException>(() => ActionCallUtility.GetAction(data, false));
    }
}
