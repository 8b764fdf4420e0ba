using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tweening;
using Pavo.Framework.ComponentAssetLinking.Builtins;

namespace Brewfall;

/// <summary>
/// The pouring spout: while pouring is on, each aim angle releases a small random burst of drops from its pool.
/// It owns the drops in the scene and those out of play waiting to be poured again, recycles the oldest past its
/// limit, and shows the coffee left in its material.
/// </summary>
public sealed class CoffeeThrower : Component
{
    // One runtime runs per thread: a level on another thread has its own spout.
    [ThreadStatic] public static CoffeeThrower? Instance;

    public CameraAssetLink? m_CameraAssetLink;
    public SceneObject? m_CoffeeDropPrefab;
    public Transform? m_ScatterStartPoint;
    public Transform? m_RopeLastChain;
    public float m_CoffeeCapacity = 3000f;
    public float m_ScatterMinCount = 3f;
    public float m_ScatterMaxCount = 5f;
    public float m_ScatterTimeDifference = 0.01f;
    public int m_MaxDropsInScene = 500;
    public Vector3 m_LastChainRopeRotationOffset;
    public float m_MinStartForce = 1f;
    public float m_MaxStartForce = 5f;
    public float m_DropScaleDuration = 0.3f;
    public float m_DropStartScale = 0.3f;
    public SceneObject? m_MaterialCoffeeObject;
    public string m_MaterialCoffeeCapacityKey = "";
    public string m_MaterialCoffeeRotationKey = "";
    public float m_CoffeeMaterialRotationOnDecreasing = 0.3f;
    public float m_CoffeeMaterialMaximumCapacity = 0.9f;
    public FloatValueAssetEvent? m_ThrowerAngleAssetEvent;
    public FloatValueAssetEvent? m_ThrowerCheckAssetEvent;
    public AudioSource? m_StartPouringAudio;
    public AudioSource? m_StopPouringAudio;
    public AudioSource? m_RepeatPouringAudio;

    [NonSerialized] public bool m_IsTouching;
    [NonSerialized] public float m_LastScatteringTime;
    [NonSerialized] public float m_ShotDropCount;
    [NonSerialized] public Sequence? m_MaterialWavingSequence;
    [NonSerialized] public readonly DropQueue m_DropsInScene = new(512);

    private readonly DropPool m_DropPool = new(512);

    private bool m_Started;
    private readonly Action<float> m_OnPouring;
    private readonly Action<float> m_OnAngle;

    public CoffeeThrower()
    {
        m_OnPouring = OnReceivePouringEvent;
        m_OnAngle = OnGetAngleEvent;
    }

    /// <summary>Drops poured from the spout so far (outlets of pipes do not count).</summary>
    public float ShotDropCount => m_ShotDropCount;

    protected override void Start()
    {
        Instance = this;
        m_Started = true;
        Listen();
    }

    // Disabling drops the listeners; a spout enabled again after its first frame takes them back.
    protected override void OnEnable()
    {
        if (m_Started) Listen();
    }

    protected override void OnDisable()
    {
        if (m_ThrowerCheckAssetEvent is not null) m_ThrowerCheckAssetEvent.Event -= m_OnPouring;
        if (m_ThrowerAngleAssetEvent is not null) m_ThrowerAngleAssetEvent.Event -= m_OnAngle;
    }

    private void Listen()
    {
        if (m_ThrowerCheckAssetEvent is not null) m_ThrowerCheckAssetEvent.Event += m_OnPouring;
        if (m_ThrowerAngleAssetEvent is not null) m_ThrowerAngleAssetEvent.Event += m_OnAngle;
    }

    public void OnReceivePouringEvent(float value)
    {
        bool on = value == 1f;
        if (!on && m_IsTouching)
        {
            ChangeMaterialToNormalMode();
            PooledSound.Play(m_StopPouringAudio);
            m_RepeatPouringAudio?.Stop();
        }
        else if (on && !m_IsTouching)
        {
            ChangeMaterialToDecreaseMode();
            PooledSound.Play(m_StartPouringAudio);
            m_RepeatPouringAudio?.Play();
        }
        m_IsTouching = on;
    }

    public void OnGetAngleEvent(float angle)
    {
        if (GameManager.IsAlive && GameManager.Instance.isGameRunning && m_IsTouching) StartPouring(angle);
    }

