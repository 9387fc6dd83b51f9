/*
 * Checks the order and timing in which the engine calls scripts, from creation through frames,
 * delayed calls and routines to destruction and scene loads. Probe scripts write what happens to
 * them into one shared journal, and a test compares that list with the expected order.
 * TestWorld.Make takes one builder for each scene and has already loaded the first when it
 * returns, so creation notes are there before a frame has run. Frames last 1/60 s, and game time
 * is that multiplied by TimeScale. RosterTests looks at what is added to or taken from a running
 * engine.
 */
using System.Collections;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Core;

/// <summary>Records the handlers the engine calls, in order, into a shared journal.</summary>
public class Probe : Script
{
    /// <summary>
    /// Replaced by the test's own list through AddProbe; a probe added without it writes to this
    /// private one, unseen.
    /// </summary>
    public List<string> journal = new();
    public string label = "";
    public int frames;
    public int messages;
    /// <summary>
    /// Boxed, so it can be compared with the plain number that was sent.
    /// </summary>
    public object? lastMessage;

    private void Note(string what) => journal.Add(label + ":" + what);
    protected override void OnCreated() => Note("created");
    protected override void OnStart() => Note("start");
    /// <summary>
    /// Counts each frame but notes only the first, so the journal does not grow with the length of
    /// a run.
    /// </summary>
    protected override void OnFrame() { frames++; if (frames == 1) Note("frame"); }
    protected override void OnBeforeDestroy() => Note("destroy");
    /// <summary>
    /// Reached by name through SendMessage, so renaming it breaks the test without a compile error.
    /// </summary>
    public void numero(int n) { messages++; lastMessage = n; }
    /// <summary>
    /// The invariant culture keeps the decimal point on machines that would write a comma.
    /// </summary>
    private void Ring() => Note("ring@" + Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

    public void Later(float delay) => Invoke(nameof(Ring), delay);

    /// <summary>
    /// Runs up to the first yield as soon as it is started, then waits half a second of game time,
    /// then one frame more.
    /// </summary>
    public IEnumerator Waiting()
    {
        Note("routine-begin");
        yield return new WaitForSeconds(0.5f);
        Note("routine-after-wait");
        yield return null;
        Note("routine-next-frame");
    }
}

public class LifecycleTests
{
    private static (Engine e, List<string> journal) World(Action<Engine, List<string>> build)
    {
        // Made before the engine, because the builder already hands it to probes while the scene
        // is being loaded.
        var journal = new List<string>();
        var e = TestWorld.Make(en => build(en, journal));
        return (e, journal);
    }

    private static Probe AddProbe(Engine e, List<string> journal, string label, Transform? parent = null, bool active = true)
    {
        var o = e.CreateObject(label, parent);
        // Switched off before the probe is added, so the script never belongs to an active object.
        if (!active) o.SetActive(false);
        var p = o.AddComponent<Probe>();
        // Assigned after AddComponent, yet creation notes from a scene being built still carry the
        // label: those handlers wait until the builder has finished.
        p.journal = journal;
        p.label = label;
        return p;
    }

    [Fact]
    public void Created_handlers_all_run_before_any_start_and_in_creation_order()
    {
        var (e, journal) = World((en, j) => { AddProbe(en, j, "a"); AddProbe(en, j, "b"); });
        Assert.Equal(new[] { "a:created", "b:created" }, journal);
        e.Run(1);
        // Each stage goes through all objects before the next begins, so b starts before a has its
        // first frame.
        Assert.Equal(new[] { "a:created", "b:created", "a:start", "b:start", "a:frame", "b:frame" }, journal);
    }

    [Fact]
    public void Inactive_objects_get_nothing_until_activated_and_are_not_found()
    {
        Probe? hidden = null;
        var (e, journal) = World((en, j) =>
        {
            var parent = en.CreateObject("parent");
            // The child itself stays active; its parent alone keeps it from getting handlers and
            // from being found.
            parent.SetActive(false);
            hidden = AddProbe(en, j, "child", parent.Transform);
        });
        e.Run(3);
        Assert.Empty(journal);
        Assert.Null(e.FindFirst<Probe>());
        Assert.Null(e.FindByName("child"));
        hidden!.Object.Transform.Parent!.Object.SetActive(true);
        // Activation calls the creation handler at once, without a frame. Start waits for the next
        // frame, as it does for any other script.
        Assert.Equal(new[] { "child:created" }, journal);
        e.Run(1);
        Assert.Equal(new[] { "child:created", "child:start", "child:frame" }, journal);
        Assert.Same(hidden, e.FindFirst<Probe>());
    }

