using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.Paging;

/// <summary>
/// A panel that slides in to the centre of its parent and out to its out position. Only a page manager (holding
/// its key) drives the movements. The movements run on real time, so a page still arrives while the game is paused,
/// and a movement that is killed before it completes (its object destroyed, say) still ends with its end event,
/// so a manager waiting for it is never left switching.
/// </summary>
public abstract class BasePage : Component, IPage, IMultipleEvent
{
    [Serialized] protected DistinctivePage? m_DistinctiveID;
    [Serialized] protected bool m_CurrentAsSwitchInStart;
    [Serialized] protected Vector2 m_SwitchInStartPosition;
    [Serialized] protected Vector2 m_SwitchOutEndPosition;

    public float switchInDuration = 1f;
    public Ease switchInEase = Ease.OutQuad;
    public float switchOutDuration = 1f;
    public Ease switchOutEase = Ease.OutQuad;

    private readonly CustomEvent m_OnSwitchInStart = new();
    private readonly CustomEvent m_OnSwitchInEnd = new();
    private readonly CustomEvent m_OnSwitchOutStart = new();
    private readonly CustomEvent m_OnSwitchOutEnd = new();

    private Action? m_OnAfterInitialize;
    private bool m_IsInitialized;

    private readonly Action m_EndSwitchIn;
    private readonly Action m_EndSwitchOut;
    private Tween? m_Movement;

    protected BasePage()
    {
        m_EndSwitchIn = () => EndMovement(m_OnSwitchInEnd);
        m_EndSwitchOut = () => EndMovement(m_OnSwitchOutEnd);
    }

    public CustomEvent OnSwitchInStart => m_OnSwitchInStart;
    public CustomEvent OnSwitchInEnd => m_OnSwitchInEnd;
    public CustomEvent OnSwitchOutStart => m_OnSwitchOutStart;
    public CustomEvent OnSwitchOutEnd => m_OnSwitchOutEnd;

    public bool IsInitialized => m_IsInitialized;

    /// <summary>Whether a movement of this page is under way.</summary>
    public bool IsMoving => m_Movement is not null;

    /// <summary>Callbacks waiting for the page's creation; one added after it runs at once.</summary>
    public event Action OnAfterInitialize
    {
        add
        {
            if (m_IsInitialized)
            {
                m_OnAfterInitialize = null;
                value?.Invoke();
                return;
            }
            m_OnAfterInitialize += value;
        }
        remove => m_OnAfterInitialize -= value;
    }

    public BasePage GetPage() => this;

    BasePage? IPage.GetPage() => this;

    public void AddEvents(EventList list)
    {
        list.Add(m_OnSwitchInStart);
        list.Add(m_OnSwitchInEnd);
        list.Add(m_OnSwitchOutStart);
        list.Add(m_OnSwitchOutEnd);
    }

    public abstract bool IsSwitchAllowed { get; }

    public abstract void SwitchIn();

    public abstract void InstantSwitchIn();

    public abstract void SwitchOut();

    /// <summary>Deriving classes doing their own creation work override this and call the base.</summary>
    protected override void Awake()
    {
        if (m_DistinctiveID) m_DistinctiveID!.LinkPage(this);
        m_IsInitialized = true;
        var waiting = m_OnAfterInitialize;
        m_OnAfterInitialize = null;
        waiting?.Invoke();
    }

    /// <summary>Deriving classes doing their own destroy work override this and call the base.</summary>
    protected override void OnDestroy()
    {
        if (m_DistinctiveID && ReferenceEquals(m_DistinctiveID!.LinkedPage, this)) m_DistinctiveID.LinkPage(null);
    }

    public void SwitchInByManager(PageManager.Key key, Transform parent, bool isInstant)
    {
        if (!PageManager.IsValidKey(key)) return;
        StopMovement();
        var t = Transform;
        if (isInstant || parent is null)
        {
            t.LocalPosition = Vector3.Zero;
            m_OnSwitchInStart.Invoke();
            m_OnSwitchInEnd.Invoke();
            return;
        }
        var start = m_SwitchInStartPosition;
        if (m_CurrentAsSwitchInStart)
        {
            var here = parent.InverseTransformPoint(t.Position);
            start = new Vector2(here.X, here.Y);
        }
        t.LocalPosition = new Vector3(start, 0f);
        Move(Vector3.Zero, switchInDuration, switchInEase, m_EndSwitchIn);
        m_OnSwitchInStart.Invoke();
    }

    public void SwitchOutByManager(PageManager.Key key)
    {
        if (!PageManager.IsValidKey(key)) return;
        StopMovement();
        Transform.LocalPosition = Vector3.Zero;
        Move(new Vector3(m_SwitchOutEndPosition, 0f), switchOutDuration, switchOutEase, m_EndSwitchOut);
        m_OnSwitchOutStart.Invoke();
    }

    private void Move(Vector3 end, float duration, Ease ease, Action onEnd)
    {
        // The kill callback runs after completion too, so the end event is raised once either way. The tween
        // first moves in the frame's tween phase, after the start event.
        m_Movement = Transform.TweenLocalPosition(end, MathF.Max(0f, duration)).SetEase(ease).SetAutoKill(true)
            .SetUpdate(true).OnKill(onEnd);
    }

    private void EndMovement(CustomEvent end)
    {
        m_Movement = null;
        end.Invoke();
    }

    // A new movement replaces one under way; the replaced one does not report an end.
    private void StopMovement()
    {
        var old = m_Movement;
        m_Movement = null;
        if (old is not { IsActive: true }) return;
        old.OnKill(null);
        old.Kill();
    }
}
