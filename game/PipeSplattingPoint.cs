/*
 * Releases one drop per DoSplat call, which PipeController makes for each of its outlets once its
 * delay has passed; a closed valve or no available drop means nothing comes out.
 */
using System.Numerics;
using Pavo.Engine;

namespace Brewfall;

/// <summary>An outlet of a pipe; its forward axis is the direction drops leave in.</summary>
public sealed class PipeSplattingPoint : Component
{
    public float m_MinStartForce = 1f;
    public float m_MaxStartForce = 5f;
    public float m_DropScaleDuration = 0.3f;
    public float m_DropStartScale = 0.3f;
    public bool m_IsValveOpen = true;

    public void DoSplat()
    {
        if (!m_IsValveOpen || CoffeeThrower.Instance is not { } spout) return;
        var drop = spout.GetInSceneDrop();
        if (drop is null) return;
        var t = drop.Transform;
        t.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        // With the rotation just reset, Right and Forward are the unrotated axes, not the
        // outlet's, so drops scatter up to 0.1 along those.
        float rx = Rand.Range(-0.1f, 0.1f);
        float rz = Rand.Range(-0.1f, 0.1f);
        t.Position += t.Right * rx + t.Forward * rz;
        DropLauncher.Launch(drop, Transform.Forward, m_DropStartScale, m_DropScaleDuration, m_MinStartForce, m_MaxStartForce);
    }

    public void ChangeValve(bool isValveOpen) => m_IsValveOpen = isValveOpen;
}
