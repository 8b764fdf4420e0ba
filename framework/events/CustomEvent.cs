namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event without values.</summary>
public class CustomEvent : BaseCustomEvent<Action, bool>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(void) });

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke()
    {
        int last = m_Count - 1;
        if (last < 0) return;
        if (last > 0 || !SystemSettings.m_CatchExceptions)
        {
            RunPass(last);
            return;
        }
        // A single listener, the most common case, without the pass's bookkeeping.
        var only = m_ActionList![0];
        try
        {
            only.Action?.Invoke();
        }
        catch (Exception e)
        {
            LogException(e, only.Reference);
        }
    }

    private void RunPass(int i)
    {
        if (!SystemSettings.m_CatchExceptions)
        {
            for (; i >= 0; i--)
            {
                if (i < m_Count) m_ActionList![i].Action?.Invoke();
            }
            return;
        }
        IActionReference<Action>? current = null;
        while (true)
        {
            try
            {
                // Locals the handler does not read stay in registers; i and current only record progress for it.
                var self = this;
                for (int j = i; j >= 0; j--)
                {
                    i = j;
                    // Positions are re-read: entries removed during the pass may have shortened the list.
                    if (j >= self.m_Count) continue;
                    var entry = self.m_ActionList![j];
                    current = entry.Reference;
                    entry.Action?.Invoke();
                }
                return;
            }
            catch (Exception e)
            {
                LogException(e, current!);
                i--;
            }
        }
    }

    protected override BaseCustomAction<Action> GetCustomAction(Action? callback) => new CustomAction(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);

    internal override void Remove0ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