    [Fact]
    public void Lookups_return_active_objects_in_creation_order()
    {
        var (e, _) = World((en, j) =>
        {
            AddProbe(en, j, "first");
            AddProbe(en, j, "off", active: false);
            var holder = en.CreateObject("holder");
            AddProbe(en, j, "nested", holder.Transform);
            AddProbe(en, j, "last");
        });
        // The order is that of creation, not of the tree: nested sits below holder and still comes
        // between first and last.
        Assert.Equal(new[] { "first", "nested", "last" }, e.FindAll<Probe>().Select(p => p.label));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_now_does_not()
    {
        Probe? a = null, b = null;
        var (e, journal) = World((en, j) => { a = AddProbe(en, j, "a"); b = AddProbe(en, j, "b"); });
        e.Run(1);
        e.Destroy(a!.Object);
        // Until the frame ends the object counts as alive and can still be found, so scripts later
        // in that frame may go on using it.
        Assert.False(a.Object.IsDestroyed);
        Assert.Same(a, e.FindFirst<Probe>());
        e.Run(1);
        Assert.True(a.Object.IsDestroyed);
        Assert.Contains("a:destroy", journal);
        e.DestroyNow(b!.Object);
        Assert.True(b.Object.IsDestroyed);
        Assert.Null(e.FindFirst<Probe>());
    }

    [Fact]
    public void Delayed_destroy_and_invoke_run_on_scaled_game_time()
    {
        Probe? a = null;
        var (e, journal) = World((en, j) => { a = AddProbe(en, j, "a"); });
        e.Run(1);
        // At half speed the call after 1 s of game time needs 2 s of running and the destruction
        // after 1.5 s needs 3. The checks fall at 1.9, 2.1 and 3.1 s, on either side of both.
        e.Time.TimeScale = 0.5f;
        a!.Later(1f);
        e.Destroy(a.Object, 1.5f);
        e.RunSeconds(1.9);
        Assert.DoesNotContain(journal, s => s.StartsWith("a:ring"));
        e.RunSeconds(0.2);
        Assert.Contains(journal, s => s.StartsWith("a:ring"));
        Assert.False(a.Object.IsDestroyed);
        e.RunSeconds(1.0);
        Assert.True(a.Object.IsDestroyed);
    }

    [Fact]
    public void Routines_wait_game_seconds_and_frames_and_end_with_their_object()
    {
        Probe? a = null;
        var (e, journal) = World((en, j) => { a = AddProbe(en, j, "a"); });
        e.Run(1);
        a!.StartRoutine(a.Waiting());
        // No frame has run since StartRoutine, so the first part was carried out within that call.
        Assert.Equal("a:routine-begin", journal[^1]);
        double started = e.Time.Time;
        while (journal[^1] == "a:routine-begin") e.Run(1);
        Assert.Equal("a:routine-after-wait", journal[^1]);
        // Waits are checked once a frame, so the routine may resume up to 1/60 s late but not
        // early. The 1e-6 absorbs rounding.
        Assert.InRange(e.Time.Time - started, 0.5 - 1e-6, 0.5 + 1 / 60.0 + 1e-6);
        e.Run(1);
        Assert.Equal("a:routine-next-frame", journal[^1]);

        a.StartRoutine(a.Waiting());
        // Ends the routine during its wait: the journal closes with the destroy note and
        // after-wait is not added a second time.
        e.DestroyNow(a.Object);
        e.RunSeconds(1);
        Assert.Equal(new[] { "a:routine-begin", "a:destroy" }, journal.TakeLast(2));
    }

    [Fact]
    public void Invokes_of_a_destroyed_object_never_run()
    {
        Probe? a = null;
        var (e, journal) = World((en, j) => { a = AddProbe(en, j, "a"); });
        e.Run(1);
        a!.Later(0.2f);
        // The object goes at the end of the next frame, well before the 0.2 s call falls due.
        e.Destroy(a.Object);
        e.RunSeconds(1);
        Assert.DoesNotContain(journal, s => s.Contains("ring"));
    }

    [Fact]
    public void After_runs_its_action_on_game_time_among_the_invokes_and_ends_with_its_object()
    {
        Probe? a = null, b = null;
        var (e, journal) = World((en, j) => { a = AddProbe(en, j, "a"); b = AddProbe(en, j, "b"); });
        e.Run(1);
        e.Time.TimeScale = 0.5f;
        a!.After(0.3f, () => journal.Add("a:after@" + e.Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        a.Later(0.2f);
        // Due at the same moment as Ring, which was asked for just before. Invoke and After share
        // one order, so Ring must come first.
        a.After(0.2f, () => journal.Add("a:tie"));
        b!.After(0.1f, () => throw new InvalidOperationException("boom"));
        b.After(0.2f, () => journal.Add("b:gone"));
        // Four frames at half speed are 4/120, or about 0.03 s of game time, too early for any of
        // the calls.
        e.Run(4);
        Assert.DoesNotContain(journal, x => x.Contains("ring") || x.Contains("after"));
        e.RunSeconds(0.25); // 0.16 s of game time: the 0.1 s call threw and was reported
        Assert.Equal(1, e.ErrorCount);
        // Drops the call still waiting at 0.2 s. The one asked for next is due 0.1 s later, but
        // its object is destroyed at the end of the following frame, so neither may run.
        b.CancelInvoke();
        b.After(0.1f, () => journal.Add("b:gone"));
        e.Destroy(b.Object);
        e.RunSeconds(1);
        // Game time (half speed), and the earlier-asked call first when two fall due together.
        Assert.Equal(new[] { "a:ring@0.22", "a:tie", "a:after@0.32" },
            journal.Where(x => x.Contains("ring") || x.Contains("after") || x.Contains("tie")));
        Assert.DoesNotContain("b:gone", journal);
    }

    [Fact]
    public void A_scene_load_puts_the_time_scale_and_the_physics_step_back_to_their_defaults()
    {
        // Values no engine would give, so the comparison also fails if the second builder never
        // ran.
        float seenScale = -1, seenStep = -1;
        var e = TestWorld.Make(_ => { }, en => { seenScale = en.Time.TimeScale; seenStep = en.Time.FixedDeltaTime; });
        e.Time.TimeScale = 0.25f;
        e.Time.FixedDeltaTime = 0.05f;
        // Only asks for the change; the load itself happens during the frame that follows.
        e.LoadScene(1);
        e.Run(1);
        // Already back while the next scene is built, so its builder may change them again.
        Assert.Equal((1f, 0.02f), (seenScale, seenStep));
        Assert.Equal((1f, 0.02f), (e.Time.TimeScale, e.Time.FixedDeltaTime));
    }

    [Fact]
    public void Send_calls_the_named_method_with_its_argument_and_templates_make_clones()
    {
        var template = new Template("Bottone", en =>
        {
            var o = en.CreateObject("Bottone");
            o.AddComponent<Probe>().label = "copy";
            return o;
        });
        var (e, _) = World((en, j) => { });
        var copy = e.Instantiate(template);
        Assert.Equal("Bottone(Clone)", copy.Name);
        // Finds the method by its name alone and passes the number as an object.
        copy.SendMessage("numero", 4);
        var p = copy.GetComponent<Probe>()!;
        Assert.Equal(1, p.messages);
        Assert.Equal(4, p.lastMessage);
        // A name that no script has is ignored: nothing is thrown and the count stays at 1.
        copy.SendMessage("missing", 1);
        Assert.Equal(1, p.messages);
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load_and_the_rest_is_destroyed()
    {
        var journal = new List<string>();
        var e = TestWorld.Make(
            en => { AddProbe(en, journal, "kept"); AddProbe(en, journal, "dropped"); },
            en => { AddProbe(en, journal, "new"); });
        // The first in creation order, which is the probe labelled kept.
        var kept = e.FindAll<Probe>()[0];
        e.KeepAcrossLoads(kept.Object);
        e.Run(1);
        e.LoadScene(1);
        e.Run(1);
        Assert.Equal(1, e.ActiveSceneIndex);
        Assert.Contains("dropped:destroy", journal);
        Assert.DoesNotContain("kept:destroy", journal);
        // The survivor keeps its place in the creation order, ahead of everything in the new
        // scene.
        Assert.Equal(new[] { "kept", "new" }, e.FindAll<Probe>().Select(p => p.label));
    }

    [Fact]
    public void An_exception_in_a_handler_is_reported_and_the_frame_goes_on()
    {
        var (e, journal) = World((en, j) =>
        {
            // Created before the good probe, so its exception comes first in the pass and would
            // cut the other off if it escaped.
            en.CreateObject("bad").AddComponent<Thrower>();
            AddProbe(en, j, "good");
        });
        e.Run(2);
        Assert.Contains("good:frame", journal);
        // One error for each of the two frames: a script that has thrown is still called in the
        // next one.
        Assert.True(e.ErrorCount >= 2);
        Assert.Contains(e.Events.Take(), ev => ev.Type == "error" && ((string)ev["text"]!).Contains("boom"));
    }

    private sealed class Thrower : Script
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Frame_time_is_capped_and_scaled_and_physics_steps_are_bounded()
    {
        var (e, _) = World((en, j) => en.CreateObject("s").AddComponent<Stepper>());
        var s = e.FindFirst<Stepper>()!;
        // Five seconds are cut to a third of one, and 0.333 / 0.02 = 16.7 gives 16 whole steps.
        e.Frame(5f);
        Assert.Equal(1f / 3f, e.Time.DeltaTime, 5);
        Assert.Equal(16, s.steps); // a third of a second of 0.02 s steps
        e.Time.TimeScale = 0.5f;
        s.steps = 0;
        e.Run(60);
        // Sixty frames at half speed are 0.5 s of game time, and 0.5 / 0.02 = 25. The 0.013 s that
        // the first frame leaves over is too little for another step.
        Assert.Equal(25, s.steps);
    }

    private sealed class Stepper : Script
    {
        public int steps;
        protected override void OnPhysicsStep() => steps++;
    }
}

/// <summary>
/// The frame passes visit only the objects that hold what they call; whatever comes or goes while the
/// game runs is visited from then on, as if every object were walked each frame.
/// </summary>
public class RosterTests
{
    [Fact]
    public void Handlers_particles_and_controls_added_or_removed_at_run_time_are_seen_from_the_next_frame()
    {
        SceneObject? plain = null;
        var e = TestWorld.Make(en =>
        {
            plain = en.CreateObject("plain");
            en.CreateObject("Ui").AddComponent<Canvas>();
        });
        // Lets the engine run with no script on this object, so what follows is a real change
        // while the game runs.
        e.Run(3);

        // A frame script added to an object that had none, then taken off again.
        var probe = plain!.AddComponent<Probe>();
        e.Run(2);
        // Two frames and two calls: the new script misses none, and after its removal the count
        // stands still.
        Assert.Equal(2, probe.frames);
        plain.RemoveComponent(probe);
        e.Run(2);
        Assert.Equal(2, probe.frames);

        // A particle system made at run time flies, and a button made at run time takes the pointer.
        var sparks = e.CreateObject("sparks").AddComponent<ParticleSystem>();
        sparks.Rate = 60;
        // Placed below the canvas, which is looked up by name in the running scene.
        var button = e.CreateObject("button", e.FindByName("Ui")!.Transform).AddComponent<UIButton>();
        button.Anchor(0.5f, 0.5f, 0, 0, 100, 100);
        e.Run(10);
        // Ten frames at 60 particles a second should give about 10; the range leaves room for when
        // the first appears and for a few that have ended.
        Assert.InRange(sparks.ParticleCount, 5, 12);
        Assert.Same(button, e.Pointer.TopControlAt(new System.Numerics.Vector2(640, 360)));

        // Destroyed, they are gone from the passes: no particles move and no control answers.
        e.Destroy(sparks.Object);
        e.Destroy(button.Object);
        // Destroy takes effect at the end of a frame, so the pointer is asked only after one has
        // run.
        e.Run(1);
        Assert.Null(e.Pointer.TopControlAt(new System.Numerics.Vector2(640, 360)));
    }
}
