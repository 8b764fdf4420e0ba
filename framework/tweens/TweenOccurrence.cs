/*
 * Raises the callbacks of one animation's tween as events and drives that tween through its
 * controls. Start connects a tween that already exists; after that every control goes through
 * TweenFor, which finds or remakes the tween and connects it if it is not the one in m_Connected.
 * The controls that start playback then pass through Run, which either acts at once or starts a
 * routine on the shared container that pauses sibling animations, acts, and resumes them later.
 * Connect, Disconnect and Killed keep m_Connected in step with the tween that carries the
 * callbacks.
 */
using System.Collections;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.TweenExtensions;

/// <summary>
/// Follows the tween of an animation component: its callbacks are raised as events (chained beside any callbacks
/// others set) and its controls are actions. Optionally pauses the other animations of the same target on its
/// object while its own tween plays. An animation whose tween was killed after a run gets a new one from the
/// controls that play, rewind or move it.
/// </summary>
public partial class TweenOccurrence : TweenEventsBehaviour
{
    private const string NullTweenMessage =
        "The tween of {0} is not created yet. You can not call {1} on it. You may be calling it in the creation phase, in which the animation makes its tween; call it later.";

    public const string ContainerName = "Tween_Occurance_Coroutines";

    public TweenAnimationBase? m_ABSAnimation;
    /// <summary>
    /// Read only in Run, so Rewind, Goto, Flip and the other controls that bypass Run leave sibling
    /// animations alone.
    /// </summary>
    public bool m_PauseOtherAnimations;
    public bool m_PauseSameTypes = true;

    public readonly CustomEvent<int> OnWaypointChange = new();

    /// <summary>
    /// Each thread has its own slot, and an initializer here would run for one thread only, so the
    /// getter creates the slot on demand.
    /// </summary>
    [ThreadStatic] private static RuntimeSlot<CoroutineContainer>? s_Container;

    [NonSerialized] private Tween? m_Connected;
    /// <summary>
    /// Kept because UnchainFrom must be given the same kill callback that ChainOn received.
    /// </summary>
    [NonSerialized] private Action? m_RaiseKill;
    [NonSerialized] private Action<int>? m_RaiseWaypoint;
    /// <summary>
    /// Filled and emptied in PauseOthersWhile with no yield in between, so routines that overlap in
    /// time can share it.
    /// </summary>
    [NonSerialized] private readonly List<TweenAnimationBase> m_Scratch = new();

    public TweenAnimationBase? ABSAnimation => m_ABSAnimation;

    /// <summary>The host of the pause-and-resume routines of the current runtime, made on first need.</summary>
    public static CoroutineContainer m_CoroutineContainer
    {
        get
        {
            var slot = s_Container ??= new RuntimeSlot<CoroutineContainer>();
            var container = slot.Value;
            if (container) return container!;
            var holder = new SceneObject(ContainerName);
            KeepAcrossLoads(holder);
            container = holder.AddComponent<CoroutineContainer>();
            slot.Value = container;
            return container;
        }
    }

    protected override void Start()
    {
        // A missing tween is no error here, unlike in TweenFor: the first control that finds one
        // connects it.
        var tween = m_ABSAnimation ? m_ABSAnimation!.Tween : null;
        if (tween is not null) Connect(tween);
    }

    protected override void OnDestroy()
    {
        Disconnect();
        base.OnDestroy();
    }

    private void Connect(Tween tween)
    {
        // Takes the callbacks off the previous tween first, so events come from one tween at a
        // time.
        Disconnect();
        m_RaiseKill ??= Killed;
        m_RaiseWaypoint ??= OnWaypointChange.Invoke;
        m_Events.ChainOn(tween, m_RaiseKill);
        tween.AddOnWaypointChange(m_RaiseWaypoint);
        m_Connected = tween;
    }

    private void Disconnect()
    {
        var tween = m_Connected;
        m_Connected = null;
        // An inactive tween is left untouched, since it may be recycled for another user. Past
        // this check both delegates are set, because Connect assigns them before m_Connected.
        if (tween is not { IsActive: true }) return;
        m_Events.UnchainFrom(tween, m_RaiseKill!);
        tween.RemoveOnWaypointChange(m_RaiseWaypoint!);
    }

    // A killed tween may be recycled as somebody else's: forget it before anything else runs.
    private void Killed()
    {
        // Clearing the field also makes TweenFor's reference check fail next time, so the
        // callbacks are chained again even if the pool hands back the same object.
        m_Connected = null;
        OnKill.Invoke();
    }

    /// <summary>
    /// The animation's tween, connected. A tween gone after the animation was created is made again when
    /// <paramref name="remake"/>; otherwise none is returned and the control does nothing. Throws when the
    /// animation has not made a tween at all.
    /// </summary>
    private Tween? TweenFor(string operation, bool remake)
    {
        var animation = m_ABSAnimation ? m_ABSAnimation : null;
        var tween = animation?.Tween;
        if (tween is null && animation is { IsCreated: true })
        {
            if (!remake) return null;
            tween = animation.RecreateTween();
            // Leaves a remade tween not playing, so that Play and the other controls that test
            // IsPlaying go on to Run it, and Rewind or Goto move it without starting it.
            tween?.Pause();
        }
        // Also reached when RecreateTween returns nothing.
        if (tween is null) throw new NullTweenException(string.Format(NullTweenMessage, animation?.ToString() ?? "null", operation));
        if (!ReferenceEquals(tween, m_Connected)) Connect(tween);
        return tween;
    }

    // ---------------------------------------------------------------- controls

    public void Play()
    {
        var t = TweenFor("Play", remake: true);
        // A tween that is already playing is left alone, which also avoids starting a second
        // pausing routine for it.
        if (t is { IsPlaying: false }) Run(t, static t => t.Play());
    }