    public void StartPouring(float throwerAngle)
    {
        float now = Time.GameSeconds;
        if (m_LastScatteringTime + m_ScatterTimeDifference > now || m_ShotDropCount >= m_CoffeeCapacity) return;
        for (int k = 0; Rand.Range(m_ScatterMinCount, m_ScatterMaxCount) > k; k++)
        {
            ThrowCoffeeDrop(throwerAngle);
            DecreaseCoffeeMaterial();
        }
        Transform.LocalScale = throwerAngle > 90f && throwerAngle < 270f ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        m_LastScatteringTime = now;
    }

    public void ThrowCoffeeDrop(float throwerAngle)
    {
        if (m_ScatterStartPoint is null) return;
        var drop = GetInSceneDrop();
        if (drop is null) return;
        drop.Transform.SetPositionAndRotation(m_ScatterStartPoint.Position, Quaternion.Identity);
        if (m_RopeLastChain is not null)
        {
            var o = m_LastChainRopeRotationOffset;
            m_RopeLastChain.EulerAngles = new Vector3(o.X - throwerAngle, o.Y, o.Z);
        }
        DropLauncher.Launch(drop, m_ScatterStartPoint.Forward, m_DropStartScale, m_DropScaleDuration, m_MinStartForce, m_MaxStartForce);
        m_ShotDropCount += 1f;
    }

    /// <summary>
    /// A drop ready to be placed: one out of play again, or a new copy of the template, while under the limit; else
    /// the oldest, taken out of play and straight back in, started again as a new copy.
    /// </summary>
    public SceneObject? GetInSceneDrop()
    {
        var pool = Drops();
        // A limit below one still keeps one drop: there is nothing to recycle in an empty list.
        if (m_DropsInScene.Count >= Math.Max(1, m_MaxDropsInScene)) pool.Give(m_DropsInScene.TakeOldest()!);
        var drop = pool.Take();
        if (drop is null) return null;
        m_DropsInScene.Add(drop);
        return drop;
    }

    /// <summary>Takes a drop out of play (a funnel took it, a customer swallowed it): it waits, inactive, to be poured again.</summary>
    public void DestroyDrop(SceneObject? drop)
    {
        if (drop is null) return;
        m_DropsInScene.Remove(drop);
        Drops().Give(drop);
    }

    private DropPool Drops()
    {
        m_DropPool.UseTemplate(m_CoffeeDropPrefab);
        return m_DropPool;
    }

    public void DecreaseCoffeeMaterial()
    {
        if (m_MaterialCoffeeObject is null || m_MaterialCoffeeObject.GetComponent<Renderer>() is not { } renderer) return;
        float m = m_CoffeeMaterialMaximumCapacity;
        renderer.Material.SetFloat(m_MaterialCoffeeCapacityKey, m - m / m_CoffeeCapacity * m_ShotDropCount);
    }

    public void ChangeMaterialToDecreaseMode()
    {
        if (m_MaterialCoffeeObject is null || m_MaterialCoffeeObject.GetComponent<Renderer>() is not { } renderer) return;
        if (m_MaterialWavingSequence is not null && m_MaterialWavingSequence.IsActive && !m_MaterialWavingSequence.IsComplete)
            m_MaterialWavingSequence.Kill();
        renderer.Material.TweenFloat(m_MaterialCoffeeRotationKey, m_CoffeeMaterialRotationOnDecreasing, 0.4f).SetEase(Ease.InOutBounce);
    }

    public void ChangeMaterialToNormalMode()
    {
        if (m_MaterialCoffeeObject is null || m_MaterialCoffeeObject.GetComponent<Renderer>() is not { } renderer) return;
        var material = renderer.Material;
        float r = m_CoffeeMaterialRotationOnDecreasing;
        var seq = Tweens.Sequence();
        seq.Append(material.TweenFloat(m_MaterialCoffeeRotationKey, -r, 0.2f));
        seq.Append(material.TweenFloat(m_MaterialCoffeeRotationKey, r, 0.2f));
        seq.Append(material.TweenFloat(m_MaterialCoffeeRotationKey, -0.5f * r, 0.2f));
        seq.Append(material.TweenFloat(m_MaterialCoffeeRotationKey, r / 3f, 0.2f));
        seq.Append(material.TweenFloat(m_MaterialCoffeeRotationKey, 0f, 0.2f));
        seq.Play();
        m_MaterialWavingSequence = seq;
    }
}
