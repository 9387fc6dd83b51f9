using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room04;

/// <summary>
/// Room 4's bookcase. Every physics step it watches the device for a shake; each step that reads as
/// one knocks and shoves the bookcase along its own forward direction, and a press of space shoves it
/// ten times as hard. Its rigid body (mass, drag, what it may not do) is set by the scene.
/// </summary>
public class s4_libreria : Script
{
    // The shared detector; its settings read under their usual names on this script.
    private readonly ShakeDetector detector = new();
    private float accelerometerUpdateInterval { get => detector.accelerometerUpdateInterval; set => detector.accelerometerUpdateInterval = value; }
    private float lowPassKernelWidthInSeconds { get => detector.lowPassKernelWidthInSeconds; set => detector.lowPassKernelWidthInSeconds = value; }
    private float shakeDetectionThreshold { get => detector.shakeDetectionThreshold; set => detector.shakeDetectionThreshold = value; }
    private float lowPassFilterFactor { get => detector.lowPassFilterFactor; set => detector.lowPassFilterFactor = value; }
    private Vector3 lowPassValue { get => detector.lowPassValue; set => detector.lowPassValue = value; }

    public float ampiezza = 7f;
    public AudioSource? knock;

    protected override void OnStart() => detector.Begin(Input.Acceleration);

    protected override void OnPhysicsStep()
    {
        if (detector.Step(Input.Acceleration))
        {
            knock?.Play();
            GetComponent<Rigidbody>()?.AddForce(Transform.Forward * ampiezza, ForceMode.Force);
        }
        if (Input.GetKeyDown("space"))
        {
            knock?.Play();
            GetComponent<Rigidbody>()?.AddForce(Transform.Forward * ampiezza * 10f, ForceMode.Force);
        }
    }
}