    public void Pause() => TweenFor("Pause", remake: false)?.Pause();

    public void TogglePause()
    {
        var t = TweenFor("TogglePause", remake: true);
        if (t is null) return;
        if (t.IsPlaying) t.Pause();
        else Run(t, static t => t.Play());
    }

    public void PlayForward()
    {
        var t = TweenFor("PlayForward", remake: true);
        if (t is { IsPlaying: false }) Run(t, static t => t.PlayForward());
    }

    public void PlayBackwards()
    {
        var t = TweenFor("PlayBackwards", remake: true);
        if (t is { IsPlaying: false }) Run(t, static t => t.PlayBackwards());
    }

    public void Flip() => TweenFor("Flip", remake: false)?.Flip();

    public void Rewind() => TweenFor("Rewind", remake: true)?.Rewind(includeDelay: true);

    public void RewindNoDelay() => TweenFor("Rewind", remake: true)?.Rewind(includeDelay: false);

    /// <summary>
    /// Unlike RestartIfPaused, this also restarts a tween that is playing.
    /// </summary>
    public void Restart() => RunIfAny(TweenFor("Restart", remake: true), static t => t.Restart(includeDelay: true));

    public void RestartNoDelay() => RunIfAny(TweenFor("Restart", remake: true), static t => t.Restart(includeDelay: false));

    public void Complete() => TweenFor("Complete", remake: false)?.Complete();

    public void Kill() => TweenFor("Kill", remake: false)?.Kill();

    public void KillAndComplete() => TweenFor("Kill", remake: false)?.Kill(complete: true);

    public void RestartIfPaused()
    {
        var t = TweenFor("Restart", remake: true);
        if (t is { IsPlaying: false }) Run(t, static t => t.Restart(includeDelay: true));
    }

    public void RestartIfPausedNoDelay()
    {
        var t = TweenFor("Restart", remake: true);
        if (t is { IsPlaying: false }) Run(t, static t => t.Restart(includeDelay: false));
    }

    public void Goto(float to) => TweenFor("Goto", remake: true)?.Goto(to);

    public void GotoFullPosition(float to)
    {
        var t = TweenFor("fullPosition", remake: true);
        if (t is not null) t.FullPosition = to;
    }

    public void GotoWaypoint(int waypointIndex) => TweenFor("GotoWaypoint", remake: true)?.GotoWaypoint(waypointIndex);

    private void RunIfAny(Tween? tween, Action<Tween> operation)
    {
        if (tween is not null) Run(tween, operation);
    }

    // ---------------------------------------------------------------- pausing the others

    private void Run(Tween tween, Action<Tween> operation)
    {
        if (!m_PauseOtherAnimations)
        {
            operation(tween);
            return;
        }
        // The routine runs on the container, not on this component, so it can still resume the
        // paused animations after this component is destroyed.
        m_CoroutineContainer.StartRoutine(PauseOthersWhile(tween, operation));
    }

    private IEnumerator PauseOthersWhile(Tween tween, Action<Tween> operation)
    {
        var paused = new List<TweenAnimationBase>();
        var own = m_ABSAnimation!;
        m_Scratch.Clear();
        GetComponents(m_Scratch);
        foreach (var other in m_Scratch)
        {
            // Only animations playing now are paused and remembered; one that was already paused
            // is therefore not started by the resume loop.
            if (ReferenceEquals(other, own) || other.Tween is not { IsPlaying: true } otherTween || !PassesKind(own, other)) continue;
            if (!Equals(otherTween.Target, tween.Target)) continue;
            otherTween.Pause();
            // Remembers the animation and not its tween, because the tween may be killed or
            // replaced during the wait; the resume loop asks for the current one.
            paused.Add(other);
        }
        m_Scratch.Clear();
        operation(tween);
        // Pausing the own tween does not end the wait that follows: it is still active and
        // incomplete, so the others stay paused until it completes, is killed, or this component
        // is destroyed.
        yield return null;
        // Ends with this tween, or when the occurrence goes: the others are resumed either way.
        while (tween.IsActive && !tween.IsComplete && !IsDestroyed) yield return null;
        foreach (var other in paused)
            if (other && other.Tween is { } t) t.Play();
    }

    /// <summary>
    /// With m_PauseSameTypes off every kind passes. With it on, a TweenAnimation matches only
    /// another TweenAnimation of equal Kind, and any other own animation matches only a
    /// PathAnimation; a path animation thus leaves a TweenAnimation on the same target running.
    /// </summary>
    private bool PassesKind(TweenAnimationBase own, TweenAnimationBase other)
    {
        if (!m_PauseSameTypes) return true;
        if (own is TweenAnimation general) return other is TweenAnimation o && o.Kind == general.Kind;
        return other is PathAnimation;
    }

    // ---------------------------------------------------------------- wiring

    public override void AddEvents(EventList list)
    {
        // The base adds its eight events first, so the waypoint event comes ninth; putting it
        // earlier would shift their positions.
        base.AddEvents(list);
        list.Add(OnWaypointChange);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(Play);
        list.Add(Pause);
        list.Add(TogglePause);
        list.Add(PlayForward);
        list.Add(PlayBackwards);
        list.Add(Flip);
        list.Add(Rewind);
        list.Add(RewindNoDelay);
        list.Add(Restart);
        list.Add(RestartNoDelay);
        list.Add(Complete);
        list.Add(Kill);
        list.Add(KillAndComplete);
        list.Add(RestartIfPaused);
        list.Add(RestartIfPausedNoDelay);
        list.Add<float>(Goto);
        list.Add<float>(GotoFullPosition);
        list.Add<int>(GotoWaypoint);
    }
}
