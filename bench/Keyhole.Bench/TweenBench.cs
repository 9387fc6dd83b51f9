/*
 * Times the engine's tween pass against a hand-written loop that computes the same motion, to show
 * what the tween machinery costs per update. For each entry of the kinds table, Measure builds two
 * identical scenes, starts real tweens on the objects of one and builds the bare loop over the
 * objects of the other. Both are warmed up together and then timed run by run, with the thread's
 * allocation counter read around each run. A figure passes when the engine is at most twice as
 * slow as the loop and allocates nothing per frame. The start values must be captured before the
 * first update, and no tween may finish before the last run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Bench;

/// <summary>
/// The tween engine against a bare loop: for each kind of tween, 10,000 of them running at once (each
/// on its own object, long enough never to finish), advanced frame by frame by the engine's tween pass;
/// beside it a plain loop over arrays that eases and writes the very same values to the same objects.
/// Figures: updates per millisecond of each, their ratio, bytes allocated per start and per frame.
/// The two are timed in turn, run for run, and each speed is the best of its runs, since a busy machine
/// only ever makes a run slower.
/// </summary>
public static class TweenBench
{
    public const int Count = 10_000;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Game seconds, so 60,000 frames at Dt. The default session advances 200 warm-up frames plus 7
    /// runs of 200, or 1,600 frames (about 27 s), well short of the end.
    /// </summary>
    private const float Duration = 1000f;

    /// <summary>One kind: how to start its tween on object i, and the bare loop's version of the same update.</summary>
    private sealed record Kind(string Name, Func<SceneObject, int, Tween> Start, Func<SceneObject[], Action<double>> Bare);

    public sealed record Figure(string Kind, double TweenPerMs, double BarePerMs, double BytesPerStart, double BytesPerFrame, double BareBytesPerFrame)
    {
        /// <summary>
        /// Above 1 the engine is the slower one: 20,000 bare updates per ms against 10,000 tweened
        /// gives 2.00, the highest ratio that still passes.
        /// </summary>
        public double Ratio => BarePerMs / TweenPerMs;
        /// <summary>
        /// The verdict needs both limits met, and the byte test is exact: any allocation in the
        /// worst run turns it to NO. Bytes per start are shown but not judged.
        /// </summary>
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "{0,-15} {1,12:0} {2,12:0} {3,7:0.00}x {4,12:0} {5,12:0.##} {6,12:0.##}  {7}",
            Kind, TweenPerMs, BarePerMs, Ratio, BytesPerStart, BytesPerFrame, BareBytesPerFrame, Ratio <= 2 && BytesPerFrame == 0 ? "yes" : "NO");
    }

    /// <summary>
    /// The spacing mirrors the column widths in Figure.ToString, so the two have to change
    /// together.
    /// </summary>
    public const string Header = "kind            tween upd/ms  bare upd/ms  bare/tw  bytes/start  bytes/frame  bare b/frame  ok (<=2x, 0 B/frame)";

    /// <summary>
    /// Gives object i its end value, the same for the tween and the bare loop. X runs 1 to 7, Y -2
    /// to 2 and Z 0.5 to 2.5; object 9 gets (3, 2, 0.5). The pattern repeats every 105 objects.
    /// </summary>
    private static Vector3 Target(int i) => new(i % 7 + 1, i % 5 - 2, i % 3 + 0.5f);
    /// <summary>
    /// Red, green and blue stay in 0 to below 1 and alpha is fixed at 0.5; the single-value kinds
    /// borrow X as their target.
    /// </summary>
    private static Vector4 Colour(int i) => new((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f, 0.5f);

    /// <summary>The bare loop's clocks: each value keeps its own time, as each tween does, and is eased as a tween eases.</summary>
    private sealed class Clock(int count)
    {
        private readonly double[] elapsed = new double[count];
        private readonly double[] duration = Enumerable.Repeat((double)Duration, count).ToArray();

        /// <summary>
        /// Advances item i and returns its eased position, so it must be called exactly once per
        /// item per frame; a second call would run that item at double speed.
        /// </summary>
        public double Next(int i, double dt)
        {
            double u = (elapsed[i] += dt) / duration[i];
            // Quadratic ease-out: u = 0.5 gives 0.75 and u = 1 gives 1. There is no clamp, so past
            // the end the value would turn back (u = 1.5 gives 0.75 again).
            return u * (2 - u);
        }
    }
    /// <summary>
    /// The arithmetic is done in double and rounded to float once, at the end.
    /// </summary>
    private static float LerpF(float a, float b, double pos) => (float)(a + ((double)b - a) * pos);
    private static Vector3 Lerp(Vector3 a, Vector3 b, double p) => new(LerpF(a.X, b.X, p), LerpF(a.Y, b.Y, p), LerpF(a.Z, b.Z, p));
    private static Vector4 Lerp(Vector4 a, Vector4 b, double p) => new(LerpF(a.X, b.X, p), LerpF(a.Y, b.Y, p), LerpF(a.Z, b.Z, p), LerpF(a.W, b.W, p));

    /// <summary>
    /// In each entry the outer part of the bare function runs once, reading the start values and
    /// allocating its arrays; the delegate it returns holds only the per-frame work. Allocating
    /// inside that delegate would show up as bare bytes per frame.
    /// </summary>
    private static readonly Kind[] Kinds =
    {
        new("position", (o, i) => o.Transform.TweenPosition(Target(i), Duration), objs =>
        {
            var from = objs.Select(o => o.Transform.Position).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(Target).ToArray();
            var clock = new Clock(objs.Length); return dt => { for (int i = 0; i < objs.Length; i++) { double p = clock.Next(i, dt); objs[i].Transform.Position = Lerp(from[i], to[i], p); } };
        }),
        new("local position", (o, i) => o.Transform.TweenLocalPosition(Target(i), Duration), objs =>
        {
            var from = objs.Select(o => o.Transform.LocalPosition).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(Target).ToArray();
            var clock = new Clock(objs.Length); return dt => { for (int i = 0; i < objs.Length; i++) { double p = clock.Next(i, dt); objs[i].Transform.LocalPosition = Lerp(from[i], to[i], p); } };
        }),
        new("position x", (o, i) => o.Transform.TweenPositionX(Target(i).X, Duration), objs =>
        {
            var from = objs.Select(o => o.Transform.Position.X).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(i => Target(i).X).ToArray();
            var clock = new Clock(objs.Length);
            return dt =>
            {
                // Reads the whole position and replaces X alone, so Y and Z keep whatever the
                // object has.
                for (int i = 0; i < objs.Length; i++) { double p = clock.Next(i, dt); var tr = objs[i].Transform; var v = tr.Position; v.X = LerpF(from[i], to[i], p); tr.Position = v; }
            };
        }),
        new("scale", (o, i) => o.Transform.TweenScale(Target(i), Duration), objs =>
        {
            var from = objs.Select(o => o.Transform.LocalScale).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(Target).ToArray();
            var clock = new Clock(objs.Length); return dt => { for (int i = 0; i < objs.Length; i++) { double p = clock.Next(i, dt); objs[i].Transform.LocalScale = Lerp(from[i], to[i], p); } };
        }),
        new("rotation", (o, i) => o.Transform.TweenRotation(Target(i) * 20, Duration), objs =>
        {
            var from = objs.Select(o => o.Transform.Rotation).ToArray();
            // The target angles become rotations here, once, leaving only the Slerp for each
            // frame.
            var to = Enumerable.Range(0, objs.Length).Select(i => Rotation.Euler(Target(i) * 20)).ToArray();
            var clock = new Clock(objs.Length); return dt => { for (int i = 0; i < objs.Length; i++) { double p = clock.Next(i, dt); objs[i].Transform.Rotation = Rotation.Slerp(from[i], to[i], p); } };
        }),
        new("euler", (o, i) => o.Transform.TweenEuler(Target(i) * 100, Duration), objs =>
        {
            var from = objs.Select(o => o.Transform.Rotation.ToEulerDouble()).ToArray();
            // Angles reach 700 degrees (object 6 has X = 7), more than a full turn, so the loop
            // blends the three angles and rebuilds the rotation each frame instead of blending two
            // rotations.
            var to = Enumerable.Range(0, objs.Length).Select(i => Target(i) * 100).ToArray();
            var clock = new Clock(objs.Length);
            return dt =>
            {
                for (int i = 0; i < objs.Length; i++)
                {
                    double p = clock.Next(i, dt);
                    var (fx, fy, fz) = from[i];
                    objs[i].Transform.Rotation = Rotation.Euler(fx + (to[i].X - fx) * p, fy + (to[i].Y - fy) * p, fz + (to[i].Z - fz) * p);
                }
            };
        }),
        new("turn", (o, i) => o.Transform.TweenTurn(Target(i) * 90, Duration), objs =>
        {
            var by = Enumerable.Range(0, objs.Length).Select(i => Target(i) * 90).ToArray();
            // The turn already applied to each object, in degrees. Each frame applies only the
            // difference from the new total: for a 90 degree turn, going from p = 0.10 to 0.15
            // moves the total from 9 to 13.5 and adds 4.5.
            var added = new Vector3[objs.Length];
            var clock = new Clock(objs.Length);
            return dt =>
            {
                for (int i = 0; i < objs.Length; i++)
                {
                    double p = clock.Next(i, dt);
                    double nx = by[i].X * p, ny = by[i].Y * p, nz = by[i].Z * p;
                    // Must be read before the next line overwrites it, or the difference would
                    // vanish.
                    var a = added[i];
                    added[i] = new Vector3((float)nx, (float)ny, (float)nz);
                    var tr = objs[i].Transform;
                    tr.LocalRotation = tr.LocalRotation * Rotation.Euler(nx - a.X, ny - a.Y, nz - a.Z);
                }
            };
        }),
        new("colour", (o, i) => o.GetComponent<MeshRenderer>()!.TweenColor(Colour(i), Duration), objs =>
        {
            // Components are looked up once here, which keeps GetComponent out of the timed loop.
            var rs = objs.Select(o => o.GetComponent<MeshRenderer>()!).ToArray();
            var from = rs.Select(r => r.Material.Color).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(Colour).ToArray();
            var clock = new Clock(rs.Length); return dt => { for (int i = 0; i < rs.Length; i++) { double p = clock.Next(i, dt); rs[i].Material.Color = Lerp(from[i], to[i], p); } };
        }),
        new("alpha", (o, i) => o.GetComponent<MeshRenderer>()!.TweenAlpha(Colour(i).X, Duration), objs =>
        {
            var rs = objs.Select(o => o.GetComponent<MeshRenderer>()!).ToArray();
            var from = rs.Select(r => r.Material.Alpha).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(i => Colour(i).X).ToArray();
            var clock = new Clock(rs.Length); return dt => { for (int i = 0; i < rs.Length; i++) { double p = clock.Next(i, dt); rs[i].Material.Alpha = LerpF(from[i], to[i], p); } };
        }),
        new("material float", (o, i) => o.GetComponent<MeshRenderer>()!.TweenFloat("trasparenza", Colour(i).X, Duration), objs =>
        {
            var rs = objs.Select(o => o.GetComponent<MeshRenderer>()!).ToArray();
            var from = rs.Select(r => r.Material.GetFloat("trasparenza")).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(i => Colour(i).X).ToArray();
            var clock = new Clock(rs.Length); return dt => { for (int i = 0; i < rs.Length; i++) { double p = clock.Next(i, dt); rs[i].Material.SetFloat("trasparenza", LerpF(from[i], to[i], p)); } };
        }),
        new("light colour", (o, i) => o.GetComponent<Light>()!.TweenColor(Colour(i), Duration), objs =>
        {
            var ls = objs.Select(o => o.GetComponent<Light>()!).ToArray();
            var from = ls.Select(l => l.Color).ToArray();
            var to = Enumerable.Range(0, objs.Length).Select(Colour).ToArray();
            var clock = new Clock(ls.Length); return dt => { for (int i = 0; i < ls.Length; i++) { double p = clock.Next(i, dt); ls[i].Color = Lerp(from[i], to[i], p); } };
        }),
    };

    private static Engine MakeScene()
    {
        var scenes = new[]
        {
            new SceneDef("tweens", e =>
            {
                for (int i = 0; i < Count; i++)
                {
                    // Measure picks its objects by the leading "o" of this name.
                    var o = e.CreateObject("o" + i);
                    o.Transform.Position = new Vector3(i % 10, i % 13, i % 17);
                    // Every object carries both a renderer and a light, because the kinds fetch
                    // them without a null check. The property name must match the one used by the
                    // "material float" kind.
                    o.AddComponent<MeshRenderer>().Material.SetFloat("trasparenza", 0);
                    o.AddComponent<Light>();
                }
            }),
        };
        var engine = new Engine(new EngineOptions { Scenes = scenes, Seed = 1, LogOutput = null });
        engine.LoadSceneNow(0);
        return engine;
    }

    public static IReadOnlyList<Figure> Measure(int frames = 200, int runs = 7, string? only = null)
    {
        var list = new List<Figure>();
        // The name must match exactly, case included; an unknown one yields an empty list, not an
        // error.
        foreach (var k in Kinds.Where(k => only == null || k.Name == only)) list.Add(Measure(k, frames, runs));
        return list;
    }

    private static Figure Measure(Kind kind, int frames, int runs)
    {
        // The tweens: started all at once, then advanced by the engine's own tween pass.
        var e = MakeScene();
        var objs = e.Objects.Where(o => o.Name.StartsWith('o')).ToArray();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < objs.Length; i++) kind.Start(objs[i], i);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        // Covers all that the starts allocate on this thread, spread over the objects: 2,000,000
        // bytes over 10,000 starts reads as 200.
        double perStart = (a1 - a0) / (double)objs.Length;
        var tweens = e.Tweens;

        // The bare loop: a fresh scene, the same starts captured, the same values written.
        var e2 = MakeScene();
        var objs2 = e2.Objects.Where(o => o.Name.StartsWith('o')).ToArray();
        // Has to come before any update of this scene, since the start values are read here.
        var bare = kind.Bare(objs2);

        // Warm-up: the first update captures every start; then long enough for the JIT.
        for (int i = 0; i < 200; i++) { tweens.Update(Dt); bare(Dt); }
        // Then the two in turn, so each pair meets the machine in the same moment.
        double tweenBest = 0, bareBest = 0;
        long bytes = 0, bareBytes = 0;
        for (int r = 0; r < runs; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames; f++) tweens.Update(Dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Bytes keep the worst run while speeds keep the best, so a single allocating run
            // cannot hide.
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - b0);
            // 10,000 objects over 200 frames is 2,000,000 updates; in 100 ms that is 20,000 per
            // ms.
            tweenBest = Math.Max(tweenBest, objs.Length * (double)frames / ms);

            b0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames; f++) bare(Dt);
            ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bareBytes = Math.Max(bareBytes, GC.GetAllocatedBytesForCurrentThread() - b0);
            bareBest = Math.Max(bareBest, objs2.Length * (double)frames / ms);
        }
        // The speeds assume every tween was advanced in every frame. With enough frames and runs
        // to pass the 60,000-frame duration, tweens would end and this throws rather than report a
        // flattering figure.
        if (tweens.ActiveCount != objs.Length) throw new InvalidOperationException($"{kind.Name}: {tweens.ActiveCount} tweens running, not {objs.Length}");
        return new Figure(kind.Name, tweenBest, bareBest, perStart, bytes / (double)frames, bareBytes / (double)frames);
    }

    /// <summary>The table; <paramref name="only"/> names one kind to measure alone.</summary>
    public static void Print(TextWriter output, string? only = null, int frames = 200, int runs = 7)
    {
        output.WriteLine($"{Count:N0} running tweens of each kind; best of {runs} runs of {frames} frames; upd = one tween advanced one frame.");
        output.WriteLine(Header);
        // Measure returns a finished list, so no row appears until every kind has been timed.
        foreach (var f in Measure(frames, runs, only)) output.WriteLine(f);
    }
}
