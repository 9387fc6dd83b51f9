using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Automation;

/// <summary>
/// Drives a running game the way a player does, through the platform's input: one method per command
/// of the automation protocol, each answering exactly the protocol's JSON object ("ok"; "error" on
/// failure; "events" and "time" on commands that advance time). A failure never throws out of a
/// command: it answers ok=false and the session goes on. Real time moves only inside the commands that
/// say so, in frames of exactly 1/60 s.
/// </summary>
public sealed class GameDriver
{
    /// <summary>Longest advance one command may ask for: an hour of frames.</summary>
    public const long MaxFrames = 60L * 3600;
    /// <summary>Length of a swipe stroke in pixels, covered in three frames.</summary>
    public const float SwipeLength = 240f;
    /// <summary>Size of a shake jolt in g.</summary>
    public const float ShakeJolt = 3f;

    private readonly ScriptableAdNetwork? ads;
    private readonly Func<int, int?>? levelOf;
    private readonly List<GameEvent> history = new();
    private List<GameEvent> lastEvents = new();
    private Vector2 pointer;
    private bool pointerDown;
    private int framesThisCommand;

    /// <summary>Drives the game of a headless host, with the game's level table.</summary>
    public GameDriver(HeadlessHost host) : this(host.Engine, host.Ads, GameLevelOf) { }

    /// <summary>
    /// Drives any engine (tests with scenes of their own). The ad network defaults to the engine's when
    /// it is scriptable; levelOf gives the "level" of <see cref="Scene"/> (null when not given).
    /// </summary>
    public GameDriver(Engine engine, ScriptableAdNetwork? ads = null, Func<int, int?>? levelOf = null)
    {
        Engine = engine;
        this.ads = ads ?? engine.Ads as ScriptableAdNetwork;
        this.levelOf = levelOf;
        engine.Events.Recording = true;
        pointer = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
    }

    /// <summary>The game's level number of a build index, or null outside the build.</summary>
    public static int? GameLevelOf(int buildIndex)
        => buildIndex >= 0 && buildIndex < Keyhole.Game.BuildList.Scenes.Count ? Keyhole.Game.Flow.LevelLoader.LevelOf(buildIndex) : null;

    /// <summary>The engine, for assertions. Drive it through the commands, not by hand.</summary>
    public Engine Engine { get; }
    /// <summary>
    /// Whether the driver keeps every event it has answered (<see cref="History"/>, <see cref="EventsOf"/>),
    /// for tests that look back over a whole play. A protocol session over streams turns it off
    /// (<see cref="AutomationSession.Run"/>, the window's pump): it answers each event once and keeps
    /// only what it has not answered yet, so a session of any length stays small. Turning it off
    /// forgets what was kept.
    /// </summary>
    public bool KeepHistory
    {
        get => keepHistory;
        set { keepHistory = value; if (!value) { history.Clear(); history.TrimExcess(); } }
    }

    private bool keepHistory = true;

    /// <summary>Every event taken so far, in order (only with <see cref="KeepHistory"/>).</summary>
    /// <exception cref="InvalidOperationException">The driver keeps no history.</exception>
    public IReadOnlyList<GameEvent> History => KeepHistory ? history : throw new InvalidOperationException("this driver keeps no history: make it with KeepHistory = true");
    /// <summary>The events of the last command that advanced time.</summary>
    public IReadOnlyList<GameEvent> LastEvents => lastEvents;
    public Vector2 PointerPosition => pointer;
    public bool PointerIsDown => pointerDown;

    public IEnumerable<GameEvent> EventsOf(string type) => History.Where(e => e.Type == type);

    // ------------------------------------------------------------------ commands

    public JsonObject Scene() => Command(false, a =>
    {
        var s = Engine.ActiveScene ?? throw new DriverException("no scene is loaded");
        a["index"] = s.Index;
        a["name"] = s.Name;
        a["level"] = levelOf?.Invoke(s.Index);
        a["time"] = JsonValues.Number(Engine.Time.Time);
    });

