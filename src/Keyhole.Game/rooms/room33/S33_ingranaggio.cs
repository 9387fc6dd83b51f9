using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>
/// What every loose gear of room 33 does; each gear's own class gives its pick-up point, its
/// target window (world X and Y, strict bounds) and its number. A press pops the gear out to its
/// pick-up point, turned square, and it follows the pointer at that depth; released inside its
/// window it clicks in and turns a quarter turn, anywhere else it buzzes and goes back where it lay.
/// An engaged gear that is picked up again is no longer engaged until it is dropped in again.
/// </summary>
public abstract class S33_ingranaggio : Script
{
    public Vector3 screenPoint;
    public Vector3 offset;
    public Vector3 origine;
    public Rotation origineRot;
    public S33_gestore? gestore;
    public Vector3 fuori;
    public float xMax, xMin, yMax, yMin;
    public AudioSource? audio;
    public AudioClip? aggancio;
    public AudioClip? errore;

    /// <summary>The gear's number (0 to 3, 5 to 8).</summary>
    public abstract int Numero { get; }

    private Tween? pickUpTurn;
    private Tween? engageTurn;
    private bool held;

    protected override void OnStart()
    {
        aggancio = LoadClip(Sounds.Aggancio);
        errore = LoadClip(Sounds.Errore);
        audio = AddAudioSource();
        origine = Transform.Position;
        origineRot = Transform.Rotation;
    }

    protected override void OnPressed()
    {
        if (gestore == null || gestore.finito) return;
        var camera = MainCamera;
        if (camera == null) return;
        held = true;
        // Lifted off the board, the gear is no longer part of the train.
        gestore.sgancia(Numero);
        engageTurn?.Kill();
        pickUpTurn?.Kill();
        pickUpTurn = Transform.TweenLocalRotation(Vector3.Zero, 0.5f);
        Transform.Position = fuori;
        PointerDrag.Grab(camera, Transform, Input.PointerPosition, out screenPoint, out offset);
    }

    protected override void OnDragged()
    {
        var camera = MainCamera;
        if (!held || camera == null) return;
        Transform.Position = PointerDrag.Follow(camera, Input.PointerPosition, screenPoint, offset);
    }

    protected override void OnReleased()
    {
        if (!held || gestore == null) return;
        held = false;
        var p = Transform.Position;
        if (p.Y > yMin && p.Y < yMax && p.X > xMin && p.X < xMax)
        {
            audio?.PlayOneShot(aggancio!);
            pickUpTurn?.Kill();
            engageTurn = Transform.TweenLocalRotation(new Vector3(0, 0, 90), 2f);
            gestore.aggancia(Numero);
        }
        else
        {
            audio?.PlayOneShot(errore!);
            // Back where it lay, as it lay: the pick-up turn must not go on after the reset.
            pickUpTurn?.Kill();
            Transform.Position = origine;
            Transform.Rotation = origineRot;
        }
    }

    /// <summary>Stops the engaging turn and squares the gear up, for the finale's spin.</summary>
    public void fermaRotazione()
    {
        if (engageTurn != null && engageTurn.IsActive)
        {
            engageTurn.Kill();
            Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
    }
}
