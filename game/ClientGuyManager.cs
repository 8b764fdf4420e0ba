/*
 * Runs one customer from the first drop to full charge and, where enabled, to overdose.
 * OnDrinkDrop is the way in: it takes the drop out of physics, pulls it to the customer's centre,
 * counts it and calls UpdateStatus. UpdateStatus compares the count with the two capacities and
 * picks the Do... method that drives animation, particles, sounds, coins and events. The capacity
 * tests are for equality, so the count must grow by one at a time with a status update after each
 * step.
 */
using System.Collections;
using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Audio;
using Pavo.Engine.Particles;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tweening;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.MerrowRagdoll;

namespace Brewfall;

/// <summary>
/// One customer: swallows the drops that reach it and counts them. At exactly the well-charged capacity it is
/// fully charged and earns the level's coins; with a game-over condition it overdoses at exactly the overdose
/// capacity and collapses as a ragdoll.
/// </summary>
public sealed class ClientGuyManager : EventableBehaviour
{
    public enum GuyStatus
    {
        NeedToDrink = 0,
        WellCharged = 1,
        Overdose = 2,
    }

    [Serializable]
    public sealed class FaceSetting
    {
        /// <summary>
        /// The count at which this face takes over. Entries must be in ascending order, because
        /// UpdateFace tests only the next one.
        /// </summary>
        public int dropCount;
        public SceneObject? faceObject;
    }

    public const string FatnessParameter = "Fatness";
    public const string WellChargedTrigger = "WellCharged";

    [NonSerialized] public GuyStatus m_GuyStatus = GuyStatus.NeedToDrink;
    public ParticleSystem? m_DrinkingParticle;
    public ParticleSystem? m_WellChargedParticle;
    public ParticleSystem? m_OverdoseParticle;
    public ParticleSystem? m_GoingHappyParticle;
    public ParticleSystem? m_GoingOverdoseParticle;
    public float m_EatingParticleDuration = 1f;
    public Transform? m_BlackHoleCenter;
    public float m_BlackHoleTransitionDuration = 0.1f;
    public Animator? m_Animator;
    public MerrowRuntimeRagdoll2DGenerator? m_MerrowRuntimeRagdoll2D;
    public bool m_HasGameOverCondition;
    public int m_WellChargedCapacity = 200;
    public int m_OverdoseCapacity = 400;
    [NonSerialized] public int m_DrankDropsCount;
    public float m_WellChargedCoolDown = 1f;
    public FaceSetting[] m_FaceSettings = Array.Empty<FaceSetting>();
    public Color m_OverdoseColor = new(0.45f, 0.8f, 0.25f, 1f);
    public AssetEvent? m_OnFullyChargedEvent;
    public AssetEvent? m_OnOverdoseEvent;
    public IntResource? m_LevelCoinResource;
    public IntResource? m_ChargedGuyCounterResource;
    public int m_FullChargedScore = 10;
    public AudioSource? m_DrinkAudio;
    public AudioSource? m_WellChargedAudio;
    public AudioSource? m_HoorayAudio;
    public AudioSource? m_OverdoseAudio;
    public AudioSource? m_LoseAudio;

    /// <summary>
    /// Both callbacks are built on first use and then kept, so later delayed sounds need no new
    /// delegate.
    /// </summary>
    [NonSerialized] private Action? m_PlayHooray;
    [NonSerialized] private Action? m_PlayOverdose;
    [NonSerialized] public bool m_IsEatingParticlePlaying;
    [NonSerialized] public Routine? m_CoroutineDrinkingParticle;
    [NonSerialized] public int m_CurrentFaceIndex;
    [NonSerialized] public float m_WellChargedTime = -10f;

    /// <summary>
    /// Scratch list, like m_Bodies and m_DropColliders: filled and cleared within one call, so it
    /// holds no stale references.
    /// </summary>
    private readonly List<CharacterRenderer> m_Renderers = new();
    private WaitSeconds? m_EatingWait;
    private WaitThenCall? m_StopDrinkingBody;
    private readonly List<Rigidbody2D> m_Bodies = new();
    private readonly List<Collider2D> m_DropColliders = new(2);

    /// <summary>How full the customer is towards its full charge, 0..1, for the HUD.</summary>
    public float ChargeFraction => m_WellChargedCapacity <= 0 ? 1f : Math.Clamp(m_DrankDropsCount / (float)m_WellChargedCapacity, 0f, 1f);

