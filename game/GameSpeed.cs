using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall;

/// <summary>
/// The 2x button: offered while drops are falling in a running level, it doubles the time scale; the level's end
/// turns it off again. A pause keeps working over it (the pauser resumes at the scale it found).
/// </summary>
public sealed class GameSpeed : EventableBehaviour
{
    public SceneObject? m_Button;
    public Image? m_Background;
    public float m_FastScale = 2f;
    public Color m_NormalColor = new(0.55f, 0.35f, 0.24f, 1f);
    public Color m_FastColor = new(0.3f, 0.69f, 0.31f, 1f);

    [NonSerialized] public bool m_IsFast;

    protected override void Update()
    {
        bool running = GameManager.IsAlive && GameManager.Instance.isGameRunning;
        if (m_IsFast && !running) SetFast(false);
        bool falling = running && CoffeeThrower.Instance is { } spout && !spout.IsDestroyed && spout.m_DropsInScene.Count > 0;
        if (m_Button is not null && m_Button.ActiveSelf != falling) m_Button.SetActive(falling);
    }

    public void Toggle()
    {
        if (!GameManager.IsAlive || !GameManager.Instance.isGameRunning) return;
        SetFast(!m_IsFast);
    }

    private void SetFast(bool fast)
    {
        m_IsFast = fast;
        // A paused level stays paused; the scale applies on resuming only if the pauser asks for it.
        if (Time.TimeScale != 0f) Time.TimeScale = fast ? m_FastScale : 1f;
        if (m_Background is not null) m_Background.Color = fast ? m_FastColor : m_NormalColor;
    }

    public override void AddActions(ActionList list) => list.Add(Toggle);
}