    /// <summary>Loads a scene by build index or name at once (no transition) and runs one frame.</summary>
    public JsonObject Load(string which) => Command(true, a =>
    {
        int index;
        if (int.TryParse(which, NumberStyles.Integer, CultureInfo.InvariantCulture, out index))
        {
            if (index < 0 || index >= Engine.Scenes.Count)
                throw new DriverException($"no scene {index}: the build has scenes 0 to {Engine.Scenes.Count - 1}");
        }
        else
        {
            index = Engine.SceneIndexOf(which);
            if (index < 0) throw new DriverException($"no scene named {DriverException.Quote(which)} (expected a build index, a scene name or one of the scenes outside the build: {string.Join(", ", Engine.NamedScenes.Select(n => n.Name))})");
        }
        try { Engine.LoadSceneNow(index); }
        catch (Exception e) { throw new DriverException($"loading scene {index} failed: {e.GetType().Name}: {e.Message}"); }
        RunFrame();
        a["index"] = index;
        a["name"] = Engine.ActiveScene?.Name;
    });

    /// <summary>Runs ceil(seconds * 60) frames.</summary>
    public JsonObject Step(double seconds) => Command(true, a =>
    {
        if (!double.IsFinite(seconds) || seconds < 0 || seconds > MaxFrames / 60.0)
            throw new DriverException($"step expects seconds from 0 to {MaxFrames / 60}");
        long n = HeadlessHost.FramesFor(seconds);
        for (long i = 0; i < n; i++) RunFrame();
        a["frames"] = n;
    });

    public JsonObject Frames(long n) => Command(true, a =>
    {
        if (n < 0 || n > MaxFrames) throw new DriverException($"frames expects a count from 0 to {MaxFrames}");
        for (long i = 0; i < n; i++) RunFrame();
        a["frames"] = n;
    });

    /// <summary>
    /// The answer of a wait that a host ran itself (a window running in real time): the frames it
    /// ran and the events they raised, as "frames" answers.
    /// </summary>
    public JsonObject Waited(long frames) => Command(true, a => a["frames"] = frames);

    /// <summary>Every object the selector matches, inactive ones included.</summary>
    public JsonObject Find(string selector) => Command(false, a =>
    {
        var sel = Selector.Parse(selector);
        var list = new JsonArray();
        foreach (var (o, _) in sel.Select(Engine))
        {
            try { list.Add(Describe(o)); }
            catch (DriverException e) { throw new DriverException($"{o.Name}: {e.Message}"); }
        }
        a["objects"] = list;
    });

    /// <summary>A field or property (or a dotted path) of the first matching component.</summary>
    public JsonObject Get(string selector, string field) => Command(false, a =>
    {
        object? value = Read(selector, field);
        try { a["value"] = JsonValues.From(value); }
        catch (Exception e) when (e is not DriverException)
        {
            throw new DriverException($"cannot show {DriverException.Quote(field)}: {e.GetType().Name}: {e.Message}");
        }
    });

    /// <summary>
    /// Runs frames, one at a time, until the field reads <paramref name="expected"/> (as <c>get</c>
    /// prints it; a string without its quotes, case aside), for at most <paramref name="seconds"/>;
    /// fails if it never does. For rooms whose things move on their own clock: "until name=Bottiglia0
    /// inVista true 20" then "tap name=Bottiglia0".
    /// </summary>
    public JsonObject Until(string selector, string field, string expected, double seconds) => Command(true, a =>
    {
        if (!double.IsFinite(seconds) || seconds < 0 || seconds > MaxFrames / 60.0)
            throw new DriverException($"until expects seconds from 0 to {MaxFrames / 60}");
        long max = HeadlessHost.FramesFor(seconds), n = 0;
        string? last = null;
        while (true)
        {
            var node = JsonValues.From(Read(selector, field));
            last = node is JsonValue v && v.TryGetValue(out string? text) ? text : node?.ToJsonString() ?? "null";
            if (string.Equals(last, expected, StringComparison.OrdinalIgnoreCase)) break;
            if (n >= max) throw new DriverException($"{DriverException.Quote(field)} of {DriverException.Quote(selector)} still reads {DriverException.Quote(last)} after {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s (waited for {DriverException.Quote(expected)})");
            RunFrame();
            n++;
        }
        a["frames"] = n;
        a["value"] = last;
    });

