/*
 * Turns a sorted draw list into raylib calls. Present opens a frame, runs Draw, captures it if
 * asked and swaps; Prepare and Rehearse run the same Draw without the swap. Draw fits the game
 * screen into the window, then passes runs of liquid drops to DrawLiquid and other commands to
 * DrawOne, which sets the clip, starts a shader if needed and picks the shape's method. These
 * steps share m_GameRect and m_Scissor, so Draw sets both before the first command. A command that
 * throws inside the loop is logged and the rest are still drawn.
 */
using System.Numerics;
using Pavo.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Draws each frame's draw list into the window in sorting order: the game screen scaled to fit and letterboxed,
/// round shapes and lines from pre-rendered anti-aliased textures, text glyph by glyph from the TrueType font,
/// materials with a shader through their own shader mode. Can capture a frame to a PNG.
/// </summary>
public sealed class RaylibPresenter : IDisposable
{
    private readonly FontSet m_Fonts;
    private readonly ShapeTextures m_Shapes;
    private readonly TextureCache m_Textures;
    private readonly ShaderCache m_Shaders;
    private readonly LiquidPass m_Liquid;
    /// <summary>
    /// The scissor last given to raylib, as x, y, width and height in window pixels. It has to
    /// change together with BeginScissorMode, because SetClip compares against it to decide whether
    /// a call is needed.
    /// </summary>
    private Vector4 m_Scissor;
    /// <summary>
    /// The game screen's place in the window, rounded to whole pixels by Draw; every clip is cut to
    /// it.
    /// </summary>
    private Vector4 m_GameRect;

    /// <param name="mergedLiquid">Draw liquid drops merged into one surface where shaders allow; false draws them one by one.</param>
    public RaylibPresenter(string assetsRoot, FontSet fonts, Vector2 referenceScreenSize, bool mergedLiquid = true)
    {
        m_Liquid = new LiquidPass(assetsRoot, mergedLiquid);
        // The fonts come from the caller and are not disposed here, unlike the caches created in
        // this constructor.
        m_Fonts = fonts;
        m_Shapes = new ShapeTextures();
        m_Textures = new TextureCache(assetsRoot);
        m_Shaders = new ShaderCache(assetsRoot);
        // Reference size fitted into itself, so that the property is usable before the first Draw
        // replaces it.
        Letterbox = new Letterbox(referenceScreenSize, referenceScreenSize);
    }

    /// <summary>
    /// Loads <paramref name="images"/> and draws <paramref name="warmup"/> into the back buffer without showing it:
    /// the first real frame then finds its images loaded, its shaders compiled and the renderer's pipelines built.
    /// </summary>
    internal void Prepare(PresenterWarmup warmup, IReadOnlyList<string> images)
    {
        try
        {
            // Preloading comes first, so the sample sprite names an image already tried. If a load
            // throws, the remaining images are skipped and the error logged, but the rehearsal
            // below still runs.
            foreach (var image in images) m_Textures.Preload(image);
            warmup.UseImage(images.Count > 0 ? images[0] : null);
        }
        catch (Exception e) { Log.Exception(e); }
        Rehearse(warmup.List);
    }

