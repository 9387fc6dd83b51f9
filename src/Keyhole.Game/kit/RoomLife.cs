using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// The life of a room that every room's manager shares: the entrance (the entrance sound, the camera
/// put outside and moved in), the "entered" state once it has arrived, and the solve step, which runs
/// once whatever the input: the door sound, the exit arrow shown, the door opened and the camera moved
/// out. The manager keeps only its puzzle and calls these at its moments (a manager deriving from
/// <see cref="RoomManager"/> has one ready as <c>Life</c>).
/// </summary>
public sealed class RoomLife
{
    public const float EntranceSeconds = 5f;

    private readonly Script manager;

    public RoomLife(Script manager) { this.manager = manager; }

    /// <summary>The camera's authored (inside) position, read at the entrance.</summary>
    public Vector3 Iniziale { get; private set; }
    /// <summary>The outside position the camera comes in from and goes back to.</summary>
    public Vector3 Finale { get; private set; }
    /// <summary>The manager's own source: the entrance sound and every clip of <see cref="Play"/> sound on it.</summary>
    public AudioSource? Audio { get; private set; }
    public AudioClip? Ingresso { get; private set; }
    /// <summary>True once the camera has come in (at once in a room with no camera move).</summary>
    public bool Entered { get; private set; }
    /// <summary>True once the solve step has run.</summary>
    public bool Solved { get; private set; }

    private Transform? camera;

    /// <summary>
    /// The entrance: plays "suoni/ingresso" on a source of the manager's own, remembers the camera's
    /// authored position, puts the camera at <paramref name="finale"/> and moves it back in over
    /// <paramref name="seconds"/>. Only the position moves; the authored rotation stays.
    /// </summary>
    public Tween? Enter(Transform? cam, Vector3 finale, float seconds = EntranceSeconds)
    {
        camera = cam;
        Finale = finale;
        PlayEntranceSound();
        if (cam == null) return null;
        Iniziale = cam.Position;
        cam.Position = finale;
        return cam.TweenPosition(Iniziale, seconds).OnComplete(() => Entered = true);
    }

    /// <summary>The entrance sound alone, for rooms whose camera does not move in.</summary>
    public void PlayEntranceSound()
    {
        Ingresso = Play(Sounds.Ingresso);
        if (camera == null) Entered = true;
    }

    /// <summary>Plays a clip of the sound set (<see cref="Sounds"/>) one-shot on the manager's source; returns the clip.</summary>
    public AudioClip Play(string clip)
    {
        var c = manager.Engine.Resources.LoadClip(clip);
        Source.PlayOneShot(c);
        return c;
    }

    /// <summary>The success chime, when the puzzle is seen to be solved (before the room's reward animation).</summary>
    public void Chime(string clip = Sounds.Campanelle) => Play(clip);

    /// <summary>
    /// The solved room's parts shrink away together over <paramref name="seconds"/>; when the first
    /// of them has gone (at once when there are none) <paramref name="then"/> runs: the door opening.
    /// </summary>
    public static void ShrinkAway(IReadOnlyList<Script> parts, Action then, float seconds = 5f)
    {
        if (parts.Count == 0) { then(); return; }
        for (int i = 1; i < parts.Count; i++) parts[i].Transform.TweenScale(Vector3.Zero, seconds);
        parts[0].Transform.TweenScale(Vector3.Zero, seconds).OnComplete(then);
    }

    /// <summary>The manager's source, added to its object the first time it is needed.</summary>
    public AudioSource Source => Audio ??= manager.Object.AddComponent<AudioSource>();

    /// <summary>
    /// The solve step, once: plays the door sound, shows the exit arrow, runs the room's door opening
    /// and moves the camera back out to <see cref="Finale"/> (or <paramref name="cameraTo"/>) over
    /// <paramref name="cameraSeconds"/> (none when it is 0 or less). Returns false, doing nothing,
    /// when the room was already solved.
    /// </summary>
    public bool Solve(Action? openDoor = null, AudioSource? doorSound = null, float cameraSeconds = EntranceSeconds, Vector3? cameraTo = null, bool showArrow = true)
    {
        if (Solved) return false;
        Solved = true;
        doorSound?.Play();
        Finish(openDoor, cameraSeconds, cameraTo, showArrow);
        return true;
    }

    /// <summary>
    /// The solve step with the door sound a clip of the sound set, played one-shot on the manager's
    /// source (rooms 5 on: <c>Solve(openDoor, Sounds.Aperturaporta)</c>). Once, like the other form.
    /// </summary>
    public bool Solve(Action? openDoor, string doorClip, float cameraSeconds = EntranceSeconds, Vector3? cameraTo = null, bool showArrow = true)
    {
        if (Solved) return false;
        Solved = true;
        Play(doorClip);
        Finish(openDoor, cameraSeconds, cameraTo, showArrow);
        return true;
    }

    private void Finish(Action? openDoor, float cameraSeconds, Vector3? cameraTo, bool showArrow)
    {
        if (showArrow) ShowExitArrow(manager.Engine);
        openDoor?.Invoke();
        if (camera != null && cameraSeconds > 0) camera.TweenPosition(cameraTo ?? Finale, cameraSeconds);
    }

    /// <summary>Reveals the first exit arrow of the scene.</summary>
    public static void ShowExitArrow(Engine engine) => engine.FindFirst<Freccia>()?.mostra();
}

/// <summary>
/// A room manager: a script with a <see cref="RoomLife"/> of its own (<see cref="Life"/>), whose
/// camera poses read as the room's <c>iniziale</c> and <c>finale</c>. A manager calls
/// <c>Life.Enter(cam, finale)</c> when it starts and <c>Life.Solve(...)</c> when its puzzle is solved.
/// </summary>
public abstract class RoomManager : Script
{
    private RoomLife? life;

    protected RoomLife Life => life ??= new RoomLife(this);

    /// <summary>The camera's authored (playing) position.</summary>
    public Vector3 iniziale => Life.Iniziale;
    /// <summary>The camera's outside pose, where the entrance starts and the solved room ends.</summary>
    public Vector3 finale => Life.Finale;
    /// <summary>The entrance sound.</summary>
    public AudioClip? ingresso => Life.Ingresso;
    /// <summary>The manager's audio source.</summary>
    public AudioSource? audio => Life.Audio;
    /// <summary>The camera has come in.</summary>
    public bool Entered => Life.Entered;
    /// <summary>The solve step has run.</summary>
    public bool Solved => Life.Solved;

    private List<Action>? stopListening;

    /// <summary>
    /// The parts of a room whose objects own a click event the manager listens to: every active
    /// <typeparamref name="T"/> of the scene in the order it made them, each handed to
    /// <paramref name="listen"/> now (<c>p => p.OnClicked += handleClick</c>) and to
    /// <paramref name="stop"/> before the manager is destroyed (<c>p => p.OnClicked -= handleClick</c>).
    /// Called from the manager's start.
    /// </summary>
    protected T[] ListenToAll<T>(Action<T> listen, Action<T> stop) where T : class
    {
        var parts = FindAll<T>().ToArray();
        foreach (var p in parts) listen(p);
        (stopListening ??= new()).Add(() => { foreach (var p in parts) stop(p); });
        return parts;
    }

    /// <summary>Takes the manager's handlers off the parts it listens to; a manager that overrides this calls it.</summary>
    protected override void OnBeforeDestroy()
    {
        if (stopListening == null) return;
        foreach (var stop in stopListening) stop();
        stopListening = null;
    }
}
