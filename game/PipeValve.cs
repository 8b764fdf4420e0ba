/*
 * A tap flips the open flag, then UpdateSplattingPoints pushes that flag to the animator and the
 * outlets; Start makes the same push without flipping or sound, so the scene begins in the state
 * set on the component.
 */
using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Audio;
using Pavo.Engine.Physics2D;

namespace Brewfall;

/// <summary>A valve on a pipe: a tap opens or closes every outlet under the valve's parent.</summary>
public sealed class PipeValve : Component, ITapHandler
{
    public bool m_IsOpen;
    public Animator? m_animator;
    public AudioSource? m_OpenAudio;

    private readonly List<PipeSplattingPoint> m_Points = new();

    protected override void Start() => UpdateSplattingPoints();

    public void ToggleValve()
    {
        m_IsOpen = !m_IsOpen;
        UpdateSplattingPoints();
        PooledSound.Play(m_OpenAudio);
    }

    public void UpdateSplattingPoints()
    {
        m_animator?.SetTrigger(m_IsOpen ? "open" : "close");
        // A valve with no parent falls back to its own subtree.
        var owner = Transform.Parent?.SceneObject ?? SceneObject;
        owner.GetComponentsInChildren(m_Points);
        foreach (var p in m_Points) p.ChangeValve(m_IsOpen);
        // The list is reused between calls; emptying it keeps no outlets referenced.
        m_Points.Clear();
    }

    public void OnTap(Collider2D collider, System.Numerics.Vector2 worldPoint) => ToggleValve();
}
