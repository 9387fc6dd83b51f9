using System.Text.Json.Nodes;
using Keyhole.Game.Kit;

namespace Keyhole.Tests;

/// <summary>
/// A seed and a list of commands play the same in every process: a soak's failure line or a
/// walkthrough replays exactly, bodies and all, on another run of the executable.
/// </summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(23)] // two balls rolled by tilting, pressed into corners
    [InlineData(25)] // dice thrown by shaking
    public void A_rooms_walkthrough_moves_its_bodies_the_same_in_separate_processes(int room)
    {
        // After every step, where each body is.
        var script = new List<string>();
        foreach (var line in Repo.Commands(RoomCatalogue.Of(room).Walkthrough))
        {
            script.Add(line);
            if (line.StartsWith("step ", StringComparison.Ordinal)) script.Add("find Rigidbody");
        }
        script.Add("quit");

        var first = Positions(script);
        Assert.True(first.Count >= 5, "the walkthrough found too few bodies to compare: " + first.Count);
        for (int run = 0; run < 2; run++)
            Assert.Equal(first, Positions(script));
    }

    /// <summary>The bodies' positions in the answers of one fresh process running the script.</summary>
    private static List<string> Positions(List<string> script)
    {
        string profile = Path.Combine(Path.GetTempPath(), "keyhole-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var process = Repo.StartGame("--headless", "--automation", "--seed", "1", "--profile", profile);
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            foreach (var line in script) process.StandardInput.WriteLine(line);
            process.StandardInput.Close();
            Assert.True(process.WaitForExit(120_000), "the session did not end");
            var positions = new List<string>();
            foreach (var answer in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var json = JsonNode.Parse(answer)!.AsObject();
                Assert.True((bool)json["ok"]!, answer);
                if (json["objects"] is JsonArray objects)
                    foreach (var o in objects)
                        positions.Add($"{o!["name"]} {o["position"]!.ToJsonString()} {o["euler"]!.ToJsonString()}");
            }
            return positions;
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
