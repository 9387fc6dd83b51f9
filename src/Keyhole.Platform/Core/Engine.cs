using System.Numerics;
using System.Reflection;

namespace Keyhole.Platform;

/// <summary>One entry of the build list: a scene's name and the builder that lays it out.</summary>
public sealed record SceneDef(string Name, Action<Engine> Build);

/// <summary>What a host hands the engine.</summary>
public sealed class EngineOptions
{
    public required IReadOnlyList<SceneDef> Scenes { get; init; }
    /// <summary>
    /// Scenes outside the build, loaded only by name (demonstration scenes). They take the places after
    /// the build's last index, so a script that converts build indexes must check <see cref="Scene.InBuild"/>.
    /// </summary>
    public IReadOnlyList<SceneDef>? NamedScenes { get; init; }
    public IPreferencesStore? PreferencesStore { get; init; }
    public IAudioOutput? AudioOutput { get; init; }
    public IAdNetwork? AdNetwork { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Folder searched for sound files before the synthesiser is asked.</summary>
    public string? ContentFolder { get; init; }
    public TextWriter? LogOutput { get; init; } = Console.Error;
}

/// <summary>
/// The running game: the active scene and its objects, the clocks, input, audio, preferences,
/// advertising and the frame loop. Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Script> pendingStart = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly Dictionary<Type, object> statics = new();
    private int buildDepth;
    private readonly List<SceneObject> building = new();
    private long serial;
    private int? requestedScene;
    private bool anyDestroyed;

    /// <summary>Changes whenever an object or a component comes or goes: the frame passes' rosters follow it.</summary>
    internal int Structure { get; private set; }
    internal void StructureChanged() => Structure++;

    public Engine(EngineOptions options)
    {
        Options = options;
        Scenes = options.Scenes;
        NamedScenes = options.NamedScenes ?? Array.Empty<SceneDef>();
        Events = new EventLog(this);
        Log = new DebugLog(Events) { Output = options.LogOutput };
        Random = new GameRandom(options.Seed);
        Prefs = new Preferences(options.PreferencesStore ?? new MemoryPreferencesStore(), Events, Log);
        Audio = new AudioSystem(this, options.AudioOutput ?? new SilentAudioOutput());
        Ads = options.AdNetwork ?? new ScriptableAdNetwork();
        Ads.Attach(this);
        Resources = new Resources(options.ContentFolder, Log) { MakeAhead = Audio.Output.Available };
        Scheduler = new Scheduler(this);
        Tweens = new TweenEngine(this);
        Swipes = new SwipeDetector();
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Physics = new PhysicsWorld(this);
    }

    public EngineOptions Options { get; }
    public IReadOnlyList<SceneDef> Scenes { get; }
    /// <summary>The scenes outside the build, loadable by name only.</summary>
    public IReadOnlyList<SceneDef> NamedScenes { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; }
    public EventLog Events { get; }
    public DebugLog Log { get; }
    public GameRandom Random { get; }
    public Preferences Prefs { get; }
    public AudioSystem Audio { get; }
    public IAdNetwork Ads { get; }
    public Resources Resources { get; }
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public SwipeDetector Swipes { get; }
    /// <summary>The 3D physics world, when a host or scene installs one.</summary>
    public IPhysicsWorld? Physics { get; set; }

    public Scene? ActiveScene { get; private set; }
    public int ActiveSceneIndex => ActiveScene?.Index ?? -1;
    public IReadOnlyList<SceneObject> Objects => objects;
    public int ErrorCount { get; private set; }

    /// <summary>Per-run storage for what the game keeps in "static" fields, so runs never share state.</summary>
    public T? GetStatic<T>(Type owner) where T : class => statics.TryGetValue(owner, out var v) ? (T)v : null;
    public void SetStatic(Type owner, object? value)
    {
        if (value == null) statics.Remove(owner); else statics[owner] = value;
    }

    [ThreadStatic] private static Engine? current;
    /// <summary>The engine whose code is running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running on this thread");
    public static Engine? CurrentOrNull => current;
    public void MakeCurrent() => current = this;

    // ------------------------------------------------------------------ objects

