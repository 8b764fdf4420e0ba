using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Particles;

namespace Brewfall;

/// <summary>
/// Throws a few splash particles from its particle system where a fast drop hits something, aimed along the
/// surface's normal. A cap per frame keeps a whole stream landing at once from flooding the system.
/// </summary>
public sealed class SplashEmitter : Component
{
    [ThreadStatic] public static SplashEmitter? Instance;

    public ParticleSystem? m_Particles;
    public int m_ParticlesPerSplash = 3;
    public int m_MaxSplashesPerFrame = 4;

    [NonSerialized] private int m_Frame = -1;
    [NonSerialized] private int m_SplashesThisFrame;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Splashes at <paramref name="point"/>; false when this frame's splashes are used up or nothing can splash.</summary>
    public bool Splash(Vector2 point, Vector2 normal)
    {
        if (m_Particles is null || !m_Particles) return false;
        int frame = Time.FrameCount;
        if (frame != m_Frame)
        {
            m_Frame = frame;
            m_SplashesThisFrame = 0;
        }
        if (m_SplashesThisFrame >= m_MaxSplashesPerFrame) return false;
        m_SplashesThisFrame++;
        // The cone opens along the system's up; turn up onto the normal.
        float angle = normal.LengthSquared() > 1e-6f ? MathF.Atan2(-normal.X, normal.Y) : 0f;
        m_Particles.Transform.SetPositionAndRotation(new Vector3(point, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        m_Particles.Emit(m_ParticlesPerSplash);
        return true;
    }
}