    /// <summary>
    /// Lets an event that carries a Transform, such as a trigger zone's, be wired to OnDrinkDrop.
    /// </summary>
    public override void AddActions(ActionList list) => list.Add<Transform>(OnDrinkDrop);

    protected override void Start()
    {
        InitializeFace();
        UpdateStatus();
    }

    /// <summary>
    /// Switches off faces whose threshold is above the count and stops at the first one reached.
    /// With thresholds 0, 50, 100 and no drops yet, the first face goes on and the rest stay as the
    /// scene set them.
    /// </summary>
    public void InitializeFace()
    {
        foreach (var face in m_FaceSettings)
        {
            if (face.faceObject is null) continue;
            if (m_DrankDropsCount >= face.dropCount)
            {
                face.faceObject.SetActive(true);
                return;
            }
            face.faceObject.SetActive(false);
        }
    }

    /// <summary>
    /// Ignores drops while no game is running. During the cool-down a drop is still pulled in and
    /// swallowed, only not counted.
    /// </summary>
    public void OnDrinkDrop(Transform drop)
    {
        if (drop is null || !GameManager.IsAlive || !GameManager.Instance.isGameRunning) return;
        ActivateDrinkParticle();
        var dropObject = drop.SceneObject;
        // Disabled, not destroyed, so the drop can be poured again once the spout has it back.
        if (dropObject.GetComponent<Rigidbody2D>() is { } body) body.Enabled = false;
        // Every collider goes: a drop given a second one would otherwise keep bumping while it is pulled in.
        dropObject.GetComponents(m_DropColliders);
        for (int i = 0; i < m_DropColliders.Count; i++) m_DropColliders[i].Enabled = false;
        m_DropColliders.Clear();
        // The launch may still be growing the drop; left running, that tween would compete with
        // the shrink to zero below.
        drop.KillTweens();
        var center = m_BlackHoleCenter ? m_BlackHoleCenter!.Position : Transform.Position;
        drop.TweenPosition(center, m_BlackHoleTransitionDuration).SetRecyclable().OnComplete(SwallowedDrop.For(dropObject));
        drop.TweenScale(0f, m_BlackHoleTransitionDuration).SetRecyclable();
        // The cool-down follows a full charge only: a long one must not swallow the level's first drops uncounted.
        if (m_GuyStatus == GuyStatus.NeedToDrink || Time.GameSeconds > m_WellChargedTime + m_WellChargedCoolDown)
        {
            // Count and status move together. In the cool-down neither does: charged at second 20
            // with a cool-down of 1, drops up to second 21 leave the count at the capacity, and
            // DoWellCharged is not run again for it.
            m_DrankDropsCount++;
            UpdateStatus();
        }
        if (m_DrankDropsCount % 4 == 0) PooledSound.Play(m_DrinkAudio);
    }

    /// <summary>
    /// Restarts the stop timer for every drop, so the effect ends one full duration after the last.
    /// With a duration of 1, drops at 0 and 0.6 seconds stop it at 1.6.
    /// </summary>
    public void ActivateDrinkParticle()
    {
        m_IsEatingParticlePlaying = true;
        m_DrinkingParticle?.Play();
        m_CoroutineDrinkingParticle = RestartRoutine(m_CoroutineDrinkingParticle, StopDrinkingParticle());
    }

    private IEnumerator StopDrinkingParticle()
    {
        // A wait only holds its length, so one is kept while the length stays; the body is rewound for every drop.
        if (m_EatingWait is null || m_EatingWait.Duration != m_EatingParticleDuration) m_EatingWait = Wait.Seconds(m_EatingParticleDuration);
        return (m_StopDrinkingBody ??= new WaitThenCall(EndDrinkingParticle)).Rewound(m_EatingWait);
    }

    private void EndDrinkingParticle()
    {
        m_DrinkingParticle?.Stop();
        m_IsEatingParticlePlaying = false;
    }

    /// <summary>
    /// With capacities 200 and 400, counts up to 199 fill, 200 charges, 201 to 399 head for
    /// overdose and 400 overdoses. Without the game-over condition, nothing beyond the face check
    /// happens past 200.
    /// </summary>
    public void UpdateStatus()
    {
        int c = m_DrankDropsCount, w = m_WellChargedCapacity, o = m_OverdoseCapacity;
        // Runs before the status changes, so a face due at exactly the charging drop is still
        // shown when there is no game-over condition.
        UpdateFace();
        if (c < w) DoNeedToDrink();
        else if (c == w) DoWellCharged();
        if (m_HasGameOverCondition)
        {
            if (c == o) DoOverdose();
            else if (c > w) DoGoingToOverdose();
        }
    }

