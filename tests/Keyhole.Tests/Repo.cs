using System.Diagnostics;

namespace Keyhole.Tests;

/// <summary>What the tests take from the repository: its files (the README, the walkthroughs, release.sh) and the game it builds.</summary>
internal static class Repo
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

    /// <summary>
    /// The game's own executable started with these arguments, its standard streams redirected (the
    /// caller reads its error stream, or the process may block on it).
    /// </summary>
    public static Process StartGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
