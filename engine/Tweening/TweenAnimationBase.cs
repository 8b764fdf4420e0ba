namespace Pavo.Engine.Tweening;

/// <summary>
/// A component configured as data that owns one tween, made when the component is created (on Awake) from its
/// settings. The tween is killed with the component. Settings changed later apply to the next tween, made by
/// <see cref="RecreateTween"/>.
/// </summary>
public abstract class TweenAnimationBase : Component
{
    /// <summary>Seconds, or units per second with <see cref="m_IsSpeedBased"/>.</summary>
    public float m_Duration = 1f;
    public float m_Delay;
    public Ease m_Ease = Ease.OutQuad;

    /// <summary>Loops of the library's convention: -1 endless.</summary>
    public int m_Loops = 1;
    public LoopType m_LoopType = LoopType.Restart;
    public bool m_IsRelative;
    public bool m_IsSpeedBased;
    public bool m_IgnoreTimeScale;
    public bool m_AutoPlay = true;
    public bool m_AutoKill = true;

    /// <summary>Tween id, set when not empty.</summary>
    public string m_Id = "";

    private Tween? m_Tween;

    /// <summary>The owned tween; none before creation, after it was killed, or when the settings are unusable.</summary>
    public Tween? Tween => m_Tween is { IsActive: true } ? m_Tween : null;

    /// <summary>Whether the component's creation ran, so it made (or tried to make) its tween.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Whether a tween exists and plays.</summary>
    public bool IsPlaying => Tween is { IsPlaying: true };

    protected override void Awake()
    {
        IsCreated = true;
        CreateTween();
    }

    protected override void OnDestroy()
    {
        var t = m_Tween;
        m_Tween = null;
        if (t is { IsActive: true }) t.Kill();
    }

    /// <summary>Kills the current tween, if any, and makes a new one from the settings.</summary>
    public Tween? RecreateTween()
    {
        var old = m_Tween;
        m_Tween = null;
        if (old is { IsActive: true }) old.Kill();
        CreateTween();
        return Tween;
    }

    /// <summary>Makes the tween itself (the settings above are applied after); none with a logged reason when it cannot.</summary>
    protected abstract Tween? BuildTween();

    private void CreateTween()
    {
        Tween? t;
        try
        {
            t = BuildTween();
        }
        catch (Exception e)
        {
            Log.ErrorFormat(this, "[{0}] could not make its tween: {1}", GetType().Name, e.Message);
            t = null;
        }
        if (t is null) return;
        t.SetEase(m_Ease).SetLoops(m_Loops, m_LoopType).SetDelay(m_Delay).SetAutoKill(m_AutoKill)
            .SetSpeedBased(m_IsSpeedBased).SetRelative(m_IsRelative).SetUpdate(m_IgnoreTimeScale);
        if (!string.IsNullOrEmpty(m_Id)) t.SetId(m_Id);
        if (!m_AutoPlay) t.Pause();
        m_Tween = t;
        Created(t);
    }

    /// <summary>Runs once the tween was made and set up.</summary>
    protected virtual void Created(Tween tween) { }
}
