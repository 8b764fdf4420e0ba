using System.Numerics;
using Pavo.Engine.Cameras;
using Pavo.Engine.Input;

namespace Pavo.Engine.Physics2D;

/// <summary>
/// Turns touches that begin this frame into taps on 2D colliders: through the main camera onto the z = 0 plane,
/// skipping touches an earlier handler of the input stage claimed.
/// </summary>
internal static class TapInput2D
{
    public static void Deliver(Runtime runtime, Physics2DWorld world)
    {
        var frame = runtime.Input.Frame;
        if (frame.TouchCount == 0) return;
        var camera = runtime.FindSystem<CameraSystem>()?.Main;
        if (camera is null) return;
        for (int i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || frame.IsTouchClaimed(i)) continue;
            var p = camera.ScreenToWorldPoint(new Vector3(touch.Position, MathF.Abs(camera.Transform.Position.Z)));
            world.DeliverTap(new Vector2(p.X, p.Y));
        }
    }
}
