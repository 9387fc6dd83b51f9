using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Hosting;

namespace Keyhole;

public static class Program
{
    public static int Main(string[] args)
    {
        // The protocol owns stdout: anything else printed by the game goes to stderr.
        var stdout = Console.Out;
        Console.SetOut(Console.Error);
        return Run(args, Console.In, stdout, Console.Error);
    }

    /// <summary>The whole program over the given streams; returns the exit code.</summary>
    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        // Without --headless the game opens its window; the window's own flags are parsed there.
        if (!args.Contains("--headless") && !args.Contains("--soak") && !args.Contains("--list-scenes"))
            return Keyhole.Desktop.DesktopHost.RunCommandLine(args, stdin, stdout, stderr);
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            stderr.WriteLine("keyhole: " + e.Message);
            return 2;
        }
        if (cl.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.ListScenes)
        {
            // For scripts (the window bench, the contact sheet): "<build index> <scene name>" for each
            // built scene, and the level it is played as for a room.
            foreach (int index in Keyhole.Game.BuildList.BuiltIndexes)
            {
                var room = Keyhole.Game.Kit.RoomCatalogue.AtBuildIndex(index);
                stdout.WriteLine(room == null ? $"{index} {Keyhole.Game.BuildList.Scenes[index].Name}" : $"{index} {room.SceneName} {room.Level}");
            }
            stdout.Flush();
            return 0;
        }
        if (cl.Soak)
            return SoakSession.Run(new SoakPlan
            {
                WallTime = TimeSpan.FromMinutes(cl.Minutes),
                PlaySecondsPerRoom = cl.PlayMinutes * 60,
                Seed = cl.Seed ?? 1,
                ActionsPerRun = cl.Actions,
                Rooms = cl.Room is int room ? new[] { room } : cl.Rooms,
                Jobs = cl.Jobs,
            }, stdout);
        if (!cl.Headless)
        {
            stderr.WriteLine("keyhole: --headless is needed here (try --help)");
            return 2;
        }

        HeadlessHost host;
        try
        {
            host = new HeadlessHost(new HeadlessHostOptions
            {
                Seed = cl.Seed,
                ProfileFolder = cl.Profile,
                ScreenWidth = cl.Width,
                ScreenHeight = cl.Height,
                LogOutput = stderr,
            });
        }
        catch (Exception e)
        {
            stderr.WriteLine($"keyhole: the game could not start: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        stderr.WriteLine($"keyhole: headless, seed {host.Seed}, profile {host.ProfileFolder}");
        if (host.TemporaryProfile)
            stderr.WriteLine($"keyhole: no --profile given: playing on a fresh temporary profile (removed at exit); the player's save is untouched");
        try { return RunHeadless(cl, host, stdin, stdout); }
        finally
        {
            host.Dispose();
            host.RemoveTemporaryProfile();
        }
    }

    private static int RunHeadless(CommandLine cl, HeadlessHost host, TextReader stdin, TextWriter stdout)
    {
        if (cl.Automation)
        {
            new AutomationSession(new GameDriver(host)).Run(stdin, stdout);
            return 0;
        }

        // Nobody takes the events of a plain run: recording them would only pile them up.
        host.Engine.Events.Recording = false;
        host.Run(cl.Seconds);
        var e2 = host.Engine;
        stdout.WriteLine(JsonValues.Serialize(new JsonObject
        {
            ["scene"] = e2.ActiveSceneIndex,
            ["name"] = e2.ActiveScene?.Name,
            ["frames"] = e2.Time.FrameCount,
            ["time"] = JsonValues.Number(e2.Time.Time),
            ["errors"] = e2.ErrorCount,
        }));
        stdout.Flush();
        return e2.ErrorCount > 0 ? 1 : 0;
    }
}
