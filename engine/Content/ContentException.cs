namespace Pavo.Engine.Content;

/// <summary>
/// A content file that does not fit: names the file, the JSON path of the offending value and what was expected there.
/// Nothing of a refused load stays behind.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file as written under the assets folder ("Scenes/Level1.json").</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path ("$.objects[2].components[0].m_Speed").</summary>
    public string JsonPath { get; }

    /// <summary>What was wrong or expected, without the file and path.</summary>
    public string Problem { get; }
}
