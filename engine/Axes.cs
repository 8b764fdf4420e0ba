using System.Numerics;

namespace Pavo.Engine;

/// <summary>The unit vectors along the world axes: x to the right, y up, z away from the camera.</summary>
public static class Axes
{
    public static readonly Vector3 X = new(1f, 0f, 0f);
    public static readonly Vector3 Y = new(0f, 1f, 0f);
    public static readonly Vector3 Z = new(0f, 0f, 1f);

    public static readonly Vector2 X2D = new(1f, 0f);
    public static readonly Vector2 Y2D = new(0f, 1f);
}