    /// <summary>Presses the object's screen point for one frame and releases it for one frame.</summary>
    public JsonObject Tap(string selector) => Command(true, a =>
    {
        var (_, point) = TapTarget(selector);
        PressFrame(point);
        ReleaseFrame();
        a["at"] = JsonValues.Vector(point);
    });

    /// <summary>
    /// Taps the room's hint button, as a player would (so it fails when the button is covered), and
    /// answers what the hint control shows then: "step" (how many steps are given, 1 to 3), "of" (3),
    /// "kind" (nudge, clue or answer), "text" (that step's words) and "open" (whether the panel is up:
    /// a press after the answer closes it).
    /// </summary>
    public JsonObject Hint() => Command(true, a =>
    {
        string selector = "name=" + Keyhole.Game.Flow.UI_Hint.ButtonName;
        if (Resolve(selector) == null) throw new DriverException("this scene has no hint control (rooms have one)");
        var (obj, point) = TapTarget(selector);
        PressFrame(point);
        ReleaseFrame();
        var hint = obj.GetComponent<Keyhole.Game.Flow.UI_Hint>() ?? throw new DriverException("the hint button has no hint control");
        a["step"] = hint.given;
        a["of"] = Keyhole.Game.Kit.RoomHints.Steps;
        a["kind"] = hint.given switch { 1 => "nudge", 2 => "clue", 3 => "answer", _ => null };
        a["text"] = hint.Current;
        a["open"] = hint.IsOpen;
        a["at"] = JsonValues.Vector(point);
    });

    /// <summary>Puts the pointer down on the object's screen point (checked as for a tap) for one frame.</summary>
    public JsonObject Press(string selector) => Command(true, a =>
    {
        var (_, point) = TapTarget(selector);
        PressFrame(point);
        a["at"] = JsonValues.Vector(point);
    });

    public JsonObject Press(float x, float y) => Command(true, a =>
    {
        var point = CheckPoint(x, y);
        PressFrame(point);
        a["at"] = JsonValues.Vector(point);
    });

    /// <summary>Moves the pointer for one frame (a drag when it is down).</summary>
    public JsonObject Move(float x, float y) => Command(true, a =>
    {
        pointer = CheckPoint(x, y);
        RunFrame();
        a["at"] = JsonValues.Vector(pointer);
        a["pressed"] = pointerDown;
    });

    public JsonObject Release() => Command(true, a =>
    {
        ReleaseFrame();
        a["at"] = JsonValues.Vector(pointer);
    });

    /// <summary>
    /// A quick stroke from the screen centre (or a given point): down, three frames covering
    /// <see cref="SwipeLength"/> pixels in the direction, up.
    /// </summary>
    public JsonObject Swipe(string direction, float? x = null, float? y = null) => Command(true, a =>
    {
        var dir = ParseDirection(direction);
        var start = x is float sx && y is float sy ? CheckPoint(sx, sy) : new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        var step = SwipeDetector.Vector(dir) * (SwipeLength / 3f);
        PressFrame(start);
        for (int i = 1; i <= 3; i++)
        {
            pointer = start + step * i;
            RunFrame();
        }
        ReleaseFrame();
        a["direction"] = dir.ToString();
        a["from"] = JsonValues.Vector(start);
        a["to"] = JsonValues.Vector(pointer);
    });

    /// <summary>The key goes down this frame and up the next: two frames.</summary>
    public JsonObject Key(string name) => Command(true, a =>
    {
        if (string.IsNullOrWhiteSpace(name)) throw new DriverException("key expects a key name");
        if (!InputState.KeyNames.Contains(name))
            throw new DriverException($"no key named {DriverException.Quote(name)} (expected a letter, a digit, space, return, enter, tab, backspace, up, down, left, right, or left/right shift, ctrl, alt)");
        Engine.Input.TapKey(name);
        RunFrame();
        RunFrame();
        a["key"] = name;
    });

    /// <summary>Sets the device acceleration in g (each axis cut to what a sensor can read); it stays until changed.</summary>
    public JsonObject Accel(float x, float y, float z) => Command(false, a =>
    {
        var v = new Vector3(x, y, z);
        if (!JsonValues.IsFinite(v)) throw new DriverException("accel expects three finite numbers");
        Engine.Input.Acceleration = v;
        // What the device reads: beyond a sensor's range the platform cuts it.
        a["acceleration"] = JsonValues.Vector(Engine.Input.SteadyAcceleration);
    });

