using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Bench;

/// <summary>
/// Simulation speed of the rooms whose puzzles run on rigid bodies: room 4 (the bookcase shoved by
/// shakes) and room 11 (the anvil steered by the tilt), each idle and while being played, in game
/// seconds per wall second. Each figure runs the whole engine in 1/60 s frames, as the headless host
/// does, after the entrance and a warm-up long enough for the JIT to settle; each speed is the best of
/// a few timed runs, since a busy machine only ever makes a run slower.
/// <para>
/// Next to the speed each figure gives what the physics world holds (bodies, moving bodies, static
/// colliders, substeps a step), the touching pairs a moving body reports per step, and the speed of
/// the same frames with the physics world taken out, so the world's share of the cost shows.
/// </para>
/// </summary>
public static class PhysicsRooms
{
    /// <summary>One measured case.</summary>
    /// <param name="Speed">Game seconds per wall second, physics world in.</param>
    /// <param name="SpeedWithoutWorld">The same frames with no physics world: what the rest of the frame costs.</param>
    /// <param name="Bodies">Bodies in the physics world (one per rigid body, one per object with static colliders).</param>
    /// <param name="Moving">Rigid bodies among them.</param>
    /// <param name="Substeps">Simulation substeps per physics step.</param>
    /// <param name="TouchingPerStep">Touching pairs the moving bodies report, averaged over the steps.</param>
    /// <param name="Note">What the play did: the bookcase's travel, whether the anvil is still in play.</param>
    public sealed record Figure(string Room, string Play, double Speed, double SpeedWithoutWorld, int Bodies, int Moving,
        int StaticColliders, int Substeps, double TouchingPerStep, string Note)
    {
        /// <summary>Wall microseconds the physics world takes per game second.</summary>
        public double WorldMicrosecondsPerGameSecond => 1e6 / Speed - 1e6 / SpeedWithoutWorld;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "{0,-8} {1,-9} {2,10:0} {3,12:0} {4,8:0} {5,7} {6,7} {7,8} {8,9} {9,9:0.00}  {10}",
            Room, Play, Speed, SpeedWithoutWorld, WorldMicrosecondsPerGameSecond, Bodies, Moving, StaticColliders, Substeps, TouchingPerStep, Note);
    }

    public const string Header = "room     play          game-s/s  no-world g/s  world us/s  bodies  moving  statics  substeps  touching  note";

    private const float Frame = 1f / 60f;
    private static readonly Vector3 Flat = new(0, 0, -1);

    /// <summary>A case: its scene, and the device reading for each frame (counted from the end of the entrance).</summary>
    private sealed record Case(string Room, string Play, int Scene, Func<long, Vector3> Device);

    private static readonly Case[] Cases =
    {
        new("room 4", "still", RoomCatalogue.Of(4).BuildIndex, _ => Flat),
        // The desktop's held shake key: a 3 g jolt one way, a frame at rest, a jolt the other way, a
        // frame at rest. The bookcase is shoved along to the pier and pressed against it.
        new("room 4", "shaken", RoomCatalogue.Of(4).BuildIndex, f => (f % 4) switch { 0 => Flat + 3 * Vector3.UnitX, 2 => Flat - 3 * Vector3.UnitX, _ => Flat }),
        new("room 11", "flat", RoomCatalogue.Of(11).BuildIndex, _ => Flat),
        // Tilted towards the camera and from side to side every 1.5 s: the anvil runs to and fro
        // along the pen's near wall, into the corners, touching the floor and two walls, and never
        // a target (so the room stays unsolved and the anvil stays in play).
        new("room 11", "steered", RoomCatalogue.Of(11).BuildIndex, f => new Vector3(Math.Sin(2 * Math.PI * f / 180.0) >= 0 ? 0.6f : -0.6f, -0.5f, -0.62f)),
    };

    /// <summary>
    /// Measures every case: <paramref name="runs"/> timed runs of <paramref name="gameSeconds"/> of game
    /// time each (the fastest counts), after <paramref name="warmupFrames"/> frames of its own play.
    /// </summary>
    public static IReadOnlyList<Figure> Measure(double gameSeconds = 300, int runs = 3, int warmupFrames = 20000)
    {
        var list = new List<Figure>();
        foreach (var c in Cases) list.Add(Measure(c, gameSeconds, Math.Max(1, runs), warmupFrames));
        return list;
    }

    /// <summary>Writes the figures as a table, one line a case.</summary>
    public static void Print(TextWriter? output = null, double gameSeconds = 300, int runs = 3, int warmupFrames = 20000)
    {
        output ??= Console.Out;
        output.WriteLine(Header);
        foreach (var f in Measure(gameSeconds, runs, warmupFrames)) output.WriteLine(f);
    }

    private static Figure Measure(Case c, double gameSeconds, int runs, int warmupFrames)
    {
        var e = Program.MakeEngine(c.Scene);
        long frame = 0;
        void Run(long frames)
        {
            for (long i = 0; i < frames; i++)
            {
                e.Input.Acceleration = c.Device(frame++);
                e.Frame(Frame);
            }
        }
        // The entrance, with the device lying still, then the case's own play until it is steady.
        for (int i = 0; i < 60 * 6; i++) { e.Input.Acceleration = Flat; e.Frame(Frame); }
        float startX = e.FindByName("Libreria")?.Transform.Position.X ?? 0;
        Run(warmupFrames);

        long frames = (long)(gameSeconds * 60);
        double speed = Best(frames);

        // The same play without the physics world: scripts, tweens, particles and the rest.
        var world = e.Physics;
        e.Physics = null;
        Run(frames / 4);
        double bare = Best(frames);
        e.Physics = world;

        // What the world holds, and how much touches, counted by a tally on every moving body.
        var pw = (PhysicsWorld)world!;
        var bodies = e.FindAll<Rigidbody>();
        var tallies = bodies.Select(b => b.Object.AddComponent<ContactTally>()).ToList();
        Run(60 * 10);
        long steps = tallies.Count > 0 ? tallies[0].steps : 0;
        double touching = steps > 0 ? tallies.Sum(t => t.touching) / (double)steps : 0;
        int statics = e.FindAll<Collider>().Count(col => col.Enabled && !IsUnderRigidbody(col.Transform));

        string note = c.Scene switch
        {
            5 => string.Format(CultureInfo.InvariantCulture, "bookcase moved {0:0.00} m", (e.FindByName("Libreria")?.Transform.Position.X ?? 0) - startX),
            _ => e.FindByName("Incudine") is { } anvil && anvil.Transform.LocalScale.X > 0 ? "anvil in play" : "anvil gone: room solved",
        };
        return new Figure(c.Room, c.Play, speed, bare, pw.BodyCount, bodies.Count, statics, pw.SubstepsFor(e.Time.FixedDeltaTime), touching, note);

        double Best(long n)
        {
            double best = 0;
            for (int r = 0; r < runs; r++)
            {
                var sw = Stopwatch.StartNew();
                Run(n);
                sw.Stop();
                best = Math.Max(best, n * (double)Frame / sw.Elapsed.TotalSeconds);
            }
            return best;
        }
    }

    private static bool IsUnderRigidbody(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x.Object.GetComponent<Rigidbody>() is { Enabled: true }) return true;
        return false;
    }

    /// <summary>Counts the physics steps and the touching-pair reports its object gets.</summary>
    private sealed class ContactTally : Script
    {
        public long steps, touching;
        protected internal override void OnPhysicsStep() => steps++;
        protected internal override void OnCollisionBegin(SceneObject other) => touching++;
        protected internal override void OnCollisionStay(SceneObject other) => touching++;
    }
}
