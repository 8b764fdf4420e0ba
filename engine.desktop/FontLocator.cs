/*
 * Chooses font files purely by whether they exist on disk, stopping at the first source that
 * yields a regular face. Nothing is opened here, so a returned path may still fail to load, and
 * FontSet checks that when it loads the pair. The bold half may be null in any result, which makes
 * FontSet imitate bold with the regular face.
 */
namespace Pavo.Engine.Desktop;

/// <summary>
/// Finds a TrueType font pair (regular, bold): one given, one shipped under assets/Fonts, or a friendly rounded
/// system font (Quicksand, Comfortaa), DejaVu Sans, or the platform's UI font.
/// </summary>
public static class FontLocator
{
    /// <summary>
    /// Order is preference: the first entry whose regular file exists wins, even if its bold is
    /// absent and a later entry has both.
    /// </summary>
    private static readonly (string regular, string? bold)[] s_System =
    {
        ("/usr/share/fonts/truetype/quicksand/Quicksand-Medium.ttf", "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf"),
        ("/usr/share/fonts/truetype/quicksand/Quicksand-Regular.ttf", "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf"),
        ("/usr/share/fonts/truetype/comfortaa/Comfortaa-Regular.ttf", "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf"),
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        (@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
        ("/System/Library/Fonts/SFNS.ttf", null),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
    };

    /// <summary>The regular and bold files to load, or none (the built-in font is the last resort).</summary>
    public static (string regular, string? bold)? Find(string? givenPath, string assetsRoot)
    {
        if (!string.IsNullOrEmpty(givenPath))
        {
            if (File.Exists(givenPath)) return (givenPath, BoldBeside(givenPath));
            Log.WarningFormat("Font '{0}' does not exist; looking for another", givenPath);
        }
        var shipped = Path.Combine(assetsRoot, "Fonts");
        if (Directory.Exists(shipped))
        {
            // Directory listing order is not guaranteed, so the ordinal sort keeps the choice the
            // same on each run.
            var files = Directory.GetFiles(shipped, "*.ttf").OrderBy(f => f, StringComparer.Ordinal).ToArray();
            var regular = files.FirstOrDefault(f => !IsBoldName(f));
            // The bold is the first bold-named file, whatever its family; a folder holding only
            // bold files falls through to the system list.
            if (regular is not null) return (regular, files.FirstOrDefault(IsBoldName));
        }
        foreach (var (regular, bold) in s_System)
            if (File.Exists(regular)) return (regular, bold is not null && File.Exists(bold) ? bold : null);
        return null;
    }

    /// <summary>
    /// Matches anywhere in the name, so "X-SemiBold.ttf" counts as bold too.
    /// </summary>
    private static bool IsBoldName(string file) => Path.GetFileNameWithoutExtension(file).Contains("Bold", StringComparison.OrdinalIgnoreCase);

    private static string? BoldBeside(string regular)
    {
        var dir = Path.GetDirectoryName(regular) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(regular);
        int dash = stem.IndexOf('-');
        // Cuts at the first dash: "Foo-Regular" gives "Foo" and tries "Foo-Bold.ttf" first, while
        // "Foo" stays whole.
        var family = dash > 0 ? stem[..dash] : stem;
        foreach (var candidate in new[] { family + "-Bold.ttf", family + "Bold.ttf", family + "-bold.ttf" })
        {
            var p = Path.Combine(dir, candidate);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
