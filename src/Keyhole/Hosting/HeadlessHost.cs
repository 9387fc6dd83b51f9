using Keyhole.Platform;

namespace Keyhole.Hosting;

/// <summary>What a headless run is started with.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The build list; the game's own when not given.</summary>
    public IReadOnlyList<SceneDef>? Scenes { get; init; }
    /// <summary>Scenes outside the build, by name; the game's demonstration scenes when <see cref="Scenes"/> is not given.</summary>
    public IReadOnlyList<SceneDef>? NamedScenes { get; init; }
    /// <summary>Seed of the game's random numbers; a fresh one per run when not given.</summary>
    public int? Seed { get; init; }
    /// <summary>
    /// Folder of the preferences file. When not given the run gets a fresh temporary folder of its own
    /// (<see cref="HeadlessHost.TemporaryProfile"/>): a headless run never touches the player's save
    /// unless it is pointed at it.
    /// </summary>
    public string? ProfileFolder { get; init; }
    /// <summary>A store to use instead of the file in <see cref="ProfileFolder"/> (tests).</summary>
    public IPreferencesStore? PreferencesStore { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Where the game's log lines go (stderr for the command line; null for quiet tests).</summary>
    public TextWriter? LogOutput { get; init; } = Console.Error;
    /// <summary>The scene loaded at start.</summary>
    public int StartScene { get; init; }
}

/// <summary>
/// The game without a window: an engine with the build list, the preferences file of the profile, the
/// scriptable advertising network (starting with no fill, like a machine with no network), silent
/// audio and a recording event log. Real time moves only in frames of exactly 1/60 s.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        Seed = options.Seed ?? Environment.TickCount;
        Ads = new ScriptableAdNetwork();
        store = options.PreferencesStore
            ?? new FilePreferencesStore(ProfileFolder = options.ProfileFolder ?? NewTemporaryProfile());
        TemporaryProfile = options.PreferencesStore == null && options.ProfileFolder == null;
        Engine = new Engine(new EngineOptions
        {
            Scenes = options.Scenes ?? Keyhole.Game.BuildList.Scenes,
            NamedScenes = options.NamedScenes ?? (options.Scenes == null ? Keyhole.Game.BuildList.DemoScenes : null),
            PreferencesStore = store,
            AdNetwork = Ads,
            AudioOutput = new SilentAudioOutput(),
            Seed = Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            LogOutput = options.LogOutput,
        });
        Engine.Events.Recording = true;
        Engine.LoadSceneNow(options.StartScene);
    }

    public Engine Engine { get; }
    public ScriptableAdNetwork Ads { get; }
    public int Seed { get; }
    /// <summary>The preferences folder, when the preferences live in a file.</summary>
    public string? ProfileFolder { get; }
    /// <summary>True when <see cref="ProfileFolder"/> is a fresh temporary folder made for this run.</summary>
    public bool TemporaryProfile { get; }

    /// <summary>Lets go of the profile (its lock), so another run can save to it, and frees the physics world's memory.</summary>
    public void Dispose()
    {
        (Engine.Physics as IDisposable)?.Dispose();
        (store as IDisposable)?.Dispose();
    }

    private readonly IPreferencesStore store;

    private static string NewTemporaryProfile() => Directory.CreateTempSubdirectory("keyhole-headless-").FullName;

    /// <summary>Removes the temporary profile, if this run made one.</summary>
    public void RemoveTemporaryProfile()
    {
        if (!TemporaryProfile || ProfileFolder == null) return;
        try { Directory.Delete(ProfileFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>One frame of 1/60 s of real time.</summary>
    public void Frame() => Engine.Frame(FrameTime);

    /// <summary>Runs whole frames covering that much real time.</summary>
    public void Run(double seconds)
    {
        long frames = FramesFor(seconds);
        for (long i = 0; i < frames; i++) Frame();
    }

    /// <summary>Frames in that much real time: ceil(seconds * 60), forgiving rounding noise.</summary>
    public static long FramesFor(double seconds) => seconds <= 0 ? 0 : (long)Math.Ceiling(seconds * 60 - 1e-9);
}
