using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.UI.ActionsAndEvents;

namespace Pavo.Framework.UI;

/// <summary>
/// A box placed where a message is shown: its switch-in animations play, it stays for a while (or until one of its
/// buttons is clicked), then its switch-out animations play and its object is deactivated. A new show or hide first
/// completes the other set's running animations, and only completions of the set now playing count, so a show
/// during a hide (or the reverse) never closes the box early or schedules a stray close. An animation whose tween
/// is gone (auto-killed after a run) gets a new one, and an empty set counts as completed at once.
/// </summary>
public class MessageBox : Component, IMultipleEvent
{
    private enum Phase
    {
        None,
        In,
        Out,
    }

    [Serialized] protected RectTransform? m_Box;
    [Serialized] protected RichTextLabel? m_Title;
    [Serialized] protected RichTextLabel? m_Message;
    [Serialized] protected BaseButtonEvent?[]? m_ButtonEvents;
    [Serialized] protected TweenAnimationBase?[]? m_SwithInAnimations;
    [Serialized] protected TweenAnimationBase?[]? m_SwithOutAnimations;
    [Serialized] protected float m_ShowDuration = 5f;

    private bool m_IsEventsInitialized;
    private int m_SwitchedAnimations;
    private Tween? m_ShowWaiting;

    public readonly CustomEvent OnSwitchIn = new();
    public readonly CustomEvent OnSwitchOut = new();

    private Phase m_Phase;
    private readonly Action m_Hide;
    private readonly Action m_CloseDue;
    private readonly Action m_InCompleted;
    private readonly Action m_OutCompleted;
    private Tween?[] m_InTweens = Array.Empty<Tween?>();
    private Tween?[] m_OutTweens = Array.Empty<Tween?>();
    private readonly List<BaseButtonEvent> m_ListenedButtons = new();

    public MessageBox()
    {
        m_Hide = Hide;
        m_CloseDue = CloseDue;
        m_InCompleted = () => Completed(Phase.In);
        m_OutCompleted = () => Completed(Phase.Out);
    }

    public RichTextLabel? Title => m_Title ? m_Title : null;

    public RichTextLabel? Message => m_Message ? m_Message : null;

    /// <summary>Whether the box is showing (from the start of its switch-in to the start of its switch-out).</summary>
    public bool IsShowing => m_Phase == Phase.In;

    /// <summary>Whether a close is waiting for the show duration to pass.</summary>
    public bool IsClosePending => m_ShowWaiting is not null;

    public void AddEvents(EventList list)
    {
        list.Add(OnSwitchIn);
        list.Add(OnSwitchOut);
    }

    public void Show(Vector2 position, string? message) => Show(position, message, null);

    public void Show(Vector2 position, string? message, string? title)
    {
        SetLabel(Message, message);
        SetLabel(Title, title);
        CancelClose();
        // Activated before placing: an interface object placed on its first activation would overwrite the position.
        SceneObject.SetActive(true);
        if (m_Box)
        {
            var z = Transform.Position.Z;
            m_Box!.Transform.Position = new Vector3(position, z);
        }
        else
        {
            Log.WarningFormat(this, "[MessageBox] {0}: no box is set (m_Box); the message shows where the box already is.", Name);
        }
        if (!m_IsEventsInitialized)
        {
            m_IsEventsInitialized = true;
            m_InTweens = new Tween?[m_SwithInAnimations?.Length ?? 0];
            m_OutTweens = new Tween?[m_SwithOutAnimations?.Length ?? 0];
        }
        Switch(m_SwithOutAnimations, m_OutTweens, m_SwithInAnimations, m_InTweens, m_InCompleted, Phase.In);
        OnSwitchIn.Invoke();
    }

    public void Hide()
    {
        CancelClose();
        if (!m_IsEventsInitialized) return;
        Switch(m_SwithInAnimations, m_InTweens, m_SwithOutAnimations, m_OutTweens, m_OutCompleted, Phase.Out);
        OnSwitchOut.Invoke();
    }

    protected override void OnEnable()
    {
        var buttons = m_ButtonEvents;
        if (buttons is null) return;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (!b) continue;
            b!.OnClick.AddListener(m_Hide);
            m_ListenedButtons.Add(b);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < m_ListenedButtons.Count; i++) m_ListenedButtons[i].OnClick.RemoveListener(m_Hide);
        m_ListenedButtons.Clear();
    }

    protected override void OnDestroy() => CancelClose();

    private static void SetLabel(RichTextLabel? label, string? text)
    {
        if (label is null) return;
        label.Content = text ?? "";
        label.SceneObject.SetActive(!string.IsNullOrEmpty(text));
    }

    private void Switch(TweenAnimationBase?[]? from, Tween?[] fromTweens, TweenAnimationBase?[]? to, Tween?[] toTweens, Action completed, Phase next)
    {
        // The old set jumps to its end while no phase listens, so its completions count for nothing.
        m_Phase = Phase.None;
        if (from is not null)
        {
            for (int i = 0; i < from.Length; i++)
            {
                if (from[i] is { IsDestroyed: false } a && a.Tween is { IsPlaying: true } t) t.Complete();
            }
        }
        m_SwitchedAnimations = 0;
        m_Phase = next;
        int count = to?.Length ?? 0;
        if (count == 0)
        {
            Completed(next, all: true);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var a = to![i];
            if (a is null || a.IsDestroyed)
            {
                // A missing animation counts as done, so the box still closes.
                Completed(next);
                continue;
            }
            var t = a.Tween ?? a.RecreateTween();
            if (t is null)
            {
                Completed(next);
                continue;
            }
            if (!ReferenceEquals(toTweens[i], t))
            {
                toTweens[i]?.RemoveOnComplete(completed);
                t.AddOnComplete(completed);
                toTweens[i] = t;
            }
            t.Restart();
            if (m_Phase != next) return;
        }
    }

    private void Completed(Phase phase, bool all = false)
    {
        if (m_Phase != phase) return;
        int total = phase == Phase.In ? m_SwithInAnimations?.Length ?? 0 : m_SwithOutAnimations?.Length ?? 0;
        m_SwitchedAnimations = all ? total : m_SwitchedAnimations + 1;
        if (m_SwitchedAnimations < total) return;
        if (phase == Phase.In)
        {
            if (m_ShowWaiting is null) m_ShowWaiting = Tweens.DelayedCall(m_ShowDuration, m_CloseDue);
            return;
        }
        m_Phase = Phase.None;
        SceneObject.SetActive(false);
    }

    private void CloseDue()
    {
        // Delayed calls are recycled: the reference goes before anything else can reuse it.
        m_ShowWaiting = null;
        Hide();
    }

    private void CancelClose()
    {
        var waiting = m_ShowWaiting;
        m_ShowWaiting = null;
        if (waiting is { IsActive: true }) waiting.Kill();
    }
}
