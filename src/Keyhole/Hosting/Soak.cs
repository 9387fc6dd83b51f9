using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Platform;

namespace Keyhole.Hosting;

/// <summary>
/// What one soak run found: nothing, or the first broken rule with the step it broke at. <see cref="Played"/>
/// is the seconds of play the run lasted on the player's clock (frames of 1/60 s, whatever the game's
/// time scale), the time a player at the device would have spent.
/// </summary>
public sealed record SoakResult(int Room, int Seed, int Actions, double Played, string? Failure, string? LastAction)
{
    public bool Ok => Failure == null;
    public override string ToString() => Ok
        ? string.Create(CultureInfo.InvariantCulture, $"room {Room:00} seed {Seed}: {Actions} actions in {Played:0.0} s of play, ok")
        : string.Create(CultureInfo.InvariantCulture, $"room {Room:00} seed {Seed}: FAILED after {Actions} actions in {Played:0.0} s of play ({LastAction}): {Failure}");
}

/// <summary>
/// A seeded run of random player input in one room: taps on its objects, drags, swipes, shakes,
/// tilts, key presses and waits. After every action it checks that no script raised an error, that
/// no transform became NaN or infinite, that progress never went down and that the preferences file
/// still reads back as what the game holds. The same room and seed replay the same run.
/// </summary>
public sealed class Soak
{
    private static readonly string[] Directions = { "up", "down", "left", "right", "upleft", "upright", "downleft", "downright" };
    private readonly int room, seed;
    private readonly Random rng;
    private readonly IReadOnlyList<SceneDef>? scenes;
    private readonly int sceneIndex;

    public Soak(int room, int seed)
        : this(room, seed, null, Keyhole.Game.Kit.RoomCatalogue.Of(room).BuildIndex) { }

    /// <summary>A soak of one scene of another build list (to try the soak itself on a scene made for it).</summary>
    public Soak(int seed, IReadOnlyList<SceneDef> scenes, int sceneIndex) : this(0, seed, scenes, sceneIndex) { }

    private Soak(int room, int seed, IReadOnlyList<SceneDef>? scenes, int sceneIndex)
    {
        this.room = room;
        this.seed = seed;
        this.scenes = scenes;
        this.sceneIndex = sceneIndex;
        // Not HashCode.Combine: its hashes change from one process to the next, and a replay must not.
        rng = new Random((int)((room * 1_000_003L + seed) & int.MaxValue));
    }

