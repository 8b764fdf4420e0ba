using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Tweening;

namespace Brewfall;

/// <summary>How the spout and pipe outlets send a drop off: it grows from a small scale and gets a random push along a direction.</summary>
internal static class DropLauncher
{
    public static void Launch(SceneObject drop, Vector3 direction, float startScale, float scaleDuration, float minForce, float maxForce)
    {
        var t = drop.Transform;
        var size = t.LocalScale;
        t.LocalScale = Vector3.One * startScale;
        t.TweenScale(size, scaleDuration).SetRecyclable();
        var dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Axes.X;
        if (drop.GetComponent<Rigidbody2D>() is { } body)
            body.AddForce(new Vector2(dir.X, dir.Y) * Rand.Range(minForce, maxForce), ForceMode2D.Impulse);
    }
}
