namespace Pavo.Engine.Particles;

/// <summary>Where new particles start and which way they fly (up is the transform's y axis).</summary>
public enum ParticleShapeType
{
    /// <summary>From the centre, upwards.</summary>
    Point,
    /// <summary>From the centre, within <see cref="ParticleSystem.ShapeAngle"/> degrees either side of up.</summary>
    Cone,
    /// <summary>Anywhere in a disc of <see cref="ParticleSystem.ShapeRadius"/>, outwards from the centre, within the arc.</summary>
    Circle,
    /// <summary>Anywhere in a box of <see cref="ParticleSystem.ShapeBoxSize"/>, upwards.</summary>
    Box,
    /// <summary>Along a horizontal segment of twice <see cref="ParticleSystem.ShapeRadius"/>, upwards.</summary>
    Edge,
}
