/*
 * Chooses the shape ParticleSystem.Draw gives each particle's draw command.
 */
namespace Pavo.Engine.Particles;

public enum ParticleRenderMode
{
    Circle,
    Sprite,
}
