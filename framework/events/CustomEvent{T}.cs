namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event carrying 1 value; actions taking the first few of them listen through converters.</summary>
public class CustomEvent<T> : BaseCustomEvent<Action<T>, CustomEvent<T>.Args>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(T) });

    /// <summary>The values of one invocation.</summary>
    public readonly struct Args
    {
        public readonly T arg;

        public Args(T arg)
        {
            this.arg = arg;
        }
    }

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke(T value)
    {
        int last = m_Count - 1;
        if (last < 0) return;
        if (last > 0 || !SystemSettings.m_CatchExceptions)
        {
            RunPass(last, value);
            return;
        }
        // A single listener, the most common case, without the pass's bookkeeping.
        var only = m_ActionList![0];
        try
        {
            only.Action?.Invoke(value);
        }
        catch (Exception e)
        {
            LogException(e, only.Reference, value);
        }
    }

    private void RunPass(int i, T value)
    {
        if (!SystemSettings.m_CatchExceptions)
        {
            for (; i >= 0; i--)
            {
                if (i < m_Count) m_ActionList![i].Action?.Invoke(value);
            }
            return;
        }
        IActionReference<Action<T>>? current = null;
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
                    entry.Action?.Invoke(value);
                }
                return;
            }
            catch (Exception e)
            {
                LogException(e, current!, value);
                i--;
            }
        }
    }

    protected override BaseCustomAction<Action<T>> GetCustomAction(Action<T>? callback) => new CustomAction<T>(callback);

    internal override void Add0ArgsListener(BaseAction action) => AddListener(new ActionConverter0Args<T>(ViewForAdd<Action>(action)));
    internal override void Add1ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
    internal override void Remove0ArgsListener(BaseAction action) => RemoveListener(new ActionConverter0Args<T>(ViewForRemove<Action>(action)));
    internal override void Remove1ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
}