    /// <summary>A fresh profile folder for one run, or why none can be made (the temporary folder is unusable).</summary>
    public static string? NewProfile(out string? problem)
    {
        problem = null;
        try { return Directory.CreateTempSubdirectory("keyhole-soak-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"no temporary profile can be made in {Path.GetTempPath()} ({e.Message}); set TMPDIR to a folder that can be written";
            return null;
        }
    }

    /// <summary>A run of <paramref name="actions"/> actions.</summary>
    public SoakResult Run(int actions) => Run(actions, double.PositiveInfinity);

    /// <summary>
    /// A run that acts until <paramref name="seconds"/> of play have passed on the player's clock, or
    /// <paramref name="maxActions"/> actions are done, whichever comes first.
    /// </summary>
    public SoakResult Play(double seconds, int maxActions = int.MaxValue) => Run(maxActions, seconds);

    private SoakResult Run(int actions, double seconds)
    {
        var profile = NewProfile(out var problem);
        if (profile == null) return new SoakResult(room, seed, 0, 0, problem, "start");
        HeadlessHost? host = null;
        try
        {
            host = new HeadlessHost(new HeadlessHostOptions { Scenes = scenes, Seed = seed, ProfileFolder = profile, LogOutput = null, StartScene = sceneIndex });
            // The soak reads each answer's events as it comes: nothing needs to be kept over a long run.
            var driver = new GameDriver(host) { KeepHistory = false };
            var clock = host.Engine.Time;
            double start = clock.RealTime;
            int roomIndex = sceneIndex;
            int progress = 0;
            string last = "start";
            int done = 0;
            while (done < actions && clock.RealTime - start < seconds)
            {
                errors.Clear();
                if (host.Engine.ActiveSceneIndex != roomIndex) { last = "reload"; Do(driver.Load(roomIndex.ToString(CultureInfo.InvariantCulture))); }
                last = Act(driver);
                done++;
                var broken = Check(host, ref progress);
                if (broken != null) return new SoakResult(room, seed, done, clock.RealTime - start, broken, last);
            }
            return new SoakResult(room, seed, done, clock.RealTime - start, null, last);
        }
        finally
        {
            host?.Dispose();
            try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The script errors reported by every command of the action under way.</summary>
    private readonly List<string> errors = new();

    /// <summary>Notes the script errors a command's answer reports; an action is several commands, and each counts.</summary>
    private void Do(JsonObject answer)
    {
        if (answer["events"] is not JsonArray events) return;
        foreach (var e in events)
            if (e?["type"]?.GetValue<string>() == "error") errors.Add(e["text"]?.GetValue<string>() ?? "");
    }

    private string Act(GameDriver d)
    {
        var e = d.Engine;
        int w = e.Screen.Width, h = e.Screen.Height;
        switch (rng.Next(10))
        {
            case 0:
            case 1:
            {
                // Tap one of the room's pressable objects.
                var targets = new List<SceneObject>();
                foreach (var c in e.FindAll<Collider>()) if (c.Enabled && !targets.Contains(c.Object)) targets.Add(c.Object);
                foreach (var b in e.FindAll<UIButton>()) if (!IsLeaving(b)) targets.Add(b.Object);
                if (targets.Count == 0) goto default;
                var t = targets[rng.Next(targets.Count)];
                int index = e.Objects.Where(o => o.Name == t.Name && !o.IsDestroyed).ToList().IndexOf(t);
                Do(d.Tap($"name={t.Name},index={Math.Max(0, index)}"));
                return "tap " + t.Name;
            }
            case 2:
            {
                float x = rng.Next(w), y = rng.Next(h);
                Do(d.Press(x, y));
                int moves = rng.Next(1, 8);
                for (int k = 0; k < moves; k++) Do(d.Move(Math.Clamp(x + rng.Next(-300, 300), 0, w - 1), Math.Clamp(y + rng.Next(-200, 200), 0, h - 1)));
                Do(d.Release());
                return $"drag from {x},{y}";
            }
            case 3:
            {
                var dir = Directions[rng.Next(Directions.Length)];
                Do(d.Swipe(dir));
                return "swipe " + dir;
            }
            case 4:
            {
                int n = rng.Next(1, 4);
                Do(d.Shake(n));
                return "shake " + n;
            }
            case 5:
            {
                var a = Vector3.Normalize(new Vector3((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1), -1f - (float)rng.NextDouble()));
                Do(d.Accel(a.X, a.Y, a.Z));
                Do(d.Step(0.2));
                return $"tilt {a}";
            }
            case 6:
                Do(d.Key(rng.Next(3) == 0 ? "space" : "a"));
                return "key";
            default:
            {
                double s = 0.05 + rng.NextDouble() * 1.5;
                Do(d.Step(s));
                return $"wait {s:0.00}";
            }
        }
    }

    /// <summary>The home and reload buttons end the room; the soak stays in it (the arrow may still move it on).</summary>
    private static bool IsLeaving(UIButton b) => b.Object.Name is "BottoneHome" or "BottoneReload";

    private string? Check(HeadlessHost host, ref int progress)
    {
        var e = host.Engine;
        if (errors.Count > 0) return "script error: " + errors[0];
        foreach (var o in e.Objects)
        {
            if (o.IsDestroyed) continue;
            var t = o.Transform;
            if (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !double.IsFinite(t.LocalRotation.W))
                return $"transform of {o.Name} is not finite";
        }
        int stored = e.Prefs.HasKey("ultimoLivello") ? e.Prefs.GetInt("ultimoLivello") : 0;
        if (stored < progress) return $"progress went down from {progress} to {stored}";
        progress = stored;
        if (host.ProfileFolder != null)
        {
            var onDisk = new FilePreferencesStore(host.ProfileFolder).Load();
            foreach (var kv in e.Prefs.All)
                if (!onDisk.TryGetValue(kv.Key, out int v) || v != kv.Value) return $"the preferences file does not hold {kv.Key}={kv.Value}";
        }
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
