/*
 * Configures tweens by writing straight to their properties and callback fields, then returning
 * the same tween in its own static type so that calls chain without casts. Some setters depend on
 * the tween's state: speed-based and relative are ignored after start-up, endless loops are
 * refused for a tween with a parent, and a delay only resets the waiting state before the first
 * play. SetAs copies through those same setters, so their limits hold there too. Callbacks come in
 * two styles, plain assignment and delegate chaining, which share the same fields.
 */
namespace Pavo.Engine.Tweening;

/// <summary>Fluent settings and callbacks of tweens; each returns the tween. Setting a callback replaces the one before.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>
    /// Leaves the overshoot or amplitude and the period as they were, so values from an earlier
    /// call of the longer overload still apply.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Easing with the back overshoot, or the elastic amplitude and period (0 for the default period).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = 0f) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseOvershootOrAmplitude = overshootOrAmplitude;
        tween.EasePeriod = period;
        return tween;
    }

    /// <summary>Loops (-1 endless; 0 counts as 1) and how they repeat.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        // Without a parent, anything below -1 becomes -1, so -5 means endless. With a parent, a
        // negative count is ignored and the earlier count stays, though the loop type below is
        // still taken.
        if (tween.m_Parent is null || loops >= 0) tween.Loops = loops < -1 ? -1 : loops;
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        // NaN, infinite, zero and negative delays become 0, so the stored delay is finite and not
        // negative.
        tween.Delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        // Before the first play the flag must follow the new delay: setting 2 marks it as pending,
        // and setting 0 afterwards marks it complete again. Once the tween has played, only the
        // stored delay changes.
        if (!tween.m_PlayedOnce) tween.m_DelayComplete = tween.Delay <= 0f;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>A recyclable tween goes back to a pool when killed: drop every reference to it then.</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.IsRecyclable = recyclable;
        return tween;
    }

    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        // Silently does nothing once start-up is done, so call it while the tween is being set up.
        if (!tween.m_StartupDone) tween.IsSpeedBased = speedBased;
        return tween;
    }

    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        // Like SetSpeedBased, this only takes effect before start-up; a later call keeps the old
        // value and reports nothing.
        if (!tween.m_StartupDone) tween.IsRelative = relative;
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs in real time.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// Takes the settings of <paramref name="source"/>: easing, loops, delay, auto-kill, speed-based, relative, time
    /// scale, real-time play, id and target. Callbacks are not taken.
    /// </summary>
    public static T SetAs<T>(this T tween, Tween source) where T : Tween
    {
        // A null source leaves the tween as it is and keeps the call chain going.
        if (source is null) return tween;
        tween.Ease = source.Ease;
        tween.EaseOvershootOrAmplitude = source.EaseOvershootOrAmplitude;
        tween.EasePeriod = source.EasePeriod;
        // Goes through the setter to keep its parent rule: copying an endless source onto a tween
        // with a parent takes the loop type but keeps the tween's own count.
        tween.SetLoops(source.Loops, source.LoopType);
        tween.SetDelay(source.Delay);
        tween.AutoKill = source.AutoKill;
        // After start-up this and the next line have no effect while the other settings are still
        // copied, so a late SetAs applies only in part.
        tween.SetSpeedBased(source.IsSpeedBased);
        tween.SetRelative(source.IsRelative);
        tween.IgnoreTimeScale = source.IgnoreTimeScale;
        tween.TimeScale = source.TimeScale;
        // Id and target are overwritten even when the source has none, so call SetId or SetTarget
        // after SetAs to keep your own.
        tween.Id = source.Id;
        tween.Target = source.Target;
        return tween;
    }

    /// <summary>
    /// Null clears the field. Assignment also discards callbacks chained with AddOnStart, so call
    /// this before the Add methods; the other plain callback setters behave the same way.
    /// </summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnStart = callback;
        return tween;
    }

    public static T OnPlay<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnPlay = callback;
        return tween;
    }

    public static T OnPause<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnPause = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnUpdate = callback;
        return tween;
    }

    public static T OnRewind<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnRewind = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnComplete = callback;
        return tween;
    }

    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnStepComplete = callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_OnKill = callback;
        return tween;
    }

    public static T OnWaypointChange<T>(this T tween, Action<int>? callback) where T : Tween
    {
        tween.m_OnWaypointChange = callback;
        return tween;
    }

    // The Add/Remove pairs chain a callback next to those other code set, instead of replacing them; each chained
    // callback is shielded from the others' failures.

    public static T AddOnStart<T>(this T tween, Action callback) where T : Tween
    {
        // Works on an empty field too, since combining with null gives the other delegate. Adding
        // the same callback twice stores it twice.
        tween.m_OnStart += callback;
        return tween;
    }

    public static T RemoveOnStart<T>(this T tween, Action callback) where T : Tween
    {
        // Takes out the last match only: after adding A, B, A, removing A leaves A, B. Removing an
        // absent callback changes nothing, and removing the only one leaves null.
        tween.m_OnStart -= callback;
        return tween;
    }

    public static T AddOnPlay<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnPlay += callback;
        return tween;
    }

    public static T RemoveOnPlay<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnPlay -= callback;
        return tween;
    }

    public static T AddOnPause<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnPause += callback;
        return tween;
    }

    public static T RemoveOnPause<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnPause -= callback;
        return tween;
    }

    public static T AddOnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnUpdate += callback;
        return tween;
    }

    public static T RemoveOnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        // Delegates are immutable, so this stores a new chain; an invocation already under way
        // still runs the old one, removed callback included.
        tween.m_OnUpdate -= callback;
        return tween;
    }

    public static T AddOnRewind<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnRewind += callback;
        return tween;
    }

    public static T RemoveOnRewind<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnRewind -= callback;
        return tween;
    }

    public static T AddOnComplete<T>(this T tween, Action callback) where T : Tween
    {
        // The new callback goes to the end of the chain, after those already there; a null
        // callback leaves the chain unchanged.
        tween.m_OnComplete += callback;
        return tween;
    }

    public static T RemoveOnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnComplete -= callback;
        return tween;
    }

    public static T AddOnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnStepComplete += callback;
        return tween;
    }

    public static T RemoveOnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnStepComplete -= callback;
        return tween;
    }

    public static T AddOnKill<T>(this T tween, Action callback) where T : Tween
    {
        // Keeps kill callbacks that other code registered, which OnKill would overwrite.
        tween.m_OnKill += callback;
        return tween;
    }

    public static T RemoveOnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnKill -= callback;
        return tween;
    }

    public static T AddOnWaypointChange<T>(this T tween, Action<int> callback) where T : Tween
    {
        tween.m_OnWaypointChange += callback;
        return tween;
    }

    public static T RemoveOnWaypointChange<T>(this T tween, Action<int> callback) where T : Tween
    {
        // Delegates match by target and method, so passing the same instance method again works. A
        // lambda written out a second time generally does not match; keep the delegate that was
        // added and pass that.
        tween.m_OnWaypointChange -= callback;
        return tween;
    }
}
