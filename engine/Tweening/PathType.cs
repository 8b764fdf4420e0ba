namespace Pavo.Engine.Tweening;

/// <summary>How a path joins its waypoints: straight lines, or a smooth curve through every waypoint.</summary>
public enum PathType
{
    Linear,
    CatmullRom,
}
