namespace Keyhole.Tests;

/// <summary>Files of the repository the tests read (the README, the walkthroughs, release.sh).</summary>
internal static class RepoFiles
{
    /// <summary>
    /// The full path of a file or folder given from the repository's root, found in the first folder
    /// above the tests' own that has it.
    /// </summary>
    public static string Find(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate) || Directory.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }

    /// <summary>A walkthrough's commands: its lines without the comments and the blank ones.</summary>
    public static IEnumerable<string> Commands(string walkthrough) =>
        File.ReadAllLines(Find(walkthrough)).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'));
}
