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
        var tally = rooms.ToDictionary(r => r, _ => new RoomTally { NextSeed = plan.Seed });
        var memory = new MemoryWatch();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var gate = new object();
        var take = plan.PlaySecondsPerRoom is double target ? ByPlay(rooms, tally, target, gate) : ByWallTime(plan, rooms);
        string replay = plan.PlaySecondsPerRoom is double t0
            ? $"--play-minutes {(t0 / 60).ToString("0.###", CultureInfo.InvariantCulture)}" + (plan.ActionsPerRun is int cap ? $" --actions {cap}" : "")
            : $"--actions {plan.ActionsPerRun ?? DefaultActionsPerRun} --minutes 0";

        void Worker()
        {
            while (true)
            {
                Work? work;
                lock (gate) work = take();
                if (work is not Work w) return;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var r = w.Seconds is double seconds
                    ? new Soak(w.Room, w.Seed).Play(seconds, plan.ActionsPerRun ?? int.MaxValue)
                    : new Soak(w.Room, w.Seed).Run(plan.ActionsPerRun ?? DefaultActionsPerRun);
                lock (gate)
                {
                    var t = tally[w.Room];
                    t.Runs++;
                    t.Actions += r.Actions;
                    t.Played += r.Played;
                    t.Seconds += clock.Elapsed.TotalSeconds;
                    t.Busy = false;
                    // A run that could not play at all (no profile, or broken before its first frame)
                    // would only repeat itself.
                    if (r.Played <= 0) t.Stuck = true;
                    if (!r.Ok)
                    {
                        t.Failures++;
                        output.WriteLine(r + $"  (replay: keyhole --soak --room {w.Room} --seed {w.Seed} {replay})");
                        output.Flush();
                    }
                    Monitor.PulseAll(gate);
                }
            }
        }

        var threads = Enumerable.Range(0, Math.Clamp(plan.Jobs, 1, rooms.Count))
            .Select(i => new Thread(Worker) { Name = $"soak {i + 1}", IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        memory.Stop();

        output.WriteLine(Table(tally));
        int runs = tally.Values.Sum(t => t.Runs), failures = tally.Values.Sum(t => t.Failures);
        // The halves of the session compare like with like only when the rooms come round again and again.
        output.WriteLine(memory.Summary(wall.Elapsed, comparable: runs >= 4 * rooms.Count));
        output.WriteLine(JsonValues.Serialize(new JsonObject
        {
            ["runs"] = runs,
            ["failures"] = failures,
            ["played"] = Math.Round(tally.Values.Sum(t => t.Played), 1),
            ["wall"] = Math.Round(wall.Elapsed.TotalSeconds, 1),
        }));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One run: a room, its seed and, by play time, the seconds of play it may last.</summary>
    private readonly record struct Work(int Room, int Seed, double? Seconds);

    /// <summary>
    /// By wall time: (room, seed) round after round, one seed a round, until the time is up; the first
    /// round is always handed out whole, so every room gets at least one run however short the time.
    /// </summary>
    private static Func<Work?> ByWallTime(SoakPlan plan, List<int> rooms)
    {
        int handed = 0;
        var until = DateTime.UtcNow + plan.WallTime;
        return () =>
        {
            if (handed >= rooms.Count && DateTime.UtcNow >= until) return null;
            int i = handed++;
            return new Work(rooms[i % rooms.Count], plan.Seed + i / rooms.Count, null);
        };
    }

    /// <summary>
    /// By play time: the rooms in turn, each run given what its room still lacks of the target, seed
    /// after seed, one run of a room at a time, until every room has had its play (or has failed
    /// <see cref="MaxFailedRunsPerRoom"/> times). With runs capped by actions, the rooms keep coming round
    /// all through the session; a worker with no room free waits for a run to end. Called under
    /// <paramref name="gate"/>.
    /// </summary>
    private static Func<Work?> ByPlay(List<int> rooms, Dictionary<int, RoomTally> tally, double target, object gate)
    {
        int cursor = 0;
        return () =>
        {
            while (true)
            {
                bool unfinished = false;
                for (int k = 0; k < rooms.Count; k++)
                {
                    int room = rooms[(cursor + k) % rooms.Count];
                    var t = tally[room];
                    if (t.Played >= target || t.Failures >= MaxFailedRunsPerRoom || t.Stuck) continue;
                    unfinished = true;
                    if (t.Busy) continue;
                    cursor = (cursor + k + 1) % rooms.Count;
                    t.Busy = true;
                    return new Work(room, t.NextSeed++, target - t.Played);
                }
                if (!unfinished) return null;
                Monitor.Wait(gate);
            }
        };
    }

    private sealed class RoomTally
    {
        public int Runs, Actions, Failures, NextSeed;
        public double Played, Seconds;
        /// <summary>By play time: a run of the room is under way; the room has stopped making progress.</summary>
        public bool Busy, Stuck;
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
        /// <summary>A reading: the resident size, the managed heap's live bytes and the memory the collector holds committed, and the methods compiled so far.</summary>
        private readonly record struct Reading(double at, long rss, long heap, long committed, long jitted);
        private readonly List<Reading> samples = new();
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
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            var reading = new Reading(clock.Elapsed.TotalSeconds, Environment.WorkingSet, GC.GetTotalMemory(false),
                GC.GetGCMemoryInfo().TotalCommittedBytes, System.Runtime.JitInfo.GetCompiledMethodCount());
            lock (samples) samples.Add(reading);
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
        public string Summary(TimeSpan elapsed, bool comparable)
        {
            List<Reading> s;
            lock (samples) s = samples.ToList();
            Reading At(double fraction) => s.Last(x => x.at <= Math.Max(fraction * elapsed.TotalSeconds, s[0].at));
            static string Mb(long b) => (b / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);
            var half = At(0.5);
            var end = s[^1];
            double growth = (double)end.rss / half.rss - 1;
            // Under a minute the half-way reading falls inside the warming up: nothing to judge by.
            string verdict = elapsed.TotalSeconds < 60 ? "too short a session to judge"
                : !comparable ? "not judged: too few runs a room for the second half to play what the first did"
                : string.Create(CultureInfo.InvariantCulture, $"{growth * 100:+0.0;-0.0}% over the second half (managed heap {((double)end.heap / half.heap - 1) * 100:+0.0;-0.0}%): {(growth <= Tolerance ? "within 10%" : "MORE THAN 10%")}");
            return string.Create(CultureInfo.InvariantCulture,
                $"resident MB at start {Mb(s[0].rss)}, at 25% 50% 75% of the session {Mb(At(0.25).rss)} {Mb(half.rss)} {Mb(At(0.75).rss)}, at the end {Mb(end.rss)} (managed heap {Mb(half.heap)} at half-way, {Mb(end.heap)} at the end, collector's committed memory {Mb(half.committed)} and {Mb(end.committed)}, methods compiled {half.jitted} and {end.jitted}); {verdict}");
        }
    }
}
