/*
 * Reads the command line, then paints the whole catalogue and writes a PNG and a JSON asset for
 * each entry. The painted canvases are kept in a list, from which the optional contact sheet and
 * close-up are composed afterwards. Main returns 0 on success, 1 when writing fails and 2 for a
 * bad option, which stops the run before anything is painted.
 */
using System.Globalization;

namespace Brewfall.Spritesmith;

/// <summary>
/// Paints the game's sprites as PNG files with a sprite asset beside each:
/// `dotnet run --project tools/Spritesmith -- assets/Sprites [--sheet /tmp/sheet.png] [--closeup /tmp/c.png Hair,Pot]`.
/// </summary>
public static class Program
{
    public const float PixelsPerUnit = 100f;

    public static int Main(string[] args)
    {
        string dir = Path.Combine("assets", "Sprites");
        string? sheet = null, closeup = null;
        string[] closeupNames = [];
        for (int i = 0; i < args.Length; i++)
        {
            // An option without enough values after it falls through to the unknown-option branch.
            // Of several plain arguments, the last one becomes the folder.
            if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
            else if (args[i] == "--closeup" && i + 2 < args.Length)
            {
                closeup = args[++i];
                closeupNames = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'; usage: Spritesmith [folder] [--sheet file.png] [--closeup file.png Name,Name]");
                return 2;
            }
            else dir = args[i];
        }
        try
        {
            Paint(dir, sheet, closeup, closeupNames);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the sprites: {e.Message}");
            return 1;
        }
    }

    private static void Paint(string dir, string? sheet, string? closeup, string[] closeupNames)
    {
        // Creates the sprite folder if needed. The folders for the sheet and the close-up must
        // already exist.
        Directory.CreateDirectory(dir);
        var painted = new List<(string name, Canvas canvas)>();
        foreach (var (name, paint) in Catalogue.All)
        {
            var canvas = paint();
            Png.Write(Path.Combine(dir, name + ".png"), canvas);
            File.WriteAllText(Path.Combine(dir, name + ".json"), SpriteAsset(name));
            painted.Add((name, canvas));
            Console.WriteLine(Path.Combine(dir, name + ".png"));
        }
        if (sheet is not null)
        {
            Png.Write(sheet, ContactSheet.Compose(painted));
            Console.WriteLine(sheet);
        }
        if (closeup is not null)
        {
            Png.Write(closeup, ContactSheet.Closeup(painted, closeupNames));
            Console.WriteLine(closeup);
        }
    }

    /// <summary>
    /// Doubled braces print as single ones, and the invariant culture keeps a decimal point
    /// whatever the system language. The image path is fixed to Sprites/ and does not follow the
    /// output folder.
    /// </summary>
    private static string SpriteAsset(string name) => string.Format(CultureInfo.InvariantCulture,
        "{{\"type\": \"Sprite\", \"ImagePath\": \"Sprites/{0}.png\", \"PixelsPerUnit\": {1}}}\n", name, PixelsPerUnit);
}
