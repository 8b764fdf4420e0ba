namespace Pavo.Engine.Cameras;

/// <summary>A virtual camera as brains see it: a scene object that proposes a camera state with a priority.</summary>
public interface IVirtualCamera
{
    string Name { get; }

    SceneObject SceneObject { get; }

    /// <summary>Higher wins among the enabled virtual cameras.</summary>
    int Priority { get; }

    /// <summary>When it was last enabled; the newest wins among equal priorities.</summary>
    long ActivationStamp { get; }

    /// <summary>Seconds a brain blends into this camera; negative uses the brain's default.</summary>
    float BlendInTime { get; }

    /// <summary>The state this camera wants the real camera in, this frame.</summary>
    CameraState State { get; }
}
