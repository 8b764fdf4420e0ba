/*
 * Lays the painted sprites out on pictures for review. Compose fills a sheet with the wall
 * colours, sets the background at the right, packs the other sprites in rows at the left and
 * stands a customer below them if there is room. Closeup enlarges chosen sprites and sets them in
 * one row. Both look sprites up by name, so a name that occurs twice makes ToDictionary throw.
 */
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>One picture with every sprite on the café wall, plus a customer put together, for judging the set.</summary>
public static class ContactSheet
{
    public static Canvas Compose(IReadOnlyList<(string name, Canvas canvas)> sprites)
    {
        var byName = sprites.ToDictionary(s => s.name, s => s.canvas);
        var sheet = new Canvas(1400, 1300);
        // The box reaches 2 pixels past every side of the sheet, so its edge lies outside the
        // picture.
        sheet.Fill(Sdf.Box(sheet.Centre, sheet.Size * 0.5f + V(2, 2)), Vertical(BackgroundSprite.WallTop, BackgroundSprite.WallBottom, 0, sheet.Height));
        if (byName.TryGetValue("Background", out var bg)) sheet.Draw(bg, sheet.Width - bg.Width - 10, 20);

        // Rows end by x = 1400 - 560 = 840, which leaves 10 pixels before the 540-wide background
        // that starts at 850.
        int x = 10, y = 10, rowHeight = 0, right = sheet.Width - 560;
        foreach (var (name, canvas) in sprites)
        {
            if (name == "Background") continue;
            // A sprite that would cross the right limit starts a new row, 12 pixels below the
            // tallest sprite of the row just finished.
            if (x + canvas.Width > right) { x = 10; y += rowHeight + 12; rowHeight = 0; }
            var shown = name.StartsWith("Face", StringComparison.Ordinal) && byName.TryGetValue("Head", out var head)
                ? OnHead(head, canvas)
                : canvas;
            sheet.Draw(shown, x, y);
            x += canvas.Width + 12;
            rowHeight = Math.Max(rowHeight, canvas.Height);
        }
        y += rowHeight + 12;
        // The customer is left out once the rows reach y = 970.
        if (y < sheet.Height - 330) Customer(sheet, byName, 20, y);
        return sheet;
    }

    /// <summary>The named sprites three times larger side by side (faces on a head, hair on its head), for the details.</summary>
    public static Canvas Closeup(IReadOnlyList<(string name, Canvas canvas)> sprites, IReadOnlyCollection<string> names)
    {
        var byName = sprites.ToDictionary(s => s.name, s => s.canvas);
        var picked = new List<Canvas>();
        foreach (var name in names)
        {
            // Names that match no sprite are skipped without a message.
            if (!byName.TryGetValue(name, out var c)) continue;
            if (name.StartsWith("Face", StringComparison.Ordinal) && byName.TryGetValue("Head", out var head)) c = OnHead(head, c);
            if (name == "Hair" && byName.TryGetValue("Head", out var h))
            {
                // The hair goes on after the head, at the same top-left corner, because a later
                // Draw lies on top.
                var both = new Canvas(h.Width, h.Height);
                both.Draw(h.Tinted(Skin), 0, 0);
                both.Draw(c, 0, 0);
                c = both;
            }
            picked.Add(c.Enlarged(3));
        }
        var sheet = new Canvas(Math.Max(1, picked.Sum(p => p.Width + 10)), Math.Max(1, picked.Max(p => p.Height)));
        sheet.Fill(Sdf.Box(sheet.Centre, sheet.Size * 0.5f + V(2, 2)), BackgroundSprite.WallBottom);
        int x = 0;
        foreach (var p in picked) { sheet.Draw(p, x, 0); x += p.Width + 10; }
        return sheet;
    }

    private static readonly Rgba Skin = Rgba.Hex("#F2C9A0");
    private static readonly Rgba Shirt = Rgba.Hex("#6FA8C8");
    private static readonly Rgba Trousers = Rgba.Hex("#5B6A8A");

    private static Canvas OnHead(Canvas head, Canvas face)
    {
        var c = new Canvas(head.Width, head.Height);
        c.Draw(head.Tinted(Skin), 0, 0);
        c.Draw(face, 0, 0);
        return c;
    }

    /// <summary>A customer assembled from the parts the way a scene would place them (pivots centred).</summary>
    private static void Customer(Canvas sheet, Dictionary<string, Canvas> parts, int left, int top)
    {
        string[] needed = ["Head", "Torso", "Arm", "Leg", "Hair", "FaceHappy"];
        // One missing part is enough to draw no customer at all.
        if (!needed.All(parts.ContainsKey)) return;
        int cx = left + 120;
        void At(string name, float centreX, float centreY, Rgba? tint = null)
        {
            var part = tint is { } t ? parts[name].Tinted(t) : parts[name];
            // Turns the wanted centre into the top-left corner that Draw takes: a part 160 wide
            // centred on x = 140 starts at 60.
            sheet.Draw(part, (int)(centreX - part.Width / 2f), (int)(centreY - part.Height / 2f));
        }
        int headY = top + 90;
        int torsoY = headY + 150;
        // Painted from back to front: the torso covers the tops of the limbs, and the hair comes
        // last, over the face.
        At("Leg", cx - 32, torsoY + 130, Trousers);
        At("Leg", cx + 32, torsoY + 130, Trousers);
        At("Arm", cx - 78, torsoY - 10, Shirt);
        At("Arm", cx + 78, torsoY - 10, Shirt);
        At("Torso", cx, torsoY, Shirt);
        At("Head", cx, headY, Skin);
        At("FaceHappy", cx, headY);
        At("Hair", cx, headY - 40);
    }
}
