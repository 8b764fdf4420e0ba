namespace Pavo.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the system's cycle, possibly repeated.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float Time;

    public int Count = 30;

    /// <summary>How many times the burst fires per cycle.</summary>
    public int Cycles = 1;

    /// <summary>Seconds between the repeats of one burst.</summary>
    public float Interval = 0.01f;
}
