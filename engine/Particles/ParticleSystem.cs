using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Particles;

/// <summary>
/// Emits particles (a rate per second and timed bursts over a cycle) and draws them as circles or sprites.
/// Particles live in a fixed array sized by <see cref="MaxParticles"/>, so simulating allocates nothing.
/// Play, pause and stop reach the systems on descendant objects too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    public bool Looping = true;

    /// <summary>Starts playing whenever the component is enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds after play before emission begins.</summary>
    public float StartDelay;

    public FloatRange StartLifetime = new(5f);
    public FloatRange StartSpeed = new(5f);

    /// <summary>Diameter of new particles in world units (times the transform's x scale when drawn).</summary>
    public FloatRange StartSize = new(1f);

    /// <summary>Counter-clockwise degrees of new particles (seen on sprites).</summary>
    public FloatRange StartRotation = new(0f);

    /// <summary>Degrees per second each particle turns.</summary>
    public FloatRange AngularVelocity = new(0f);

    public Color StartColor = Color.White;

    /// <summary>When set, new particles take a random colour between <see cref="StartColor"/> and this.</summary>
    public bool RandomStartColor;

    public Color StartColorAlt = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier;

    public int MaxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    public List<ParticleBurst> Bursts = new();

    public ParticleShapeType Shape = ParticleShapeType.Cone;
    public float ShapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;

    /// <summary>Degrees of the circle used, counter-clockwise from the x axis.</summary>
    public float ShapeArc = 360f;

    public Vector2 ShapeBoxSize = Vector2.One;

    /// <summary>Colour multiplied in over each particle's life; empty leaves the start colour.</summary>
    public List<ParticleColorKey> ColorOverLifetime = new();

    /// <summary>Size multiple at birth and at death, linear in between.</summary>
    public float SizeOverLifetimeStart = 1f;
    public float SizeOverLifetimeEnd = 1f;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    public float SimulationSpeed = 1f;

    public bool UseUnscaledTime;

    public ParticleRenderMode RenderMode = ParticleRenderMode.Circle;

    public Sprite? Sprite;

    private const float Gravity = 9.81f;
    private const float MinimumDuration = 0.01f;
    private const int MaxCyclesPerStep = 64;

    [NonSerialized] private Particle[] m_Particles = Array.Empty<Particle>();
    [NonSerialized] private int m_Count;
    [NonSerialized] private bool m_Playing;
    [NonSerialized] private bool m_Emitting;
    [NonSerialized] private bool m_Paused;
    [NonSerialized] private float m_Time;
    [NonSerialized] private float m_DelayLeft;
    [NonSerialized] private float m_RateAccumulator;
    [NonSerialized] private int m_EmittedTotal;

    public int ParticleCount => m_Count;

    /// <summary>The live particles, for inspection.</summary>
    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, m_Count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_Time;

    /// <summary>Particles emitted since the component was made.</summary>
    public int EmittedTotal => m_EmittedTotal;

    public bool IsPlaying => m_Playing && !m_Paused;
    public bool IsPaused => m_Paused;
    public bool IsEmitting => m_Emitting && !m_Paused;

    /// <summary>Not playing, not paused and with no particle left.</summary>
    public bool IsStopped => !m_Playing && !m_Paused && m_Count == 0;

    /// <summary>Emitting or with particles left.</summary>
    public bool IsAlive => m_Emitting || m_Count > 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Runtime.Current.GetSystem<ParticleSimulation>().Register(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime.CurrentOrNull?.FindSystem<ParticleSimulation>()?.Unregister(this);
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
    }

    /// <summary>Starts (from the beginning of the cycle) or resumes after a pause.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static s => s.PlaySelf());
    }

    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(static s => s.PauseSelf());
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
        {
            if (behavior == ParticleStopBehavior.StopEmitting) ForChildren(static s => s.StopSelf(ParticleStopBehavior.StopEmitting));
            else ForChildren(static s => s.StopSelf(ParticleStopBehavior.StopEmittingAndClear));
        }
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren) ForChildren(static s => s.m_Count = 0);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var toSim = SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (int i = 0; i < count; i++) EmitOne(toSim);
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds (scaled by <see cref="SimulationSpeed"/>).</summary>
    public void Simulate(float deltaTime)
    {
        if (m_Paused || deltaTime <= 0f || !float.IsFinite(deltaTime)) return;
        float dt = deltaTime * MathF.Max(SimulationSpeed, 0f);
        if (m_Emitting) RunEmission(dt);
        MoveParticles(dt);
        if (m_Playing && !m_Emitting && m_Count == 0) m_Playing = false;
    }

    private void PlaySelf()
    {
        if (m_Paused)
        {
            m_Paused = false;
            if (m_Playing) return;
        }
        if (m_Playing && m_Emitting) return;
        EnsureCapacity();
        m_Playing = true;
        m_Emitting = true;
        m_Time = 0f;
        m_DelayLeft = MathF.Max(StartDelay, 0f);
        m_RateAccumulator = 0f;
        m_BurstsFrom = 0f;
    }

    private void PauseSelf()
    {
        if (m_Playing || m_Count > 0) m_Paused = true;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        m_Emitting = false;
        m_Paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) m_Count = 0;
        if (m_Count == 0) m_Playing = false;
    }

    [NonSerialized] private float m_BurstsFrom;

    private void RunEmission(float dt)
    {
        if (m_DelayLeft > 0f)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0f) return;
            dt = -m_DelayLeft;
            m_DelayLeft = 0f;
        }
        float duration = MathF.Max(Duration, MinimumDuration);
        var toSim = SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity;
        float left = dt;
        // A very short looping cycle could otherwise spin many times in one long frame.
        for (int guard = 0; left > 0f && m_Emitting && guard < MaxCyclesPerStep; guard++)
        {
            float step = MathF.Min(left, duration - m_Time);
            float end = m_Time + step;
            FireBursts(m_BurstsFrom, end, closeEnd: end >= duration, toSim);
            m_RateAccumulator += MathF.Max(EmissionRate, 0f) * step;
            int n = (int)(m_RateAccumulator + 1e-4f); // frame lengths do not add up exactly
            m_RateAccumulator -= n;
            for (int i = 0; i < n; i++) EmitOne(toSim);
            m_Time = end;
            m_BurstsFrom = end;
            left -= step;
            if (m_Time >= duration)
            {
                if (Looping)
                {
                    m_Time = 0f;
                    m_BurstsFrom = 0f;
                }
                else
                {
                    m_Time = duration;
                    m_Emitting = false;
                }
            }
        }
    }

    /// <summary>Fires the bursts (and their repeats) whose time falls in [from, to), or [from, to] at the cycle's end.</summary>
    private void FireBursts(float from, float to, bool closeEnd, in Matrix4x4 toSim)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst is null) continue;
            int cycles = Math.Max(burst.Cycles, 1);
            for (int k = 0; k < cycles; k++)
            {
                float t = burst.Time + k * MathF.Max(burst.Interval, 0f);
                bool inside = t >= from && (t < to || (closeEnd && t <= to));
                if (!inside) continue;
                for (int i = 0; i < burst.Count; i++) EmitOne(toSim);
            }
        }
    }

    private void EmitOne(in Matrix4x4 toSim)
    {
        if (m_Count >= m_Particles.Length) return;
        var random = Runtime.Current.EffectsRandom;
        Vector2 position;
        Vector2 direction;
        switch (Shape)
        {
            case ParticleShapeType.Cone:
            {
                float a = random.Range(-ShapeAngle, ShapeAngle) * (MathF.PI / 180f);
                position = Vector2.Zero;
                direction = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                break;
            }
            case ParticleShapeType.Circle:
            {
                float a = random.Range(0f, Math.Clamp(ShapeArc, 0f, 360f)) * (MathF.PI / 180f);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                position = direction * (ShapeRadius * MathF.Sqrt(random.Value));
                break;
            }
            case ParticleShapeType.Box:
                position = new Vector2(random.Range(-0.5f, 0.5f) * ShapeBoxSize.X, random.Range(-0.5f, 0.5f) * ShapeBoxSize.Y);
                direction = Axes.Y2D;
                break;
            case ParticleShapeType.Edge:
                position = new Vector2(random.Range(-ShapeRadius, ShapeRadius), 0f);
                direction = Axes.Y2D;
                break;
            default:
                position = Vector2.Zero;
                direction = Axes.Y2D;
                break;
        }
        ref var p = ref m_Particles[m_Count++];
        float speed = StartSpeed.Pick(random);
        p.Position = Vector3.Transform(new Vector3(position, 0f), toSim);
        // The transform's scale stretches where particles start, not how fast they fly.
        var heading = Vector3.TransformNormal(new Vector3(direction, 0f), toSim);
        float len = heading.Length();
        p.Velocity = len > 1e-6f ? heading * (speed / len) : Vector3.Zero;
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime.Pick(random), 0.0001f);
        p.Size = StartSize.Pick(random);
        p.Rotation = StartRotation.Pick(random);
        p.AngularVelocity = AngularVelocity.Pick(random);
        p.Color = RandomStartColor ? Color.Lerp(StartColor, StartColorAlt, random.Value) : StartColor;
        m_EmittedTotal++;
    }

    private void MoveParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        var particles = m_Particles;
        for (int i = 0; i < m_Count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--m_Count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(MaxParticles, 0);
        if (m_Particles.Length == max) return;
        var grown = new Particle[max];
        m_Count = Math.Min(m_Count, max);
        Array.Copy(m_Particles, grown, m_Count);
        m_Particles = grown;
    }

    /// <summary>The colour multiple at a point (0..1) of a particle's life.</summary>
    public Color EvaluateColorOverLifetime(float t)
    {
        var keys = ColorOverLifetime;
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }

    protected internal override void Draw(DrawList list)
    {
        if (m_Count == 0) return;
        var toWorld = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;
        var sprite = RenderMode == ParticleRenderMode.Sprite && Sprite is { IsDestroyed: false } s ? s : null;
        var shape = sprite is null && RenderMode == ParticleRenderMode.Circle ? DrawShape.Circle : DrawShape.Sprite;
        float scale = MathF.Abs(Transform.LossyScale.X);
        for (int i = 0; i < m_Count; i++)
        {
            ref var p = ref m_Particles[i];
            float life = p.NormalizedAge;
            float size = scale * p.Size * (SizeOverLifetimeStart + (SizeOverLifetimeEnd - SizeOverLifetimeStart) * life);
            var world = Vector3.Transform(p.Position, toWorld);
            ref var c = ref AddCommand(list, shape);
            c.Position = new Vector2(world.X, world.Y);
            c.Size = shape == DrawShape.Circle ? new Vector2(size * 0.5f, size * 0.5f) : new Vector2(size, size);
            c.Color = c.Color * p.Color * EvaluateColorOverLifetime(life);
            c.Sprite = sprite;
            c.Rotation = p.Rotation;
        }
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        var own = Transform;
        for (int i = 0; i < own.ChildCount; i++) VisitTree(own.GetChild(i).SceneObject, action);
    }

    private static void VisitTree(SceneObject o, Action<ParticleSystem> action)
    {
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is ParticleSystem { IsDestroyed: false } s) action(s);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) VisitTree(t.GetChild(i).SceneObject, action);
    }
}
