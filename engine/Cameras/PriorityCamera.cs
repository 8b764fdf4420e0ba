using System.Numerics;

namespace Pavo.Engine.Cameras;

/// <summary>
/// A virtual camera: while enabled it offers its view to the brains, and the one with the highest priority
/// (the newest among equals) is live. It sits where its object is, or follows a target with an offset,
/// and can turn to look at a target.
/// </summary>
public sealed class PriorityCamera : Component, IVirtualCamera
{
    public int Priority = 10;

    /// <summary>Followed target; none keeps the camera where its object is.</summary>
    public Transform? Follow;

    /// <summary>Offset from the followed target.</summary>
    public Vector3 FollowOffset = new(0f, 0f, -10f);

    /// <summary>Target to face; none keeps the object's rotation.</summary>
    public Transform? LookAt;

    public float OrthographicSize = 5f;
    public float FieldOfView = 60f;

    /// <summary>Seconds to blend in when this camera goes live; negative uses the brain's default.</summary>
    public float BlendInTime = -1f;

    [NonSerialized] private long m_ActivationStamp;

    int IVirtualCamera.Priority => Priority;
    long IVirtualCamera.ActivationStamp => m_ActivationStamp;
    float IVirtualCamera.BlendInTime => BlendInTime;

    /// <summary>Whether an enabled brain follows this camera now.</summary>
    public bool IsLive => Runtime.CurrentOrNull?.FindSystem<CameraSystem>()?.IsLive(this) ?? false;

    public CameraState State
    {
        get
        {
            var position = Follow ? Follow!.Position + FollowOffset : Transform.Position;
            var rotation = Transform.Rotation;
            if (LookAt)
            {
                var dir = LookAt!.Position - position;
                if (dir.LengthSquared() > 1e-12f) rotation = LookRotation(Vector3.Normalize(dir));
            }
            return new CameraState { Position = position, Rotation = rotation, OrthographicSize = OrthographicSize, FieldOfView = FieldOfView };
        }
    }

    /// <summary>
    /// Makes this the camera brains pick next: its priority is raised to the highest among the other enabled
    /// virtual cameras (never lowered) and, when enabled, it counts as the newest, which wins ties.
    /// </summary>
    public void MoveToTop()
    {
        var system = Runtime.Current.GetSystem<CameraSystem>();
        var others = system.VirtualCameras;
        for (int i = 0; i < others.Count; i++)
            if (!ReferenceEquals(others[i], this) && others[i].Priority > Priority) Priority = others[i].Priority;
        if (IsActiveAndEnabled) m_ActivationStamp = system.Register(this);
    }

    protected override void OnEnable() => m_ActivationStamp = Runtime.Current.GetSystem<CameraSystem>().Register(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Rotation that turns +Z onto <paramref name="forward"/> keeping world up as near up as it can.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(Vector3.Dot(forward, Axes.Y)) > 0.999f ? Axes.Z : Axes.Y;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