    /// <summary>
    /// Gives the sprites <paramref name="list"/> draws their image's size, which lays them out at it; called while no
    /// frame runs, since the game reads it. Before the first frame this has the first picture already at their size.
    /// </summary>
    internal void Measure(DrawList list)
    {
        try
        {
            // The returned texture is discarded: the lookup is made for its effect on the sprite.
            foreach (ref readonly var c in list.Items)
                if (c.Shape == DrawShape.Sprite && c.Sprite is { } sprite) m_Textures.TryGet(sprite, out _);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Draws <paramref name="list"/> into the back buffer without showing it, so that what it needs first (shape
    /// textures, mipmaps, glyphs) is made before the frame that shows it; the next frame's clearing covers it.
    /// </summary>
    internal void Rehearse(DrawList list)
    {
        try
        {
            Draw(list);
            // raylib collects vertices and submits them later; with no EndDrawing here, the flush
            // is what makes the GPU work happen now.
            Rlgl.DrawRenderBatchActive();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Where the game screen sat in the window in the last frame.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>The frame (by frame count) to capture into <see cref="ScreenshotPath"/>; -1 captures none.</summary>
    public int ScreenshotFrame { get; set; } = -1;
    public string? ScreenshotPath { get; set; }
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Commands drawn in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Milliseconds the last frame spent issuing its drawing (not waiting for the display).</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>Milliseconds of the whole last present, including the swap and the wait for the frame rate.</summary>
    public double LastPresentMs { get; private set; }

    /// <summary>Draws <paramref name="list"/>, the list of game frame <paramref name="frame"/>, and shows it.</summary>
    public void Present(DrawList list, int frame)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            Draw(list);
            Rlgl.DrawRenderBatchActive();
            // Taken after the flush, so submitting the batch counts, and before the capture, so
            // that writing a PNG does not distort the figure.
            LastDrawMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ScreenshotPath is not null && frame == ScreenshotFrame) Capture(ScreenshotPath);
        }
        finally
        {
            // In a finally block so that BeginDrawing is always matched, even when Draw or the
            // capture throws; the exception still reaches the caller. The capture comes before it
            // because the swap may leave the back buffer undefined.
            Raylib.EndDrawing();
            LastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }

    /// <summary>Draws <paramref name="list"/> (already sorted) between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list)
    {
        // Read anew each frame, so a resized window gets a new letterbox, font scale and game
        // rectangle without any event handling.
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var lb = new Letterbox(window, list.ScreenSize);
        Letterbox = lb;
        m_Fonts.FitScale(lb.Scale);
        // Clears the whole window; what stays black outside the game rectangle forms the letterbox
        // bars.
        Raylib.ClearBackground(RColor.Black);
        m_GameRect = Snap(lb.GameRect);
        // Game pixels per world unit: the orthographic size is half the visible height, so a
        // screen 1080 high with size 5 gives 1080 / 10 = 108.
        float worldPpu = list.ScreenSize.Y / (2f * list.CameraOrthographicSize);
        var items = list.Items;
        // Under an opaque backdrop the background colour would never show: filling it is pure overdraw.
        if (items.Length == 0 || !CoversGameRect(items[0], list, lb, worldPpu))
            Raylib.DrawRectangle((int)m_GameRect.X, (int)m_GameRect.Y, (int)m_GameRect.Z, (int)m_GameRect.W, ToRl(list.BackgroundColor));
        // Set together with the real scissor, so the first command without a clip of its own finds
        // them equal and changes nothing.
        m_Scissor = m_GameRect;
        Raylib.BeginScissorMode((int)m_Scissor.X, (int)m_Scissor.Y, (int)m_Scissor.Z, (int)m_Scissor.W);

        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            int liquid = LiquidPass.RunLength(items, i);
            if (liquid > 0)
            {
                DrawLiquid(items.Slice(i, liquid), list, lb, worldPpu);
                // The loop adds one more: a run of 3 starting at index 4 leaves i at 6, and the
                // next command read is 7.
                i += liquid - 1;
                continue;
            }
            // Caught per command, so one bad image or shader costs its own shape and not the rest
            // of the frame.
            try { DrawOne(c, list, lb, c.Space == DrawSpace.World ? worldPpu : 1f); }
            catch (Exception e) { Log.Exception(e); }
        }
        Raylib.EndScissorMode();
        LastCommandCount = items.Length;
    }

    /// <summary>Liquid drops merged into one surface, or one by one without their material where that cannot be done.</summary>
    private void DrawLiquid(ReadOnlySpan<DrawCommand> drops, DrawList list, in Letterbox lb, float worldPpu)
    {
        try
        {
            if (m_Liquid.Accumulate(drops, list, lb, m_GameRect, worldPpu))
            {
                // The surface is composited in one go over the game rectangle, so a narrower clip
                // left by an earlier command would cut it off.
                if (m_Scissor != m_GameRect)
                {
                    m_Scissor = m_GameRect;
                    Raylib.EndScissorMode();
                    Raylib.BeginScissorMode((int)m_Scissor.X, (int)m_Scissor.Y, (int)m_Scissor.Z, (int)m_Scissor.W);
                }
                m_Liquid.Composite(drops[0].Material!, m_GameRect, drops[0].Color);
                return;
            }
        }
        catch (Exception e) { Log.Exception(e); }
        // Reached when merging is refused or throws. The material is left out, since its shader is
        // meant for the merged surface and not for a single drop.
        for (int i = 0; i < drops.Length; i++)
        {
            try { DrawOne(drops[i], list, lb, drops[i].Space == DrawSpace.World ? worldPpu : 1f, useMaterial: false); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Whether a command draws an unrotated, untinted-alpha, opaque image over the whole game rectangle.</summary>
    private bool CoversGameRect(in DrawCommand c, DrawList list, in Letterbox lb, float worldPpu)
    {
        // Each test rules out a case where background could show through or around the image. Only
        // the first command is asked, as it lies beneath all others; a wrong yes would leave black
        // gaps, a wrong no costs only one extra fill.
        if (c.Shape != DrawShape.Sprite || c.Sprite is not { } sprite || c.Color.A < 1f || MathF.Abs(c.Rotation) > 1e-4f) return false;
        if (c.Clip.Z > 0f || (c.Material is { } m && m.Shader.Length > 0)) return false;
        if (!m_Textures.TryGet(sprite, out var tex) || !m_Textures.IsOpaque(tex)) return false;
        var p = lb.ToWindow(c.Space == DrawSpace.World ? list.WorldToScreen(c.Position) : c.Position);
        float k = (c.Space == DrawSpace.World ? worldPpu : 1f) * lb.Scale;
        float w = MathF.Abs(c.Size.X) * k, h = MathF.Abs(c.Size.Y) * k;
        // The pivot's Y counts from the bottom while window Y grows downwards, hence 1 - Y: with
        // pivot (0.5, 0) and height 200, the top lies 200 above the position and the bottom edge
        // on it.
        float x0 = p.X - c.Pivot.X * w, y0 = p.Y - (1f - c.Pivot.Y) * h;
        // Half a pixel of tolerance, because the game rectangle is rounded to whole pixels and the
        // image's edges are not.
        const float Slack = 0.5f;
        return x0 <= m_GameRect.X + Slack && y0 <= m_GameRect.Y + Slack
            && x0 + w >= m_GameRect.X + m_GameRect.Z - Slack && y0 + h >= m_GameRect.Y + m_GameRect.W - Slack;
    }

    private void DrawOne(in DrawCommand c, DrawList list, in Letterbox lb, float unitsToGame, bool useMaterial = true)
    {
        // Runs before the alpha test and before a shader begins, as changing the scissor makes
        // raylib flush its batch.
        SetClip(c, list, lb);
        var game = c.Space == DrawSpace.World ? list.WorldToScreen(c.Position) : c.Position;
        var p = lb.ToWindow(game);
        // Takes command units straight to window pixels: 108 pixels per unit at a letterbox scale
        // of 0.5 makes a size of 2 units 108 pixels.
        float k = unitsToGame * lb.Scale;
        var col = ToRl(c.Color);
        // Nothing visible to draw. Leaving here, before the shader begins, keeps Begin and End
        // paired.
        if (col.A == 0) return;
        // raylib turns clockwise for positive degrees, as window Y points down; commands count the
        // other way.
        float rot = -c.Rotation;

        // True only if the shader really began, so a material whose shader is unavailable falls
        // back to plain drawing and End is not called for it.
        bool shaded = useMaterial && c.Material is { } m && m.Shader.Length > 0 && m_Shaders.Begin(m);
        switch (c.Shape)
        {
            case DrawShape.Sprite: DrawSprite(c, p, k, rot, col, shaded); break;
            case DrawShape.Circle: DrawRound(m_Shapes.Disc, p, c.Size.X * k, rot, col); break;
            case DrawShape.Ring:
                float r = c.Size.X * k;
                // Thickness as a share of the radius, which selects the ring texture: thickness 2
                // on radius 8 gives 0.25. A zero radius avoids the division, and DrawRound then
                // draws nothing.
                float ratio = c.Size.X > 0 ? c.Thickness / c.Size.X : 1f;
                DrawRound(m_Shapes.Ring(ratio), p, r, rot, col);
                break;
            case DrawShape.Rectangle: DrawRectangle(c, p, k, rot, col, shaded); break;
            case DrawShape.RectangleOutline: DrawOutline(c, p, k, rot, col); break;
            case DrawShape.Line:
                var endGame = c.Space == DrawSpace.World ? list.WorldToScreen(c.End) : c.End;
                DrawLine(p, lb.ToWindow(endGame), MathF.Max(1f, c.Thickness * k), col);
                break;
            case DrawShape.Text: DrawText(c, p, k, rot, col); break;
        }
        if (shaded) ShaderCache.End();
    }

    private void SetClip(in DrawCommand c, DrawList list, in Letterbox lb)
    {
        // Without a clip of positive width and height, the command gets the whole game rectangle,
        // which also undoes the clip of the one before.
        var want = m_GameRect;
        if (c.Clip.Z > 0f && c.Clip.W > 0f)
        {
            var a = new Vector2(c.Clip.X, c.Clip.Y);
            var b = a + new Vector2(c.Clip.Z, c.Clip.W);
            if (c.Space == DrawSpace.World)
            {
                a = list.WorldToScreen(a);
                b = list.WorldToScreen(b);
            }
            var wa = lb.ToWindow(a);
            var wb = lb.ToWindow(b);
            // The corners are sorted again because mapping world to screen can swap top and
            // bottom, then cut to the game rectangle so that nothing spills onto the bars.
            var min = Vector2.Max(Vector2.Min(wa, wb), new Vector2(m_GameRect.X, m_GameRect.Y));
            var max = Vector2.Min(Vector2.Max(wa, wb), new Vector2(m_GameRect.X + m_GameRect.Z, m_GameRect.Y + m_GameRect.W));
            // A clip wholly outside the game rectangle would give a negative size; clamped to
            // zero, it hides the command.
            var size = Vector2.Max(max - min, Vector2.Zero);
            want = Snap(new Vector4(min.X, min.Y, size.X, size.Y));
        }
        // Each scissor change breaks raylib's batch, so neighbouring commands with the same clip
        // share one. The comparison is exact, which works because both sides hold rounded values.
        if (want == m_Scissor) return;
        m_Scissor = want;
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)want.X, (int)want.Y, (int)want.Z, (int)want.W);
    }

    private void DrawSprite(in DrawCommand c, Vector2 p, float k, float rot, RColor col, bool shaded)
    {
        float w = MathF.Abs(c.Size.X) * k, h = MathF.Abs(c.Size.Y) * k;
        var dest = new Rectangle(p.X, p.Y, w, h);
        var origin = new Vector2(c.Pivot.X * w, (1f - c.Pivot.Y) * h);
        if (c.Sprite is { } sprite && m_Textures.TryGet(sprite, out var tex))
        {
            var reg = sprite.Region;
            var src = reg.Z > 0 ? new Rectangle(reg.X, reg.Y, reg.Z, reg.W) : new Rectangle(0, 0, tex.Width, tex.Height);
            // A negative source size mirrors the image in raylib. The flag and a negative size
            // cancel out: FlipX with width -2 draws unmirrored, while the destination always uses
            // the absolute size.
            if (c.FlipX ^ (c.Size.X < 0)) src.Width = -src.Width;
            if (c.FlipY ^ (c.Size.Y < 0)) src.Height = -src.Height;
            // Passed by reference, so the texture drawn next may be a different one from that
            // looked up. The source size can be negative here when the image is flipped.
            m_Textures.FitFor(sprite, ref tex, new Vector2(src.Width, src.Height), new Vector2(w, h));
            // The destination's X and Y are where the pivot lands, and origin is the pivot inside
            // the rectangle, so the rotation turns about the pivot.
            Raylib.DrawTexturePro(tex, src, dest, origin, rot, col);
        }
        else if (shaded) Raylib.DrawTexturePro(m_Shapes.White, new Rectangle(0, 0, 1, 1), dest, origin, rot, col);
        else Raylib.DrawRectanglePro(dest, origin, rot, col);
    }

    /// <summary>
    /// Takes the radius, not the diameter, and centres the square texture on p; zero or negative
    /// radii draw nothing.
    /// </summary>
    private static void DrawRound(Texture2D tex, Vector2 p, float r, float rot, RColor col)
    {
        if (r <= 0f) return;
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, 2f * r, 2f * r), new Vector2(r, r), rot, col);
    }

    private void DrawRectangle(in DrawCommand c, Vector2 p, float k, float rot, RColor col, bool shaded)
    {
        float w = c.Size.X * k, h = c.Size.Y * k;
        if (w <= 0f || h <= 0f) return;
        var origin = new Vector2(c.Pivot.X * w, (1f - c.Pivot.Y) * h);
        // Limited to half the shorter side so that opposite corners cannot overlap: radius 30 on
        // 100 x 40 becomes 20, which gives a pill shape.
        float cr = MathF.Min(c.CornerRadius * k, 0.5f * MathF.Min(w, h));
        // A radius under half a pixel would not show. A shaded rectangle also goes this way, as
        // one textured quad, so its corner radius has no effect.
        if (cr < 0.5f || shaded)
        {
            if (shaded) Raylib.DrawTexturePro(m_Shapes.White, new Rectangle(0, 0, 1, 1), new Rectangle(p.X, p.Y, w, h), origin, rot, col);
            else
            {
                Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, w, h), origin, rot, col);
                // IEEERemainder gives the distance to the nearest quarter turn: 180 gives 0 and 91
                // gives 1, so only slanted edges are softened. See-through colours are left out
                // because the lines overlap the fill and would darken it.
                if (col.A == 255 && MathF.Abs(MathF.IEEERemainder(rot, 90f)) > 0.01f) SoftenEdges(p, origin, w, h, rot, col);
            }
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, p.Y, 0f);
        if (rot != 0f) Rlgl.Rotatef(rot, 0f, 0f, 1f);
        float x0 = -origin.X, y0 = -origin.Y;
        // Three bars and four corners that do not overlap, so a see-through colour blends just
        // once per pixel. For 100 x 40 with radius 10: a middle of 80 x 40, two sides of 10 x 20
        // and four 10 x 10 corners.
        Raylib.DrawRectangleRec(new Rectangle(x0 + cr, y0, w - 2f * cr, h), col);
        Raylib.DrawRectangleRec(new Rectangle(x0, y0 + cr, cr, h - 2f * cr), col);
        Raylib.DrawRectangleRec(new Rectangle(x0 + w - cr, y0 + cr, cr, h - 2f * cr), col);
        var disc = m_Shapes.Disc;
        float half = ShapeTextures.DiscSize * 0.5f;
        // Each corner takes the matching quarter of the disc texture. The matrix already carries
        // position and rotation, so these calls pass a zero origin and angle.
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, half, half), new Rectangle(x0, y0, cr, cr), Vector2.Zero, 0f, col);
        Raylib.DrawTexturePro(disc, new Rectangle(half, 0, half, half), new Rectangle(x0 + w - cr, y0, cr, cr), Vector2.Zero, 0f, col);
        Raylib.DrawTexturePro(disc, new Rectangle(0, half, half, half), new Rectangle(x0, y0 + h - cr, cr, cr), Vector2.Zero, 0f, col);
        Raylib.DrawTexturePro(disc, new Rectangle(half, half, half, half), new Rectangle(x0 + w - cr, y0 + h - cr, cr, cr), Vector2.Zero, 0f, col);
        Rlgl.PopMatrix();
    }

    /// <summary>A turned rectangle's edges are stair-stepped without multisampling; a one-pixel soft line over each hides that.</summary>
    private void SoftenEdges(Vector2 p, Vector2 origin, float w, float h, float rot, RColor col)
    {
        float rad = rot * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        // Applies by hand the same turn about the pivot that raylib gave the rectangle, since
        // DrawLine expects finished window positions.
        Vector2 At(float x, float y) => p + new Vector2(x * cos - y * sin, x * sin + y * cos);
        var a = At(-origin.X, -origin.Y);
        var b = At(w - origin.X, -origin.Y);
        var c = At(w - origin.X, h - origin.Y);
        var d = At(-origin.X, h - origin.Y);
        DrawLine(a, b, 1f, col);
        DrawLine(b, c, 1f, col);
        DrawLine(c, d, 1f, col);
        DrawLine(d, a, 1f, col);
    }

    private void DrawOutline(in DrawCommand c, Vector2 p, float k, float rot, RColor col)
    {
        float w = c.Size.X * k, h = c.Size.Y * k;
        if (w <= 0f || h <= 0f) return;
        // At least one pixel so that thin outlines stay visible, but at most half the shorter
        // side, where the opposite bars meet and fill the shape.
        float t = MathF.Min(MathF.Max(1f, c.Thickness * k), 0.5f * MathF.Min(w, h));
        float cr = MathF.Min(c.CornerRadius * k, 0.5f * MathF.Min(w, h));
        var origin = new Vector2(c.Pivot.X * w, (1f - c.Pivot.Y) * h);
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, p.Y, 0f);
        if (rot != 0f) Rlgl.Rotatef(rot, 0f, 0f, 1f);
        float x0 = -origin.X, y0 = -origin.Y;
        // A ring can be no thicker than its radius, so when the corner radius is below the
        // thickness the outline gets square corners. This also keeps t / cr at 1 or less and free
        // of division by zero below.
        if (cr < t)
        {
            // Top and bottom take the full width and the sides fit between them, so no corner is
            // drawn twice: 100 x 40 with thickness 2 has sides 36 high.
            Raylib.DrawRectangleRec(new Rectangle(x0, y0, w, t), col);
            Raylib.DrawRectangleRec(new Rectangle(x0, y0 + h - t, w, t), col);
            Raylib.DrawRectangleRec(new Rectangle(x0, y0 + t, t, h - 2f * t), col);
            Raylib.DrawRectangleRec(new Rectangle(x0 + w - t, y0 + t, t, h - 2f * t), col);
        }
        else
        {
            // Straight sides between the corners, and a quarter of a ring of the same thickness in each corner.
            Raylib.DrawRectangleRec(new Rectangle(x0 + cr, y0, w - 2f * cr, t), col);
            Raylib.DrawRectangleRec(new Rectangle(x0 + cr, y0 + h - t, w - 2f * cr, t), col);
            Raylib.DrawRectangleRec(new Rectangle(x0, y0 + cr, t, h - 2f * cr), col);
            Raylib.DrawRectangleRec(new Rectangle(x0 + w - t, y0 + cr, t, h - 2f * cr), col);
            // The ring is chosen by its thickness relative to the corner radius, so that it joins
            // the straight bars: thickness 2 with radius 8 asks for 0.25.
            var ring = m_Shapes.Ring(t / cr);
            float half = ShapeTextures.DiscSize * 0.5f;
            Raylib.DrawTexturePro(ring, new Rectangle(0, 0, half, half), new Rectangle(x0, y0, cr, cr), Vector2.Zero, 0f, col);
            Raylib.DrawTexturePro(ring, new Rectangle(half, 0, half, half), new Rectangle(x0 + w - cr, y0, cr, cr), Vector2.Zero, 0f, col);
            Raylib.DrawTexturePro(ring, new Rectangle(0, half, half, half), new Rectangle(x0, y0 + h - cr, cr, cr), Vector2.Zero, 0f, col);
            Raylib.DrawTexturePro(ring, new Rectangle(half, half, half, half), new Rectangle(x0 + w - cr, y0 + h - cr, cr, cr), Vector2.Zero, 0f, col);
        }
        Rlgl.PopMatrix();
    }

    private void DrawLine(Vector2 a, Vector2 b, float thickness, RColor col)
    {
        var d = b - a;
        float length = d.Length();
        // Too short to have a direction; the caps are skipped too, so a line of zero length draws
        // nothing.
        if (length < 1e-3f) return;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        var strip = m_Shapes.Strip;
        // The strip is stretched to the line's length and turned about the middle of its left end,
        // which lies on a; the thickness is thus split evenly to both sides.
        Raylib.DrawTexturePro(strip, new Rectangle(0, 0, strip.Width, strip.Height), new Rectangle(a.X, a.Y, length, thickness),
            new Vector2(0f, thickness * 0.5f), angle, col);
        if (col.A == 255 && thickness >= 3f)
        {
            // Round caps; skipped for see-through lines, where the overlap would show.
            DrawRound(m_Shapes.Disc, a, thickness * 0.5f, 0f, col);
            DrawRound(m_Shapes.Disc, b, thickness * 0.5f, 0f, col);
        }
    }

    private void DrawText(in DrawCommand c, Vector2 p, float k, float rot, RColor col)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text)) return;
        float size = c.FontSize * k;
        if (size < 1f) return;
        // Without a bold face the regular one is drawn twice, slightly shifted to the right, to
        // thicken the strokes.
        var face = c.Bold && m_Fonts.Bold is not null ? m_Fonts.Bold : m_Fonts.Regular;
        bool fakeBold = c.Bold && m_Fonts.Bold is null;
        bool turned = MathF.Abs(rot) > 0.01f;
        // Upright text starts on a whole pixel, which keeps its glyphs sharp. Turned text gains
        // nothing from that, so it keeps its exact position in the matrix and starts at zero.
        var origin = turned ? Vector2.Zero : new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(p.X, p.Y, 0f);
            Rlgl.Rotatef(rot, 0f, 0f, 1f);
        }
        DrawGlyphs(face, text, origin, size, col);
        if (fakeBold) DrawGlyphs(face, text, origin + new Vector2(size * FontSet.FakeBoldOffset, 0f), size, col);
        if (turned) Rlgl.PopMatrix();
    }

    private static void DrawGlyphs(FontFace face, string text, Vector2 origin, float size, RColor col)
    {
        // Advances are measured at the face's base size: at base 32, a 16 pixel text moves the pen
        // half of each advance.
        float scale = size / face.BaseSize;
        var pen = origin;
        var span = text.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            // Takes i by reference, so that it can step over a code point stored as two chars; the
            // loop's own increment then moves to the next one.
            int cp = FontFace.NextCodepoint(span, ref i);
            if (cp == '\n')
            {
                pen.X = origin.X;
                pen.Y += size * FontFace.LineHeight;
                continue;
            }
            // Blanks have nothing to draw but still move the pen below, so spacing is kept.
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(face.Font, cp, pen, size, col);
            pen.X += face.Advance(cp) * scale;
        }
    }

    /// <summary>Reads the frame drawn so far and writes it as a PNG (the batch is flushed first so nothing is missing).</summary>
    public unsafe void Capture(string path)
    {
        // Commands still waiting in the batch are not in the framebuffer yet and would be missing
        // from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Converted before the span is made, because the conversion can replace the image's
            // buffer and PngWriter expects four bytes per pixel.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
            // Blending leaves arbitrary alpha in the framebuffer; index 3 of each pixel is set to
            // opaque so that the PNG looks like the window.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            PngWriter.Write(path, pixels, image.Width, image.Height);
            ScreenshotWritten = true;
            Log.InfoFormat("Screenshot of frame {0} written to {1} ({2} x {3})", ScreenshotFrame + 1, path, image.Width, image.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("Cannot write the screenshot '{0}': {1}", path, e.Message);
        }
        finally
        {
            // The pixels are native memory, which the garbage collector does not free; the span
            // over them must not be used after this.
            Raylib.UnloadImage(image);
        }
    }

    private static Vector4 Snap(Vector4 r)
    {
        // Rounds the edges rather than the size, so rectangles that share an edge still meet: X
        // 10.4 with width 20.4 runs from 10 to 31, width 21, where rounding the width alone would
        // stop at 30.
        float x = MathF.Round(r.X), y = MathF.Round(r.Y);
        return new Vector4(x, y, MathF.Round(r.X + r.Z) - x, MathF.Round(r.Y + r.W) - y);
    }

    internal static RColor ToRl(Pavo.Engine.Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    /// <summary>
    /// Values outside 0 to 1 are clamped, NaN and infinities become 0, and the added half rounds to
    /// nearest: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    private static byte To8(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Unloads GPU resources, so it has to run while the window and its GL context are still open.
    /// </summary>
    public void Dispose()
    {
        m_Shapes.Dispose();
        m_Textures.Dispose();
        m_Shaders.Dispose();
        m_Liquid.Dispose();
    }
}
