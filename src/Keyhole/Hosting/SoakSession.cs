using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Keyhole.Automation;

namespace Keyhole.Hosting;

/// <summary>
/// What a soak session plays. With <see cref="PlaySecondsPerRoom"/> set, every room is played until it
/// has had that many seconds of play on the player's clock (one continuous run, unless a run breaks a
/// rule or <see cref="ActionsPerRun"/> ends it first, when the next seed takes over); otherwise the rooms
/// are played round after round, one seed a round, until <see cref="WallTime"/> has passed.
/// </summary>
public sealed record SoakPlan
{
    public TimeSpan WallTime { get; init; }
    public double? PlaySecondsPerRoom { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Actions per run; by wall time 200 unless given, by play time no limit unless given.</summary>
    public int? ActionsPerRun { get; init; }
    /// <summary>The rooms to soak (the built ones among them); all built rooms when null.</summary>
    public IReadOnlyCollection<int>? Rooms { get; init; }
    /// <summary>Rooms played at the same time, each on its own thread with its own game.</summary>
    public int Jobs { get; init; } = 1;
}

/// <summary>
/// Soaks the built rooms as a <see cref="SoakPlan"/> says; prints each failure as it happens (with the
/// line that replays it), then a table of every room (its runs, the actions played, the seconds of play,
/// the wall-clock seconds spent and the failures) and the process's resident memory over the session.
/// </summary>
public static class SoakSession
{
    public const int DefaultActionsPerRun = 200;
    /// <summary>Failed runs after which a room played by time is left (its table row shows the failures).</summary>
    public const int MaxFailedRunsPerRoom = 10;

    public static int Run(SoakPlan plan, TextWriter output)
    {
        if (Soak.NewProfile(out var problem) is string probe) Directory.Delete(probe);
        else
        {
            output.WriteLine("keyhole: " + problem);
            return 2;
        }
        var rooms = Keyhole.Game.Kit.RoomCatalogue.Built.Select(r => r.Room).Where(r => plan.Rooms == null || plan.Rooms.Contains(r)).ToList();
        if (rooms.Count == 0)
        {
            output.WriteLine($"keyhole: no built room among {string.Join(",", plan.Rooms ?? Array.Empty<int>())}");
            return 2;
        }
        var tally = rooms.ToDictionary(r => r, _ => new RoomTally());
        var memory = new MemoryWatch();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var next = NextWork(plan, rooms);
        var gate = new object();

        void Record(int room, int seed, SoakResult r, double seconds, string replay)
        {
            lock (gate)
            {
                var t = tally[room];
                t.Runs++;
                t.Actions += r.Actions;
                t.Played += r.Played;
                t.Seconds += seconds;
                if (r.Ok) return;
                t.Failures++;
                output.WriteLine(r + $"  (replay: keyhole --soak --room {room} --seed {seed} {replay})");
                output.Flush();
            }
        }

        void Worker()
        {
            while (true)
            {
                (int room, int seed)? work;
                lock (gate) work = next();
                if (work is not var (room, seed)) return;
                if (plan.PlaySecondsPerRoom is double target) PlayRoom(plan, room, target, Record);
                else
                {
                    int actions = plan.ActionsPerRun ?? DefaultActionsPerRun;
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    var r = new Soak(room, seed).Run(actions);
                    Record(room, seed, r, clock.Elapsed.TotalSeconds, $"--actions {actions} --minutes 0");
                }
            }
        }

        var threads = Enumerable.Range(0, Math.Clamp(plan.Jobs, 1, rooms.Count))
            .Select(i => new Thread(Worker) { Name = $"soak {i + 1}", IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        memory.Stop();

        output.WriteLine(Table(tally));
        output.WriteLine(memory.Summary(wall.Elapsed));
        int runs = tally.Values.Sum(t => t.Runs), failures = tally.Values.Sum(t => t.Failures);
        output.WriteLine(JsonValues.Serialize(new JsonObject
        {
            ["runs"] = runs,
            ["failures"] = failures,
            ["played"] = Math.Round(tally.Values.Sum(t => t.Played), 1),
            ["wall"] = Math.Round(wall.Elapsed.TotalSeconds, 1),
        }));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// The work of the session, one item a call, null once there is no more. By play time: each room once
    /// (the worker plays it to its target). By wall time: (room, seed) round after round; the first round
    /// is always handed out whole, so every room gets at least one run however short the time.
    /// </summary>
    private static Func<(int room, int seed)?> NextWork(SoakPlan plan, List<int> rooms)
    {
        int handed = 0;
        var until = DateTime.UtcNow + plan.WallTime;
        if (plan.PlaySecondsPerRoom != null)
            return () => handed < rooms.Count ? (rooms[handed++], plan.Seed) : null;
        return () =>
        {
            if (handed >= rooms.Count && DateTime.UtcNow >= until) return null;
            int i = handed++;
            return (rooms[i % rooms.Count], plan.Seed + i / rooms.Count);
        };
    }

    /// <summary>Plays one room until it has had <paramref name="target"/> seconds of play, seed after seed.</summary>
    private static void PlayRoom(SoakPlan plan, int room, double target, Action<int, int, SoakResult, double, string> record)
    {
        double played = 0;
        int failed = 0;
        string minutes = (target / 60).ToString("0.###", CultureInfo.InvariantCulture);
        string replay = plan.ActionsPerRun is int cap ? $"--play-minutes {minutes} --actions {cap}" : $"--play-minutes {minutes}";
        for (int seed = plan.Seed; played < target && failed < MaxFailedRunsPerRoom; seed++)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var r = new Soak(room, seed).Play(target - played, plan.ActionsPerRun ?? int.MaxValue);
            record(room, seed, r, clock.Elapsed.TotalSeconds, replay);
            played += r.Played;
            if (!r.Ok) failed++;
            // A run that could not play at all (no profile, or broken before its first frame) would
            // only repeat itself.
            if (r.Played <= 0) break;
        }
    }

    private sealed class RoomTally
    {
        public int Runs, Actions, Failures;
        public double Played, Seconds;
    }

    private static string Table(Dictionary<int, RoomTally> tally)
    {
        const string Row = "{0,4} {1,6} {2,9} {3,10:0.0} {4,8:0.0} {5,9}";
        var sb = new StringBuilder();
        sb.AppendLine("room   runs   actions   played s   wall s  failures");
        foreach (var (room, t) in tally.OrderBy(kv => kv.Key))
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, Row, room, t.Runs, t.Actions, t.Played, t.Seconds, t.Failures));
        sb.Append(string.Format(CultureInfo.InvariantCulture, Row, "all", tally.Values.Sum(t => t.Runs), tally.Values.Sum(t => t.Actions),
            tally.Values.Sum(t => t.Played), tally.Values.Sum(t => t.Seconds), tally.Values.Sum(t => t.Failures)));
        return sb.ToString();
    }

