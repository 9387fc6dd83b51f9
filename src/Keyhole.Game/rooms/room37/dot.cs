using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

#pragma warning disable CS8981 // the switch keeps the name the room's design gives it

namespace Keyhole.Game.Rooms.Room37;

/// <summary>
/// One switch of the grid: blue and bare when off, white with a star when on. Every press clicks,
/// flips it and tells whoever listens; a switch never refuses a press, not even once the room is
/// solved.
/// </summary>
public class dot : Script
{
    public delegate void ClickAction();

    private bool stato;
    public bool corretto;
    public event ClickAction? OnClicked;
    public AudioSource? audio;
    public AudioClip? interruttore;

    /// <summary>The star that marks the switch as on, so the state never rests on colour alone.</summary>
    public SceneObject? segno;

    public static readonly Vector4 Spento = Colors.Blue;
    public static readonly Vector4 Acceso = Colors.White;

    protected override void OnStart()
    {
        interruttore = LoadClip(Sounds.Interruttore);
        audio = AddAudioSource();
        cambiaColore();
    }

    protected override void OnPressed()
    {
        if (interruttore != null) audio?.PlayOneShot(interruttore);
        stato = !stato;
        cambiaColore();
        OnClicked?.Invoke();
    }

    public bool checkCorretto() => stato == corretto;

    public void cambiaColore()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Material.Color = stato ? Acceso : Spento;
        segno?.SetActive(stato);
    }
}
