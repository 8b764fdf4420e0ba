namespace Pavo.Framework.GenericEventSystem;

/// <summary>An event without values.</summary>
public class CustomEvent : BaseCustomEvent<Action, bool>
{
    private static readonly IReadOnlyList<Type> s_ArgTypes = Array.AsReadOnly(new[] { typeof(void) });

    public override IReadOnlyList<Type> ArgTypes => s_ArgTypes;

    /// <summary>Raises the event: entries run from the newest to the oldest, each shielded from the others' failures.</summary>
    public void Invoke()
    {
        int i = m_Count - 1;
        if (i < 0) return;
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
                for (; i >= 0; i--)
                {
                    // Positions are re-read: entries removed during the pass may have shortened the list.
                    if (i >= m_Count) continue;
                    var entry = m_ActionList![i];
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
