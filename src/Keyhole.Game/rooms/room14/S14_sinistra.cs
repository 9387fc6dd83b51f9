using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>
/// The skeleton's left arm (on the viewer's right), accepted once the torso is up. Pressing it
/// lifts it to where it is held (`fuori`); it then follows the pointer in the plane it was lifted
/// into, keeping the grip point under the finger. Released with its position inside its slot on the
/// frame (strictly within the Y and Z bounds, any X), it is offered to the manager: accepted, it
/// knocks into place and vanishes (its marker shows it on the frame); anywhere else, or refused, it
/// gives the error sound and drops back where it lay (`origine`).
/// </summary>
public class S14_sinistra : Script
{
    private Vector3 screenPoint;
    private Vector3 offset;
    private Vector3 origine = new(-0.16f, -5.97f, -12.35f);
    private Vector3 fuori = new(-6.83f, -6.32f, -10.69f);
    private float yMin = -6.49f;
    private float yMax = -6.34f;
    private float zMin = -9.4f;
    private float zMax = -9.35f;
    public AudioSource? audio;
    public AudioClip? knock;
    public AudioClip? errore;
    public S14_GestoreMovimenti? gestoreMovimenti;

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
        if (dentro && gestoreMovimenti != null && gestoreMovimenti.CheckBraccioSin())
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
