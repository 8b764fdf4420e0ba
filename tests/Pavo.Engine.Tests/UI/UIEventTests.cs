/*
 * Checks that a UI event copes with listeners that change it or invoke it again while it is
 * running.
 */
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class UIEventTests : EngineTestBase
{
    [Fact]
    public void ChangesDuringAnInvokeTakeEffectNextTime()
    {
        var e = new UIEvent<int>();
        var seen = new List<string>();
        void Late(int v) => seen.Add("late" + v);
        void Second(int v) => seen.Add("second" + v);
        void First(int v)
        {
            seen.Add("first" + v);
            e.RemoveListener(Second);
            e.AddListener(Late);
        }
        e.AddListener(First);
        e.AddListener(Second);
        e.Invoke(1);
        e.RemoveListener(First);
        e.Invoke(2);
        // Second is removed during the first invoke yet still runs in it, while Late, added then,
        // waits. Removing First leaves Late alone for the second.
        Assert.Equal(new[] { "first1", "second1", "late2" }, seen);
    }

    [Fact]
    public void NestedInvokeRunsEveryListener()
    {
        var e = new UIEvent();
        int depth = 0, calls = 0;
        e.AddListener(() =>
        {
            calls++;
            if (depth++ == 0) e.Invoke();
        });
        e.AddListener(() => calls += 10);
        e.Invoke();
        // The nested round adds 1 + 10 and the outer round the same, giving 22. The depth check
        // stops the recursion after one level.
        Assert.Equal(22, calls);
    }
}