    /// <summary>
    /// The process's resident size and managed heap while the soak runs, read every two seconds just
    /// after a full, compacting collection, so that a reading shows what is still held rather than what
    /// the collector has yet to reclaim.
    /// </summary>
    private sealed class MemoryWatch
    {
        public const double Tolerance = 0.10;
        private readonly List<(double at, long rss, long heap)> samples = new();
        private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        private readonly Timer timer;

        public MemoryWatch()
        {
            Sample();
            timer = new Timer(_ => Sample(), null, 2000, 2000);
        }

        private void Sample()
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            long heap = GC.GetTotalMemory(false);
            long rss = Environment.WorkingSet;
            lock (samples) samples.Add((clock.Elapsed.TotalSeconds, rss, heap));
        }

        public void Stop()
        {
            // Waits for a reading under way, so that the last one is the end's.
            using var done = new ManualResetEvent(false);
            if (timer.Dispose(done)) done.WaitOne();
            Sample();
        }

        /// <summary>
        /// The readings at a quarter, half, three quarters and the end of the session, and the growth
        /// over its second half: the first half holds the runtime's own warming up (code compiled and
        /// optimised, the collector sizing its heap), the second only what the game keeps.
        /// </summary>
        public string Summary(TimeSpan elapsed)
        {
            List<(double at, long rss, long heap)> s;
            lock (samples) s = samples.ToList();
            (double at, long rss, long heap) At(double fraction) => s.Last(x => x.at <= Math.Max(fraction * elapsed.TotalSeconds, s[0].at));
            static string Mb(long b) => (b / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);
            var half = At(0.5);
            var end = s[^1];
            double growth = (double)end.rss / half.rss - 1;
            // Under a minute the half-way reading falls inside the warming up: nothing to judge by.
            string verdict = elapsed.TotalSeconds < 60 ? "too short a session to judge"
                : string.Create(CultureInfo.InvariantCulture, $"{growth * 100:+0.0;-0.0}% over the second half (managed heap {((double)end.heap / half.heap - 1) * 100:+0.0;-0.0}%): {(growth <= Tolerance ? "within 10%" : "MORE THAN 10%")}");
            return string.Create(CultureInfo.InvariantCulture,
                $"resident MB at start {Mb(s[0].rss)}, at 25% 50% 75% of the session {Mb(At(0.25).rss)} {Mb(half.rss)} {Mb(At(0.75).rss)}, at the end {Mb(end.rss)} (managed heap {Mb(half.heap)} at half-way, {Mb(end.heap)} at the end); {verdict}");
        }
    }
}
