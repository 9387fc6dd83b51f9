/*
 * Runs release.sh into a fresh temporary folder, checks the files it leaves there, then starts the
 * built game and examines the screenshot it saves. Both processes go through Run, which hands back
 * an exit code and the collected output, so a failed step can show what the process printed. The
 * order matters, since each step uses what the one before it wrote, and the folder is deleted at
 * the end whether the test passes or not.
 */
using System.Diagnostics;

namespace Keyhole.Tests.Window;

/// <summary>
/// The release script's Linux build, as a player gets it: published once (self-contained), then
/// started under Xvfb on its own (no dotnet in front of it) to take a screenshot of the home screen.
/// Skips on a machine without Xvfb or bash; a publish that cannot run (no SDK packs, say) fails,
/// saying why.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleaseTests
{
    private readonly XServer x;

    public ReleaseTests(XServer x) { this.x = x; }

    private static string RepoRoot() => Path.GetDirectoryName(Repo.Find("release.sh"))!;

    [WindowFact(Needs = "bash")]
    public void The_published_linux_build_starts_on_its_own_and_draws_the_home_screen()
    {
        // The Guid gives each run its own folder, so leftovers of an earlier run cannot satisfy
        // the file checks.
        var folder = Path.Combine(Path.GetTempPath(), "keyhole-release-" + Guid.NewGuid().ToString("N"));
        try
        {
            var publish = Run("bash", RepoRoot(), null, Path.Combine(RepoRoot(), "release.sh"), "-o", folder, "linux-x64");
            Assert.True(publish.Code == 0, $"release.sh failed ({publish.Code}):\n{publish.Output}");
            var build = Path.Combine(folder, "linux-x64");
            foreach (var f in new[] { "keyhole", "keyhole.desktop", "keyhole.png", "install.sh", "libraylib.so" })
                Assert.True(File.Exists(Path.Combine(build, f)), $"the Linux build has no {f}");
            var desktop = File.ReadAllText(Path.Combine(build, "keyhole.desktop"));
            Assert.Contains("[Desktop Entry]", desktop);
            Assert.Contains("Exec=keyhole", desktop);
            Assert.Contains("Icon=keyhole", desktop);

            var shot = Path.Combine(folder, "home.png");
            // Settings and data are pointed into the temporary folder, so the game neither reads
            // nor changes those of the user running the tests. The sound entries lead to no server
            // and an empty configuration.
            var env = new Dictionary<string, string>
            {
                ["DISPLAY"] = x.Display,
                ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
                ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
                ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-pulse"),
                ["ALSA_CONFIG_PATH"] = "/dev/null",
                // The build must not lean on an installed runtime.
                ["DOTNET_ROOT"] = Path.Combine(folder, "no-dotnet"),
            };
            var game = Run(Path.Combine(build, "keyhole"), folder, env, "--profile", Path.Combine(folder, "profile"), "--screenshot", shot, "--after", "2");
            Assert.True(game.Code == 0, $"the published game exited with {game.Code}:\n{game.Output}");
            var png = Png.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            WindowSmokeTests.AssertNotBlank(png, "the published build's home screen");
        }
        finally
        {
            // An IOException here is swallowed so that a failed cleanup does not replace the
            // test's own result.
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static (int Code, string Output) Run(string file, string cwd, Dictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        // Removed after env is applied, so the child never inherits a Wayland session that could
        // be preferred to the X display.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. Otherwise a full pipe would block the
        // child and the wait would last until its timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // The whole tree is killed because bash starts children of its own, which could keep the
        // error pipe open and leave error.Result waiting. The -1 fails the caller's check for exit
        // code 0.
        if (!p.WaitForExit(240_000)) { p.Kill(entireProcessTree: true); return (-1, "timed out after 240 s\n" + error.Result); }
        return (p.ExitCode, output.Result + error.Result);
    }
}