    /// <summary>
    /// n jolts, each a frame at 3 g off the current reading along X (+, then -, and so on, so they
    /// average out and a filtering detector sees every one), then a frame back at it: thirty a second.
    /// Each jolt reaches one frame and one physics step.
    /// </summary>
    public JsonObject Shake(int n = 1) => Command(true, a =>
    {
        if (n < 1 || n > 10_000) throw new DriverException("shake expects a count from 1 to 10000");
        for (int i = 0; i < n; i++)
        {
            Engine.Input.Jolt((i % 2 == 0 ? ShakeJolt : -ShakeJolt) * Vector3.UnitX);
            RunFrame();
            RunFrame();
        }
        a["jolts"] = n;
    });

    /// <summary>Sets the gyroscope attitude (normalised); whether the gyroscope is enabled stays as the game set it.</summary>
    public JsonObject Attitude(float x, float y, float z, float w) => Command(false, a =>
    {
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || !float.IsFinite(w))
            throw new DriverException("attitude expects four finite numbers");
        if (x == 0 && y == 0 && z == 0 && w == 0) throw new DriverException("attitude expects a rotation: four numbers, not all zero");
        Engine.Input.Attitude = new Quaternion(x, y, z, w);
        var q = Engine.Input.Attitude; // normalised
        a["attitude"] = JsonValues.Array(q.X, q.Y, q.Z, q.W);
    });

    public JsonObject Prefs() => Command(false, a =>
    {
        var o = new JsonObject();
        foreach (var kv in Engine.Prefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal)) o[kv.Key] = kv.Value;
        a["prefs"] = o;
    });

    /// <summary>Sets a preference and flushes the preferences to their store.</summary>
    public JsonObject SetPref(string key, int value) => Command(false, a =>
    {
        if (string.IsNullOrEmpty(key)) throw new DriverException("setpref expects a key");
        try { Engine.Prefs.SetInt(key, value); }
        catch (ArgumentException e)
        {
            string why = e.ParamName == null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", "");
            throw new DriverException($"setpref refused the key: {why}");
        }
        SaveOrFail("setpref");
        a["key"] = key;
        a["value"] = value;
    });

    public JsonObject DelPref(string key) => Command(false, a =>
    {
        if (string.IsNullOrEmpty(key)) throw new DriverException("delpref expects a key");
        bool had = Engine.Prefs.HasKey(key);
        Engine.Prefs.DeleteKey(key);
        SaveOrFail("delpref");
        a["key"] = key;
        a["existed"] = had;
    });

    /// <summary>Advertisement loads succeed (fill) or fail from now on.</summary>
    public JsonObject Ads(bool fill) => Command(false, a =>
    {
        Network().Fill = fill;
        a["fill"] = fill;
    });

    /// <summary>Ends the advertisement on screen: "finish" (with the reward) or "close" (without), then one frame.</summary>
    public JsonObject Ad(string how) => Command(true, a =>
    {
        bool finish = how.ToLowerInvariant() switch
        {
            "finish" => true,
            "close" => false,
            _ => throw new DriverException($"ad expects finish or close, not {DriverException.Quote(how)}"),
        };
        var net = Network();
        var showing = net.Showing ?? throw new DriverException("no advertisement is on screen");
        if (finish) net.Finish(); else net.Close();
        RunFrame();
        a["ended"] = showing;
    });

    /// <summary>The change stays in the running game either way; the answer says whether it reached the store.</summary>
    private void SaveOrFail(string cmd)
    {
        if (!Engine.Prefs.Save())
            throw new DriverException($"{cmd}: the preferences could not be saved ({Engine.Prefs.LastSaveError}); the change holds in this run only");
    }

    // ------------------------------------------------------------------ typed conveniences

    /// <summary>The value <see cref="Get"/> reads, as a CLR value; throws <see cref="DriverException"/> when it cannot.</summary>
    public T GetValue<T>(string selector, string field)
    {
        var v = Read(selector, field);
        if (v is T t) return t;
        if (v == null && default(T) == null) return default!;
        try { return (T)Convert.ChangeType(v, typeof(T), CultureInfo.InvariantCulture)!; }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new DriverException($"{field} is a {v?.GetType().Name ?? "null"}, not a {typeof(T).Name}");
        }
    }

    /// <summary>The first object the selector matches (inactive ones included), or null.</summary>
    public SceneObject? Resolve(string selector)
    {
        var found = Selector.Parse(selector).Select(Engine);
        return found.Count == 0 ? null : found[0].obj;
    }

    /// <summary>Throws when the answer is not ok (tests: <c>driver.Ok(driver.Tap("x"))</c>).</summary>
    public static JsonObject Ok(JsonObject answer)
    {
        if (answer["ok"]?.GetValue<bool>() != true)
            throw new DriverException(answer["error"]?.GetValue<string>() ?? "the command failed");
        return answer;
    }

    // ------------------------------------------------------------------ machinery

    private JsonObject Command(bool advancesTime, Action<JsonObject> body)
    {
        framesThisCommand = 0;
        var answer = new JsonObject { ["ok"] = true };
        try { body(answer); }
        catch (DriverException e) { answer = Failure(e.Message); }
        catch (Exception e)
        {
            Engine.Options.LogOutput?.WriteLine($"automation: {e}");
            answer = Failure($"internal error: {e.GetType().Name}: {e.Message}");
        }
        if (advancesTime && (framesThisCommand > 0 || answer["ok"]!.GetValue<bool>()))
        {
            var taken = Engine.Events.Take();
            if (KeepHistory) history.AddRange(taken);
            lastEvents = taken;
            var list = new JsonArray();
            foreach (var e in taken) list.Add(JsonValues.Event(e));
            answer["events"] = list;
            answer["time"] = JsonValues.Number(Engine.Time.Time);
        }
        return answer;
    }

    private static JsonObject Failure(string message) => new()
    {
        ["ok"] = false,
        ["error"] = message.Length <= AutomationSession.MaxErrorLength ? message : message[..AutomationSession.MaxErrorLength] + "...",
    };

    private void RunFrame()
    {
        Engine.Input.SetPointer(pointer, pointerDown);
        framesThisCommand++;
        Engine.Frame(HeadlessHost.FrameTime);
    }

    private void EnsureReleased()
    {
        if (pointerDown) throw new DriverException("the pointer is already down: release it first");
    }

    /// <summary>The pointer goes down at <paramref name="point"/> for one frame; refused while it is already down.</summary>
    private void PressFrame(Vector2 point)
    {
        EnsureReleased();
        pointer = point;
        pointerDown = true;
        RunFrame();
    }

    /// <summary>The pointer comes up for one frame.</summary>
    private void ReleaseFrame()
    {
        pointerDown = false;
        RunFrame();
    }

    private Vector2 CheckPoint(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) throw new DriverException("expected a screen point: two finite numbers");
        return new Vector2(x, y);
    }

    private ScriptableAdNetwork Network()
        => ads ?? throw new DriverException("this session's advertising network cannot be scripted");

    private object? Read(string selector, string field)
    {
        var sel = Selector.Parse(selector);
        var path = MemberPath.Split(field);
        var (obj, component) = sel.First(Engine);
        object holder = component ?? MemberPath.Holder(obj, path[0]);
        return MemberPath.Read(holder, path);
    }

    private JsonObject Describe(SceneObject o)
    {
        var t = o.Transform;
        var scripts = new JsonArray();
        foreach (var c in o.Components) if (c is Script) scripts.Add(c.GetType().Name);
        var d = new JsonObject
        {
            ["name"] = o.Name,
            ["tag"] = o.Tag,
            ["active"] = o.ActiveInHierarchy,
            ["scripts"] = scripts,
            ["position"] = JsonValues.Vector(t.Position),
            ["euler"] = JsonValues.Vector(t.EulerAngles),
            ["localPosition"] = JsonValues.Vector(t.LocalPosition),
            ["localEuler"] = JsonValues.Vector(t.LocalEulerAngles),
            ["scale"] = JsonValues.Vector(t.LossyScale),
            ["localScale"] = JsonValues.Vector(t.LocalScale),
        };
        var cam = Engine.MainCamera;
        if (cam != null)
        {
            var s = cam.WorldToScreenPoint(t.Position);
            // A point on the camera plane has no screen position.
            d["screen"] = JsonValues.IsFinite(s)
                ? new JsonObject { ["x"] = JsonValues.Number(s.X), ["y"] = JsonValues.Number(s.Y), ["z"] = JsonValues.Number(s.Z) }
                : null;
        }
        var ui = o.GetComponent<UIElement>();
        if (ui != null) d["rect"] = JsonValues.Rect(ui.Rect);
        var text = o.GetComponent<UIText>();
        if (text != null) d["text"] = text.Text;
        return d;
    }

    /// <summary>
    /// Where a tap on the object lands, or why it cannot: no such object, inactive, and then for a 3D
    /// object no enabled collider, scale 0, off screen, or covered by something nearer; for an on-screen
    /// control, switched off, off screen, or covered by a control on top.
    /// </summary>
    private (SceneObject obj, Vector2 point) TapTarget(string selector)
    {
        var (obj, _) = Selector.Parse(selector).First(Engine);
        if (!obj.ActiveInHierarchy) throw new DriverException($"{obj.Name} is inactive");
        var ui = obj.GetComponent<UIElement>();
        return ui != null ? (obj, ControlPoint(obj, ui)) : (obj, WorldPoint(obj));
    }

    private Vector2 ControlPoint(SceneObject obj, UIElement ui)
    {
        if (!ui.Enabled) throw new DriverException($"{obj.Name} is switched off");
        var point = ui.Rect.Center;
        if (!OnScreen(point)) throw new DriverException($"{obj.Name} is off screen (at {Format(point)})");
        var top = Engine.Pointer.TopControlAt(point);
        if (top != null && !IsSelfOrDescendant(top.Object, obj)) throw new DriverException($"covered by {top.Object.Name}");
        return point;
    }

    private Vector2 WorldPoint(SceneObject obj)
    {
        Collider? own = null;
        // Presses pass through triggers: only solid colliders can be tapped.
        foreach (var c in obj.GetComponents<Collider>())
            if (c.Enabled && !c.IsTrigger) { own = c; break; }
        if (own == null && !obj.GetComponentsInChildren<Collider>().Any(c => c.IsLive && !c.IsTrigger))
            throw new DriverException($"{obj.Name} has no collider");
        var s = obj.Transform.LossyScale;
        if (s.X == 0 || s.Y == 0 || s.Z == 0) throw new DriverException($"{obj.Name} has scale 0");

        var cam = Engine.MainCamera ?? throw new DriverException("the scene has no camera");
        var world = own != null ? own.WorldBounds.Center : obj.Transform.Position;
        var sp = cam.WorldToScreenPoint(world);
        if (!JsonValues.IsFinite(sp) || sp.Z < cam.Near) throw new DriverException($"{obj.Name} is off screen (behind the camera)");
        var point = new Vector2(sp.X, sp.Y);
        if (!OnScreen(point)) throw new DriverException($"{obj.Name} is off screen (at {Format(point)})");

        var target = Engine.Pointer.HitTest(point);
        if (target.Control != null) throw new DriverException($"covered by {target.Control.Object.Name}");
        if (target.Hit is not RaycastHit hit) throw new DriverException($"{obj.Name} is not hit at its screen point {Format(point)}");
        if (!IsSelfOrDescendant(hit.Object, obj)) throw new DriverException($"covered by {hit.Object.Name}");
        return point;
    }

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= Engine.Screen.Width && p.Y <= Engine.Screen.Height;

    private static bool IsSelfOrDescendant(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object == ancestor) return true;
        return false;
    }

    private static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.##}, {p.Y:0.##}");

    public static SwipeDirection ParseDirection(string text)
    {
        string t = text.ToLowerInvariant().Replace("-", "").Replace("_", "");
        return t switch
        {
            "up" => SwipeDirection.Up,
            "down" => SwipeDirection.Down,
            "left" => SwipeDirection.Left,
            "right" => SwipeDirection.Right,
            "upleft" => SwipeDirection.UpLeft,
            "upright" => SwipeDirection.UpRight,
            "downleft" => SwipeDirection.DownLeft,
            "downright" => SwipeDirection.DownRight,
            _ => throw new DriverException($"swipe expects a direction: up, down, left, right, upleft, upright, downleft or downright, not {DriverException.Quote(text)}"),
        };
    }
}
