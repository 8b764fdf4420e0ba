using System.Numerics;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Where the game screen (reference pixels, origin bottom-left, y up) sits in the window (pixels, origin
/// top-left, y down): scaled to fit, centred, with bars on the sides that do not fit.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(Vector2 window, Vector2 reference)
    {
        Window = window;
        Reference = reference;
        float sx = reference.X > 0 ? window.X / reference.X : 1f;
        float sy = reference.Y > 0 ? window.Y / reference.Y : 1f;
        Scale = MathF.Max(1e-4f, MathF.Min(sx, sy));
        Offset = (window - reference * Scale) * 0.5f;
    }

    public Vector2 Window { get; }
    public Vector2 Reference { get; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>Window position of the game screen's top-left corner.</summary>
    public Vector2 Offset { get; }

    public Vector2 ToWindow(Vector2 game) => new(Offset.X + game.X * Scale, Offset.Y + (Reference.Y - game.Y) * Scale);

    public Vector2 ToGame(Vector2 window) => new((window.X - Offset.X) / Scale, Reference.Y - (window.Y - Offset.Y) / Scale);

    /// <summary>The game screen in window pixels: x, y of the top-left, width, height.</summary>
    public Vector4 GameRect => new(Offset.X, Offset.Y, Reference.X * Scale, Reference.Y * Scale);
}
