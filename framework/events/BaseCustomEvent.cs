using System.Runtime.CompilerServices;
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>
/// The core of every event: an ordered listener list, created on the first addition, run newest first.
/// <typeparamref name="TAction"/> is the signature of the callbacks it calls, <typeparamref name="TArgs"/> the
/// values one invocation carries.
/// </summary>
public abstract class BaseCustomEvent<TAction, TArgs> : BaseEvent
    where TAction : Delegate
    where TArgs : struct, IEventArgs<TArgs>
{
    private const string FailureMessage =
        "Exception was caught by generic event system while invoking event. Event type: {0}, Problematic action: method `{1}` of `{2}` with {3}.\n===Exception: {4}";

    // The ordered listener list, absent until the first addition. Each entry keeps its reference and the
    // reference's callback read once when added, so a pass calls straight through without allocating.
    private protected Entry[]? m_ActionList;
    private protected int m_Count;

    private protected readonly struct Entry
    {
        public readonly IActionReference<TAction> Reference;
        public readonly TAction? Action;

        public Entry(IActionReference<TAction> reference)
        {
            Reference = reference;
            Action = reference.Action;
        }
    }

    /// <summary>Number of entries in the list, copies included.</summary>
    public int ListenerCount => m_Count;

    /// <summary>Wraps a callback of the event's own signature into the event's own action kind.</summary>
    protected abstract BaseCustomAction<TAction> GetCustomAction(TAction? callback);

    public sealed override void AddListener(BaseAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action.AddToEvent(this);
    }

    public sealed override void RemoveListener(BaseAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action.RemoveFromEvent(this);
    }

    /// <summary>Empties the list; its storage stays.</summary>
    public override void RemoveAllListeners()
    {
        if (m_ActionList is null) return;
        Array.Clear(m_ActionList, 0, m_Count);
        m_Count = 0;
    }

    public void AddListener(TAction? callback) => AddListener((IActionReference<TAction>)GetCustomAction(callback));

    public void RemoveListener(TAction? callback) => RemoveListener((IActionReference<TAction>)GetCustomAction(callback));

    public void AddListener(BaseCustomAction<TAction> action) => AddListener((IActionReference<TAction>)action);

    public void RemoveListener(BaseCustomAction<TAction> action) => RemoveListener((IActionReference<TAction>)action);

    protected void AddListener(IActionReference<TAction> reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (m_ActionList is null) m_ActionList = new Entry[SystemSettings.InitialEventSize];
        else if (m_Count == m_ActionList.Length) Array.Resize(ref m_ActionList, (int)Math.Min(Array.MaxLength, 2L * m_Count));
        m_ActionList[m_Count++] = new Entry(reference);
    }

    /// <summary>Removes every entry equal to <paramref name="reference"/>, so one removal takes all copies.</summary>
    protected void RemoveListener(IActionReference<TAction> reference)
    {
        var list = m_ActionList;
        if (list is null) return;
        for (int i = m_Count - 1; i >= 0; i--)
        {
            if (!list[i].Reference.Equals(reference)) continue;
            m_Count--;
            if (i < m_Count) Array.Copy(list, i + 1, list, i, m_Count - i);
            list[m_Count] = default;
        }
    }

    /// <summary>Adds an action whose argument count equals the event's: its callback must fit the event's signature.</summary>
    protected void AddCorrespondingCustomAction(BaseAction action)
    {
        if (!TryView(action, out var callback)) throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
        AddListener((IActionReference<TAction>)GetCustomAction(callback));
    }

    protected void RemoveCorrespondingCustomAction(BaseAction action)
    {
        if (!TryView(action, out var callback)) throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
        RemoveListener((IActionReference<TAction>)GetCustomAction(callback));
    }

    /// <summary>The action's callback seen as <typeparamref name="TView"/>, for a converter; refused when it does not fit.</summary>
    protected TView? ViewForAdd<TView>(BaseAction action) where TView : Delegate
    {
        var raw = action.RawAction;
        if (raw is not null && raw is not TView) throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
        return raw as TView;
    }

    protected TView? ViewForRemove<TView>(BaseAction action) where TView : Delegate
    {
        var raw = action.RawAction;
        if (raw is not null && raw is not TView) throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
        return raw as TView;
    }

    // A callback taking base classes of the event's object arguments fits too (delegate variance).
    private static bool TryView(BaseAction action, out TAction? callback)
    {
        var raw = action.RawAction;
        callback = raw as TAction;
        return raw is null || callback is not null;
    }

    /// <summary>Reports the failure of the only listener, which each event's Invoke calls straight.</summary>
    private protected static void OnlyFailed(Exception exception, IActionReference<TAction> reference, TArgs args)
        => LogFailure(exception, reference, args.Describe());

    /// <summary>
    /// Raises the event with values holding no objects: entries run from the newest to the oldest, each shielded from
    /// the others' failures. Values holding objects share one compiled copy for all their types, where each call through
    /// <typeparamref name="TArgs"/> would look its callee up, so those events walk a <see cref="Pass"/> in their own Invoke.
    /// </summary>
    private protected void Raise(TArgs args)
    {
        int i = m_Count - 1;
        if (i < 0) return;
        if (!SystemSettings.m_CatchExceptions)
        {
            for (; i >= 0; i--)
            {
                if (i < m_Count && m_ActionList![i].Action is { } action) TArgs.Call(action, args);
            }
            return;
        }
        IActionReference<TAction>? current = null;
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
                    if (entry.Action is { } action) TArgs.Call(action, args);
                }
                return;
            }
            catch (Exception e)
            {
                LogFailure(e, current!, args.Describe());
                i--;
            }
        }
    }

    /// <summary>
    /// Where one raise is in the list, newest entry first. It hands out the callbacks to call, re-reading positions
    /// (entries removed during the pass may have shortened the list), and remembers whose callback it handed out last
    /// for a failure report.
    /// </summary>
    public ref struct Pass
    {
        private readonly BaseCustomEvent<TAction, TArgs> m_Event;
        private int m_Index;
        private IActionReference<TAction>? m_Current;

        internal Pass(BaseCustomEvent<TAction, TArgs> owner)
        {
            m_Event = owner;
            m_Index = owner.m_Count;
            m_Current = null;
        }

        /// <summary>
        /// Whether the pass goes on after its last callback threw: it does, the failure reported with the values, unless
        /// catching is off. A filter, so that with catching off the exception leaves untouched.
        /// </summary>
        internal readonly bool Survives(Exception exception, in TArgs args)
        {
            if (!SystemSettings.m_CatchExceptions) return false;
            LogFailure(exception, m_Current!, args.Describe());
            return true;
        }

        /// <summary>The next callback to call; false when the pass is over.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Next(out TAction action)
        {
            var owner = m_Event;
            while (--m_Index >= 0)
            {
                if (m_Index >= owner.m_Count) continue;
                var entry = owner.m_ActionList![m_Index];
                m_Current = entry.Reference;
                if (entry.Action is { } callback)
                {
                    action = callback;
                    return true;
                }
            }
            action = null!;
            return false;
        }
    }

    /// <summary>The values of a raise as text for a failure report.</summary>
    private protected static string JoinValues(params object?[] args)
    {
        var texts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) texts[i] = CallbackText.Value(args[i]);
        return string.Join(", ", texts);
    }

    private static void LogFailure(Exception exception, IActionReference<TAction> reference, string? argumentText)
    {
        Delegate? reported = reference.InternalAction ?? reference.Action;
        string arguments = argumentText is null ? "no event arguments" : "event arguments {" + argumentText + "}";
        string text = string.Format(FailureMessage,
            CallbackText.TypeName(typeof(TAction)),
            CallbackText.MethodName(reported),
            CallbackText.Owner(reported),
            arguments,
            exception);
        if (reported?.Target is EngineObject owner && owner) Log.Error(text, owner);
        else Log.Error(text);
    }
}
