namespace Pavo.Engine.Content;

/// <summary>Asset paths ("Prefabs/Crate") and the files they name under the assets folder.</summary>
internal static class ContentPaths
{
    public const string Extension = ".json";

    /// <summary>Forward slashes, no extension, no leading or trailing slash; none when the path leaves the assets folder.</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/').Trim('/');
        // A NUL or other control character names no file on any platform; refused here, the caller names the file.
        foreach (char ch in p)
            if (char.IsControl(ch)) return null;
        if (p.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) p = p[..^Extension.Length];
        if (p.Length == 0 || Path.IsPathRooted(p)) return null;
        foreach (var part in p.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return null;
        }
        return p;
    }

    public static string FileOf(string root, string path) => Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + Extension);

    /// <summary>How a file is named in messages.</summary>
    public static string Display(string path) => path + Extension;

    public static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The asset path of a file under <paramref name="root"/>.</summary>
    public static string PathOfFile(string root, string file)
    {
        var rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
        return rel.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? rel[..^Extension.Length] : rel;
    }
}
