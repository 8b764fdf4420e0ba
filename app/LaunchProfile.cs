using System.Runtime;

namespace Brewfall.App;

/// <summary>
/// The runtime's record of the methods a launch compiles, kept in the data folder: each launch writes it, and the
/// next one compiles those methods on a spare core in the order they were needed, ahead of the threads that call them.
/// </summary>
public static class LaunchProfile
{
    /// <summary>Whether this launch found a record of an earlier one to compile ahead from.</summary>
    public static bool Found { get; private set; }

    private static bool s_Started;

    /// <summary>Starts recording (and replaying, when there is a record) under <paramref name="dataDirectory"/>; once a process.</summary>
    public static void Start(string dataDirectory, string name)
    {
        if (s_Started) return;
        s_Started = true;
        var file = name + ".jitprofile";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            Found = File.Exists(Path.Combine(dataDirectory, file));
            ProfileOptimization.SetProfileRoot(dataDirectory);
            ProfileOptimization.StartProfile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable data folder each launch compiles as it goes.
        }
    }
}
