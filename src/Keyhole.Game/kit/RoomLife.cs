using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// The life of a room that every room's manager shares: the entrance (the entrance sound, the camera
/// put outside and moved in), the "entered" state once it has arrived, and the solve step, which runs
/// once whatever the input: the door sound, the exit arrow shown, the door opened and the camera moved
/// out. The manager keeps only its puzzle and calls these at its moments.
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
    /// <summary>The source the entrance sound played on (the manager's own).</summary>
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
        PlayEntranceSound();
        camera = cam;
        Finale = finale;
        if (cam == null) { Entered = true; return null; }
        Iniziale = cam.Position;
        cam.Position = finale;
        return cam.TweenPosition(Iniziale, seconds).OnComplete(() => Entered = true);
    }

    /// <summary>The entrance sound alone, for rooms whose camera does not move in.</summary>
    public void PlayEntranceSound()
    {
        Ingresso = manager.Engine.Resources.LoadClip(Sounds.Ingresso);
        Audio = manager.Object.AddComponent<AudioSource>();
        Audio.PlayOneShot(Ingresso);
        if (camera == null) Entered = true;
    }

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
        if (showArrow) ShowExitArrow(manager.Engine);
        openDoor?.Invoke();
        if (camera != null && cameraSeconds > 0) camera.TweenPosition(cameraTo ?? Finale, cameraSeconds);
        return true;
    }

    /// <summary>Reveals the first exit arrow of the scene.</summary>
    public static void ShowExitArrow(Engine engine) => engine.FindFirst<Freccia>()?.mostra();
}
