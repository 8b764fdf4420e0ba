/*
 * Keeps the list of animators that enter and leave it through their OnEnable and OnDisable, and
 * ticks them in order of registration.
 */
namespace Pavo.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, after Update and the routines.</summary>
public sealed class AnimationSystem : EngineSystem
{
    public override FrameStages Stages => FrameStages.Animate;
    public override int Order => SystemOrder.Animation;

    private readonly List<Animator> m_Animators = new();

    public int Count => m_Animators.Count;

    internal void Register(Animator animator)
    {
        // A second registration is ignored; a duplicate would advance the animator twice a frame.
        if (!m_Animators.Contains(animator)) m_Animators.Add(animator);
    }

    internal void Unregister(Animator animator) => m_Animators.Remove(animator);

    protected internal override void OnAnimate()
    {
        var time = Runtime.Time;
        for (int i = 0; i < m_Animators.Count; i++)
        {
            var a = m_Animators[i];
            // Caught per animator, so one that throws is logged and the rest still advance.
            try { a.Tick(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime); }
            catch (Exception e) { Log.Exception(e, a); }
        }
    }
}
