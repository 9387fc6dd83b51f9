using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room21;

/// <summary>
/// Room 21's log. On its cart, it waits for a shake (or space): then a bang, the cart tips and the log
/// tumbles to the floor. From the floor it can be dragged; let go inside the fireplace's window (in
/// world height and depth, whatever its X) it knocks into the fireplace for good, anywhere else it
/// drops back where it fell.
/// </summary>
/// <remarks>
/// The tumble takes three seconds and the log does not answer the pointer until it has landed: a
/// log dropped into the fireplace in mid-tumble would be carried on to the floor by the tumble while
/// counting as in the fireplace, and the fire would light with the log on the floor.
/// </remarks>
public class S21_Legno : Script
{
    private Vector3 screenPoint;
    private Vector3 offset;
    private int stato;
    private Vector3 origine = new(-8.03f, -2.15f, -2.15f);
    private Vector3 nelCamino = new(-3.04f, -1.13f, -1.51f);
    private float yMin = -0.84f;
    private float yMax = -0.45f;
    private float zMin = -1.93f;
    private float zMax = -0.9f;
    public SceneObject? carretto;
    private readonly ShakeDetector shake = new();
    public AudioSource? audio;
    public AudioClip? esplosione;
    public AudioClip? knock;
    /// <summary>True while the log tumbles from the cart to the floor.</summary>
    private bool inCaduta;

    public float shakeDetectionThreshold => shake.shakeDetectionThreshold;

    public int getStato() => stato;

    protected override void OnStart()
    {
        esplosione = LoadClip(Sounds.Esplosione);
        knock = LoadClip(Sounds.Knock);
        audio = AddAudioSource();
        shake.Begin(Input.Acceleration);
    }

    protected override void OnFrame()
    {
        bool scossa = shake.Step(Input.Acceleration) || Input.GetKeyDown("space");
        if (!scossa || stato != 0) return;
        if (esplosione != null) audio?.PlayOneShot(esplosione);
        inCaduta = true;
        Transform.TweenPosition(origine, 3f).OnComplete(() => inCaduta = false);
        Transform.TweenTurn(new Vector3(0, 0, 720), 3f);
        carretto?.Transform.TweenTurn(new Vector3(-17, 0, 0), 1f);
        stato = 1;
    }

    private bool Trascinabile => stato == 1 && !inCaduta;

    protected override void OnPressed()
    {
        if (!Trascinabile) return;
        Transform.Position = origine;
        var camera = MainCamera;
        if (camera == null) return;
        screenPoint = camera.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, screenPoint.Z));
    }

    protected override void OnDragged()
    {
        if (!Trascinabile) return;
        var camera = MainCamera;
        if (camera == null) return;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition.X, Input.PointerPosition.Y, screenPoint.Z)) + offset;
    }

    protected override void OnReleased()
    {
        if (!Trascinabile) return;
        var p = Transform.Position;
        bool dentro = p.Y < yMax && p.Y > yMin && p.Z < zMax && p.Z > zMin;
        if (dentro)
        {
            if (knock != null) audio?.PlayOneShot(knock);
            Transform.Position = nelCamino;
            stato = 2;
        }
        else Transform.Position = origine;
    }
}