    /// <summary>Creates an object in the active scene (inside a scene builder or at run time).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, serial++);
        objects.Add(o);
        Structure++;
        if (parent != null) o.Transform.SetParent(parent);
        if (buildDepth > 0) { o.Building = true; building.Add(o); }
        return o;
    }

    /// <summary>Builds objects as one batch: their created handlers run after the whole batch is made.</summary>
    public T Build<T>(Func<T> builder)
    {
        buildDepth++;
        T result;
        try { result = builder(); }
        finally { buildDepth--; }
        if (buildDepth == 0) FinishBuild();
        return result;
    }

    private void FinishBuild()
    {
        var batch = building.ToArray();
        building.Clear();
        foreach (var o in batch) o.Building = false;
        foreach (var o in batch)
            if (!o.IsDestroyed && o.ActiveInHierarchy) RunCreated(o);
    }

    private void RunCreated(SceneObject o)
    {
        for (int i = 0; i < o.components.Count; i++)
        {
            if (o.IsDestroyed) return;
            if (o.components[i] is Script s && !s.created)
            {
                s.created = true;
                pendingStart.Add(s);
                if ((s.Overrides & Handlers.Created) != 0) Call(s, static x => x.OnCreated());
            }
        }
    }

    internal void OnScriptAdded(Script s)
    {
        if (!s.Object.Building && s.Object.ActiveInHierarchy && !s.created)
        {
            s.created = true;
            pendingStart.Add(s);
            if ((s.Overrides & Handlers.Created) != 0) Call(s, static x => x.OnCreated());
        }
    }

    internal void OnScriptRemoved(Script s)
    {
        if (s.created && !s.destroyedHandled)
        {
            s.destroyedHandled = true;
            if ((s.Overrides & Handlers.BeforeDestroy) != 0) Call(s, static x => x.OnBeforeDestroy());
        }
        s.destroyedHandled = true;
    }

    internal void OnActivated(SceneObject o)
    {
        if (o.Building || !o.ActiveInHierarchy) return;
        Activate(o);

        void Activate(SceneObject x)
        {
            if (!x.ActiveSelf || x.IsDestroyed) return;
            RunCreated(x);
            foreach (var c in x.Transform.children.ToArray()) Activate(c.Object);
        }
    }

    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var root = Build(() =>
        {
            var r = template.Build(this);
            r.Name = template.Name + "(Clone)";
            if (parent != null) r.Transform.SetParent(parent);
            return r;
        });
        return root;
    }

    public SceneObject Instantiate(Template template, Vector3 position, Rotation rotation)
    {
        var root = Build(() =>
        {
            var r = template.Build(this);
            r.Name = template.Name + "(Clone)";
            r.Transform.Position = position;
            r.Transform.Rotation = rotation;
            return r;
        });
        return root;
    }

    /// <summary>Removes the object at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0) { Scheduler.DestroyLater(obj, Time.Time + delay); return; }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes the object and its children at once.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.SetParent(null);
        Tear(obj);
        anyDestroyed = true;

        void Tear(SceneObject o)
        {
            foreach (var c in o.Transform.children.ToArray()) Tear(c.Object);
            for (int i = 0; i < o.components.Count; i++)
            {
                if (o.components[i] is Script s && s.created && !s.destroyedHandled)
                {
                    s.destroyedHandled = true;
                    if ((s.Overrides & Handlers.BeforeDestroy) != 0) Call(s, static x => x.OnBeforeDestroy());
                }
            }
            o.IsDestroyed = true;
            Tweens.destroyedCount++;
            for (int i = 0; i < o.components.Count; i++) o.components[i].Detached();
        }
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        MarkPersistent(root.Object);
        static void MarkPersistent(SceneObject o)
        {
            o.Persistent = true;
            foreach (var c in o.Transform.children) MarkPersistent(c.Object);
        }
    }

    /// <summary>Calls the named method with the argument (or none) on every script of the object.</summary>
    public void Send(SceneObject obj, string method, object? arg)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c is not Script s) continue;
            var m = FindMessageTarget(s.GetType(), method, arg);
            if (m == null) continue;
            try { m.Invoke(s, m.GetParameters().Length == 0 ? null : new[] { ConvertArg(arg, m.GetParameters()[0].ParameterType) }); }
            catch (TargetInvocationException e) { ReportError(e.InnerException ?? e, s); }
        }
    }

    private static object? ConvertArg(object? arg, Type t)
    {
        if (arg == null || t.IsInstanceOfType(arg)) return arg;
        return Convert.ChangeType(arg, t, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? FindMessageTarget(Type t, string name, object? arg)
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var type = t; type != null && type != typeof(Script); type = type.BaseType)
        {
            foreach (var m in type.GetMethods(f | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 || ps.Length == 0) return m;
            }
        }
        return null;
    }

    // ------------------------------------------------------------------ lookups

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            for (int k = 0; k < o.components.Count; k++) if (o.components[k] is T t) list.Add(t);
        }
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            for (int k = 0; k < o.components.Count; k++) if (o.components[k] is T t) return t;
        }
        return null;
    }

    public List<Component> FindAll(Type type)
    {
        var list = new List<Component>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            for (int k = 0; k < o.components.Count; k++) if (type.IsInstanceOfType(o.components[k])) list.Add(o.components[k]);
        }
        return list;
    }

    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The scene's camera: the first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed) continue;
                for (int k = 0; k < o.components.Count; k++)
                {
                    if (o.components[k] is Camera c && c.Enabled && o.ActiveInHierarchy)
                    {
                        if (o.Tag == "MainCamera") return c;
                        first ??= c;
                    }
                }
            }
            return first;
        }
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>
    /// The place of a scene by name: its build index, or for a scene outside the build a place after
    /// the build's last index; -1 when there is no such scene.
    /// </summary>
    public int SceneIndexOf(string name)
    {
        for (int i = 0; i < Scenes.Count; i++) if (Scenes[i].Name == name) return i;
        for (int i = 0; i < NamedScenes.Count; i++) if (NamedScenes[i].Name == name) return Scenes.Count + i;
        return -1;
    }

    private SceneDef DefOf(int index)
    {
        if (index >= 0 && index < Scenes.Count) return Scenes[index];
        if (index >= Scenes.Count && index < Scenes.Count + NamedScenes.Count) return NamedScenes[index - Scenes.Count];
        throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index} in the build");
    }

    /// <summary>Asks for a scene change at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index} in the build");
        requestedScene = index;
    }

    /// <summary>Asks for a scene change by name, in the build or outside it.</summary>
    public void LoadScene(string name)
    {
        int i = SceneIndexOf(name);
        if (i < 0) throw new ArgumentException($"no scene named {name}", nameof(name));
        requestedScene = i;
    }

    /// <summary>Replaces the current scene at once by name (test fixtures and start-up).</summary>
    public void LoadSceneNow(string name)
    {
        int i = SceneIndexOf(name);
        if (i < 0) throw new ArgumentException($"no scene named {name}", nameof(name));
        LoadSceneNow(i);
    }

    /// <summary>Replaces the current scene at once (start-up, and test fixtures).</summary>
    public void LoadSceneNow(int index)
    {
        var def = DefOf(index);
        var prev = current; current = this;
        try
        {
            requestedScene = null;
            // Tear down everything the old scene owns.
            foreach (var o in objects.ToArray())
                if (!o.Persistent && !o.IsDestroyed && o.Transform.Parent == null) DestroyNow(o);
            objects.RemoveAll(static o => o.IsDestroyed);
            Structure++;
            destroyQueue.Clear();
            pendingStart.RemoveAll(static s => s.Object.IsDestroyed);
            Tweens.KillSceneTweens();
            Scheduler.Forget();
            Pointer.Reset();
            Input.ForgetPending();
            anyDestroyed = false;
            // A scene that slowed time or changed the step must not leave the next one so.
            Time.TimeScale = TimeState.DefaultTimeScale;
            Time.FixedDeltaTime = TimeState.DefaultFixedDeltaTime;

            // Each scene draws from its own stream, seeded from the run's seed, the scene and how many
            // times the run has loaded it: a room draws the same whether it was loaded directly or
            // reached through the levels before it, and draws afresh when it is loaded again.
            visits.TryGetValue(index, out int visit);
            visits[index] = visit + 1;
            Random.Reseed(SceneSeed(Options.Seed, index, visit));
            ActiveScene = new Scene(index, def.Name) { InBuild = index < Scenes.Count };
            Build(() => { def.Build(this); return 0; });
            Events.Add("scene", ("index", index));
        }
        finally { current = prev; }
    }

    /// <summary>The seed of a scene's random stream in a run with that seed.</summary>
    public static int SceneSeed(int runSeed, int sceneIndex, int visit = 0) => unchecked(runSeed * 7919 + (sceneIndex + 1) * 104729 + visit * 1299709);

    private readonly Dictionary<int, int> visits = new();

    // ------------------------------------------------------------------ errors

    /// <summary>An exception in a script: logged and reported, never fatal.</summary>
    public void ReportError(Exception e, Script? where)
    {
        ErrorCount++;
        string text = $"{where?.GetType().Name ?? "engine"} on {where?.Object.Name ?? "-"}: {e.GetType().Name}: {e.Message}";
        Options.LogOutput?.WriteLine("error: " + text);
        Options.LogOutput?.WriteLine(e.StackTrace);
        Events.Add("error", ("text", text));
    }

    internal void Call(Script s, Action<Script> handler)
    {
        try { handler(s); }
        catch (Exception e) { ReportError(e, s); }
    }

    internal void Call<TArg>(Script s, Action<Script, TArg> handler, TArg arg)
    {
        try { handler(s, arg); }
        catch (Exception e) { ReportError(e, s); }
    }
}

/// <summary>The active scene: its place in the build and its surroundings.</summary>
public sealed class Scene
{
    public Scene(int index, string name) { Index = index; Name = name; }
    /// <summary>The build index; for a scene outside the build, a place after the build's last index.</summary>
    public int Index { get; }
    public string Name { get; }
    /// <summary>False for a scene loaded by name from outside the build (it has no level).</summary>
    public bool InBuild { get; init; } = true;
    public Vector3 AmbientColor { get; set; } = new(0.25f, 0.22f, 0.2f);
    public Vector4 FogColor { get; set; } = new(0.05f, 0.04f, 0.04f, 1);
    /// <summary>Exponential fog density per scene unit; 0 for none.</summary>
    public float FogDensity { get; set; }
    public Vector4 BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.03f, 1);
    /// <summary>The sky's material (its "_Rotation" turns it), when the scene has a sky.</summary>
    public Material? Sky { get; set; }
}

public sealed class ScreenInfo
{
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Never-sleep is -1.</summary>
    public int SleepTimeout { get; set; } = -2;
    public Vector2 Size => new(Width, Height);
}
