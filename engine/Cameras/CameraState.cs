using System.Numerics;

namespace Pavo.Engine.Cameras;

/// <summary>Where a camera is and what it sees: what virtual cameras produce and brains blend.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float OrthographicSize;
    public float FieldOfView;

    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        OrthographicSize = a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t,
        FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
    };
}
