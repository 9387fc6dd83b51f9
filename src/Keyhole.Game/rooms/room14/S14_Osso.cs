using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>
/// What the four loose bones share. Pressing a bone lifts it to where it is held (`fuori`); it then
/// follows the pointer in the plane it was lifted into, keeping the grip point under the finger.
/// Released with its position inside its slot on the frame (strictly within the Y and Z bounds, any
/// X), it is offered to the manager: accepted, it knocks into place and vanishes (its marker shows it
/// on the frame); anywhere else, or refused, it gives the error sound and drops back where it lay
/// (`origine`). Each bone gives its own places and asks the manager its own question.
/// </summary>
public abstract class S14_Osso : Script
{
    private Vector3 screenPoint;
    private Vector3 offset;
    private Vector3 origine;
    private Vector3 fuori;
    private float yMin;
    private float yMax;
    private float zMin;
    private float zMax;
    public S14_GestoreMovimenti? gestoreMovimenti;
    public AudioSource? audio;
    public AudioClip? knock;
    public AudioClip? errore;

    protected S14_Osso(Vector3 origine, Vector3 fuori, float yMin, float yMax, float zMin, float zMax)
    {
        this.origine = origine;
        this.fuori = fuori;
        this.yMin = yMin;
        this.yMax = yMax;
        this.zMin = zMin;
        this.zMax = zMax;
    }

    /// <summary>Asks the manager whether this bone may go up now.</summary>
    protected abstract bool Accetta();

    protected override void OnStart()
    {
        knock = LoadClip(Sounds.Knock);
        errore = LoadClip(Sounds.Errore);
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        Transform.Position = fuori;
        var camera = MainCamera;
        if (camera == null) return;
        PointerDrag.Grab(camera, Transform, Input.PointerPosition, out screenPoint, out offset);
    }

    protected override void OnDragged()
    {
        var camera = MainCamera;
        if (camera == null) return;
        Transform.Position = PointerDrag.Follow(camera, Input.PointerPosition, screenPoint, offset);
    }

    protected override void OnReleased()
    {
        var p = Transform.Position;
        bool dentro = p.Y < yMax && p.Y > yMin && p.Z < zMax && p.Z > zMin;
        if (dentro && Accetta())
        {
            if (knock != null) audio?.PlayOneShot(knock);
            Transform.LocalScale = Vector3.Zero;
            gestoreMovimenti?.checkFinito();
            return;
        }
        if (errore != null) audio?.PlayOneShot(errore);
        Transform.Position = origine;
    }
}
