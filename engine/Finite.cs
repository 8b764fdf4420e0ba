using System.Numerics;

namespace Pavo.Engine;

/// <summary>Whether every component of a vector is a finite number, so one NaN or infinity never reaches a solver or a tween.</summary>
public static class Finite
{
    public static bool All(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool All(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
