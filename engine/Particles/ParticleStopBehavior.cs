namespace Pavo.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live out their time.</summary>
    StopEmitting,
    /// <summary>No new particles, and those alive are removed.</summary>
    StopEmittingAndClear,
}
