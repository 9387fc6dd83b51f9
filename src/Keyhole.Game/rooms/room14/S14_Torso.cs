using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>
/// The skeleton's torso, which goes up first: the manager never refuses it. Pressing it lifts it to
/// where it is held (`fuori`); it then follows the pointer in the plane it was lifted into, keeping
/// the grip point under the finger. Released with its position inside its slot on the frame
/// (strictly within the Y and Z bounds, any X), it is offered to the manager: accepted, it knocks
/// into place and vanishes (its marker shows it on the frame); anywhere else, or refused, it gives
/// the error sound and drops back where it lay (`origine`).
/// </summary>
public class S14_Torso : Script
{
    private Vector3 screenPoint;
    private Vector3 offset;
    private Vector3 origine = new(-2.49f, -7.89f, -11.53f);
    private Vector3 fuori = new(-7.15f, -7.21f, -10.13f);
    private float yMin = -6.49f;
    private float yMax = -6.36f;
    private float zMin = -9.52f;
    private float zMax = -9.24f;
    public S14_GestoreMovimenti? gestoreMovimenti;
    public AudioSource? audio;
    public AudioClip? knock;
    public AudioClip? errore;

    protected override void OnStart()
    {
        knock = LoadClip("suoni/knock");
        errore = LoadClip("suoni/errore");
        audio = AddAudioSource();
    }

    protected override void OnPressed()
    {
        Transform.Position = fuori;
        var camera = MainCamera;
        if (camera == null) return;
        screenPoint = camera.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, screenPoint.Z));
    }

    protected override void OnDragged()
    {
        var camera = MainCamera;
        if (camera == null) return;
        var cursor = new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, screenPoint.Z);
        Transform.Position = camera.ScreenToWorldPoint(cursor) + offset;
    }

    protected override void OnReleased()
    {
        var p = Transform.Position;
        bool dentro = p.Y < yMax && p.Y > yMin && p.Z < zMax && p.Z > zMin;
        if (dentro)
        {
            // The torso is never refused, so its check's answer is not needed.
            gestoreMovimenti?.CheckTorso();
            if (knock != null) audio?.PlayOneShot(knock);
            Transform.LocalScale = Vector3.Zero;
            gestoreMovimenti?.checkFinito();
            return;
        }
        if (errore != null) audio?.PlayOneShot(errore);
        Transform.Position = origine;
    }
}