    /// <summary>
    /// Advances at most one face per call. Without a game-over condition the face is frozen once
    /// the customer is charged.
    /// </summary>
    public void UpdateFace()
    {
        int next = m_CurrentFaceIndex + 1;
        if (next >= m_FaceSettings.Length) return;
        if (!m_HasGameOverCondition && m_GuyStatus == GuyStatus.WellCharged) return;
        if (m_DrankDropsCount < m_FaceSettings[next].dropCount) return;
        foreach (var face in m_FaceSettings) face.faceObject?.SetActive(false);
        m_FaceSettings[next].faceObject?.SetActive(true);
        m_CurrentFaceIndex++;
    }

    public void DoNeedToDrink()
    {
        // From UpdateStatus the count is below the capacity, so the ratio stays under 1: 50 of 200
        // gives Fatness 0.25 and pitch 1.25.
        float x = m_DrankDropsCount / (float)m_WellChargedCapacity;
        m_Animator?.SetFloat(FatnessParameter, x);
        if (m_DrankDropsCount % 4 == 0) m_GoingHappyParticle?.Emit(1);
        if (m_DrinkAudio is not null) m_DrinkAudio.Pitch = 1f + x;
    }

    /// <summary>
    /// Pays coins and raises the charged counter on every call, so it must run once per charge;
    /// UpdateStatus reaches it only when the count equals the capacity.
    /// </summary>
    public void DoWellCharged()
    {
        m_WellChargedTime = Time.GameSeconds;
        m_WellChargedParticle?.Play();
        m_GuyStatus = GuyStatus.WellCharged;
        m_Animator?.SetTrigger(WellChargedTrigger);
        m_LevelCoinResource?.SetValue(m_LevelCoinResource.GetValue() + m_FullChargedScore);
        m_ChargedGuyCounterResource?.SetValue(m_ChargedGuyCounterResource.GetValue() + 1);
        PooledSound.Play(m_WellChargedAudio);
        if (m_HoorayAudio is not null) Tweens.DelayedCall(0.3f, m_PlayHooray ??= () => PooledSound.Play(m_HoorayAudio));
        if (m_OnFullyChargedEvent) m_OnFullyChargedEvent!.FireEvent();
        Log.Info("[ClientGuyManager] DoWellCharged: Mode Changed!", this);
    }

    public void DoGoingToOverdose()
    {
        // At 300 drops with the default capacities this is 100 / 400 = 0.25, so Fatness becomes
        // 1.25, carrying on from the 1 where filling ends.
        float t = (m_DrankDropsCount - m_WellChargedCapacity) / (float)m_OverdoseCapacity;
        m_Animator?.SetFloat(FatnessParameter, 1f + t);
        UpdateMaterials(t);
        if (m_DrankDropsCount % 4 == 0) m_GoingOverdoseParticle?.Emit(1);
    }

    public void DoOverdose()
    {
        m_OverdoseParticle?.Play();
        // Set before the event fires, so its listeners already see the overdose status.
        m_GuyStatus = GuyStatus.Overdose;
        if (m_OnOverdoseEvent) m_OnOverdoseEvent!.FireEvent();
        ActivateRagdoll();
        UpdateMaterials(1f);
        if (m_OverdoseAudio is not null) Tweens.DelayedCall(0.3f, m_PlayOverdose ??= () => PooledSound.Play(m_OverdoseAudio));
        PooledSound.Play(m_LoseAudio);
        Log.Info("[ClientGuyManager] DoOverdose: Mode Changed!", this);
    }

    public void UpdateMaterials(float value)
    {
        SceneObject.GetComponentsInChildren(m_Renderers);
        foreach (var r in m_Renderers) r.TintTowards(m_OverdoseColor, value);
        m_Renderers.Clear();
    }

    public void ActivateRagdoll()
    {
        if (m_MerrowRuntimeRagdoll2D) m_MerrowRuntimeRagdoll2D!.RestoreRagdoll();
        // Gathered in full before any parent changes, so moving bodies cannot disturb the search.
        // Each then hangs directly under the customer at its old world position; the customer's
        // own body is skipped, as it cannot be its own parent.
        SceneObject.GetComponentsInChildren(m_Bodies);
        foreach (var body in m_Bodies)
            if (!ReferenceEquals(body.Transform, Transform)) body.Transform.SetParent(Transform, worldPositionStays: true);
        m_Bodies.Clear();
    }
}
