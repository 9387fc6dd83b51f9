/*
 * Plays the built game in a child process without a window, writing one command per line to its
 * standard input and reading one JSON line back for each. Start launches it with a fixed seed and
 * a profile folder under the temp path; it must run before Send, which uses the process it stores.
 * Ok wraps Send where a refusal should fail the test, while plain Send serves the reads and the
 * one tap that has to be refused. Dispose kills a process that is still running before it deletes
 * the profile.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace Keyhole.Tests;

/// <summary>The real executable, driven over its standard streams from a fresh profile.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "keyhole-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly StringBuilder stderr = new();
    private Process? process;

    [Fact]
    public void A_fresh_profile_plays_from_home_through_the_first_two_rooms()
    {
        Start();
        var home = Send("scene");
        Assert.Equal(0, (int)home["index"]!);
        Assert.Equal(1, (int)home["level"]!);

        Ok(Send("tap class=Home_newGame"));
        // The scene change is polled in half-second steps, at most 20 of them or ten seconds of
        // game time; the assert after the loop catches running out.
        for (int i = 0; i < 20 && Scene() != 2; i++) Ok(Send("step 0.5"));
        Assert.Equal(2, Scene());

        Ok(Send("step 5.5"));          // the entrance
        Ok(Send("tap s1_porta"));
        Ok(Send("step 1"));
        Ok(Send("tap Freccia"));
        Ok(Send("step 2"));
        Assert.Equal(3, Scene());

        Ok(Send("step 1"));
        // The sparkle hides behind the first barrel: slide the barrel aside, then touch the sparkle.
        var covered = Send("tap S2_particle");
        Assert.Contains("covered by barile1", (string)covered["error"]!);
        var barrel = Send("find name=barile1")["objects"]![0]!["screen"]!;
        float bx = (float)barrel["x"]!, by = (float)barrel["y"]!;
        Ok(Send("press name=barile1"));
        // The drag goes right in four moves, 70, 140, 210 and 280 from where the barrel was found.
        // Invariant formatting keeps a point in the numbers where the machine's culture would
        // write a comma.
        for (int i = 1; i <= 4; i++) Ok(Send(FormattableString.Invariant($"move {bx + 70 * i} {by}")));
        Ok(Send("release"));
        Ok(Send("tap S2_particle"));
        Ok(Send("step 3"));
        Ok(Send("tap Freccia"));
        Ok(Send("step 2"));
        var third = Send("scene");
        Assert.Equal(8, (int)third["index"]!);
        Assert.Equal(3, (int)third["level"]!);

        Assert.Equal(3, (int)Send("prefs")["prefs"]!["ultimoLivello"]!);
        Ok(Send("quit"));
        Assert.True(process!.WaitForExit(30_000), "the session did not end after quit");
        Assert.Equal(0, process.ExitCode);
        // The progress reached the profile folder.
        Assert.NotEmpty(Directory.GetFiles(profile));
    }

    private int Scene() => (int)Send("scene")["index"]!;

    private JsonObject Ok(JsonObject answer)
    {
        Assert.True((bool)answer["ok"]!, $"{answer["error"]}\nstderr:\n{stderr}");
        return answer;
    }

    private void Start()
    {
        string dll = typeof(Program).Assembly.Location;
        Assert.True(File.Exists(dll), $"no executable at {dll}");
        process = Repo.StartGame("--headless", "--automation", "--seed", "1", "--profile", profile);
        // Reading stderr all along keeps the child from blocking on a full pipe, and gives the
        // failure messages something to show. A null Data marks the end of the stream and is not
        // text.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    /// <summary>One command, one answer line (a hang fails the test instead of stalling the run).</summary>
    private JsonObject Send(string line)
    {
        process!.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(120))) throw new TimeoutException($"no answer to '{line}'\nstderr:\n{stderr}");
        var text = read.Result ?? throw new InvalidOperationException($"the session ended before answering '{line}'\nstderr:\n{stderr}");
        return JsonNode.Parse(text)!.AsObject();
    }

    public void Dispose()
    {
        if (process != null)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
        try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
    }
}
