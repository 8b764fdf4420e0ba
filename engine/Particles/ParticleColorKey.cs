namespace Pavo.Engine.Particles;

/// <summary>A colour at a point (0..1) of a particle's life.</summary>
[Serializable]
public struct ParticleColorKey
{
    public float Time;
    public Color Color;

    public ParticleColorKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
