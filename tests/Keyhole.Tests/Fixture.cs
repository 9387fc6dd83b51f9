using System.Numerics;
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Platform;

namespace Keyhole.Tests;

public class ProbeBase : Script
{
    private int hidden = 7;
    public int Hidden => hidden;
}

/// <summary>Counts what the pointer does to its object and holds values of every kind for get.</summary>
public class Probe : ProbeBase
{
    public int presses, drags, releases;
    private int secret = 42;
    public Vector3 offset = new(1, 2.5f, -3);
    public SceneObject? friend;
    public Probe? partner;
    public List<int> numbers = new() { 1, 2, 3 };
    public int[] many = Enumerable.Range(0, 10_000).ToArray();
    public LoopType mode = LoopType.Yoyo;
    public float broken = float.NaN;
    public string? nothing;
    public Rotation turn = Rotation.Euler(0, 90, 0);

    public int Secret => secret;
    /// <summary>Values get cannot show: a span, and a list that breaks half-way.</summary>
    public ReadOnlySpan<char> Letters => "abc";
    public IEnumerable<int> Crumbling { get { yield return 1; throw new InvalidOperationException("no more"); } }
    protected override void OnPressed() => presses++;
    protected override void OnDragged() => drags++;
    protected override void OnReleased() => releases++;
}

/// <summary>Writes down, every frame, the keys and the acceleration it reads.</summary>
public class InputRecorder : Script
{
    public readonly List<(bool down, bool up)> space = new();
    public readonly List<Vector3> acceleration = new();

    protected override void OnFrame()
    {
        space.Add((Input.GetKeyDown("space"), Input.GetKeyUp("space")));
        acceleration.Add(Input.Acceleration);
    }
}

public class Greeter : Script
{
    protected override void OnStart() => Log.Write("hello from the second scene");
}

/// <summary>
/// A small world seen from the origin through an unrotated camera: 3D boxes straight ahead and in
/// every trouble a tap can meet, on-screen controls (one covering another, one covering a box), and a
/// second scene to load.
/// </summary>
public static class Fixture
{
    public const int Width = 1280, Height = 720;

    public static readonly IReadOnlyList<SceneDef> Scenes = new[] { new SceneDef("Fixture", Build), new SceneDef("Second", BuildSecond) };

    public static Engine NewEngine(IPreferencesStore? store = null)
    {
        var engine = new Engine(new EngineOptions
        {
            Scenes = Scenes,
            PreferencesStore = store ?? new MemoryPreferencesStore(),
            Seed = 1,
            ScreenWidth = Width,
            ScreenHeight = Height,
            LogOutput = null,
        });
        engine.Events.Recording = true;
        engine.LoadSceneNow(0);
        return engine;
    }

    public static GameDriver NewDriver(IPreferencesStore? store = null) => new(NewEngine(store), levelOf: i => i + 100);

    /// <summary>Runs lines through a session the way the executable does and parses each answer.</summary>
    public static List<JsonObject> Session(GameDriver driver, params string[] lines)
    {
        var output = new StringWriter();
        new AutomationSession(driver).Run(new StringReader(string.Join("\n", lines) + "\n"), output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    public static SceneObject Box(Engine e, string name, Vector3 position, float size = 1f)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        return o;
    }

    private static void Build(Engine e)
    {
        var cam = e.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.AddComponent<InputRecorder>();

        var cubo = Box(e, "Cubo", new Vector3(0, 0, 10));
        var probe = cubo.AddComponent<Probe>();
        probe.friend = cam;

        Box(e, "Davanti", new Vector3(2.5f, 0, 10), 2f);
        Box(e, "Dietro", new Vector3(3, 0, 12));
        Box(e, "Spento", new Vector3(-3, 0, 10)).SetActive(false);
        Box(e, "Zero", new Vector3(-3, 2, 10)).Transform.LocalScale = Vector3.Zero;
        e.CreateObject("Nudo").Transform.Position = new Vector3(-3, -2, 10);
        Box(e, "Lontano", new Vector3(50, 0, 10));
        Box(e, "Retro", new Vector3(0, 0, -5));
        Box(e, "Coperto", new Vector3(-6, 0, 10));
        var spenta = Box(e, "ColliderSpento", new Vector3(-3, -4, 10));
        spenta.GetComponent<Collider>()!.Enabled = false;

        // A parent whose collider is on its child: a press on the child counts for the parent.
        var genitore = e.CreateObject("Genitore");
        genitore.Transform.Position = new Vector3(0, 3, 10);
        var figlio = Box(e, "Figlio", Vector3.Zero);
        figlio.Transform.SetParent(genitore.Transform);
        figlio.Transform.LocalPosition = Vector3.Zero;

        // Three more probes to count through with index.
        foreach (var (name, tag) in new[] { ("P0", "rosso"), ("P1", "blu"), ("P2", "rosso") })
        {
            var p = e.CreateObject(name);
            p.Tag = tag;
            p.AddComponent<Probe>().partner = probe;
        }
        e.CreateObject("P3").AddComponent<Probe>();
        e.Objects.Last().SetActive(false);

        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Control<UIButton>(e, canvas, "Pannello").Anchor(0, 0, 150, 260, 250, 200);
        Control<UIButton>(e, canvas, "Bottone").Anchor(1, 0, -100, 100, 100, 60);
        Control<UIButton>(e, canvas, "Sotto").Anchor(0, 1, 100, -100, 200, 100);
        Control<UIButton>(e, canvas, "Sopra").Anchor(0, 1, 100, -100, 200, 100);
        var label = Control<UIText>(e, canvas, "Etichetta");
        label.Anchor(0.5f, 1, 0, -20, 400, 50);
        label.Text = "ciao";
    }

    private static T Control<T>(Engine e, SceneObject canvas, string name) where T : UIElement, new()
    {
        var o = e.CreateObject(name, canvas.Transform);
        return o.AddComponent<T>();
    }

    private static void BuildSecond(Engine e)
    {
        e.CreateObject("Saluto").AddComponent<Greeter>();
    }

    public static int Clicks(GameDriver d, string name) => d.Engine.FindByName(name)!.GetComponent<UIButton>()!.Clicks;
}
