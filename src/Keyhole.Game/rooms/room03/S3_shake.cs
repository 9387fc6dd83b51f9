using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room03;

/// <summary>
/// The sparks hanging round room 3's dark lantern. The first shake of the device (or a press of
/// space) stops them and the dust, lights the lantern, rings the chime and unlocks the door.
/// </summary>
public class S3_shake : Script
{
    public S3_door? door;
    public AudioSource? campanelle;

    // The shared detector; its settings read under their usual names on this script.
    private readonly ShakeDetector detector = new();
    private float accelerometerUpdateInterval { get => detector.accelerometerUpdateInterval; set => detector.accelerometerUpdateInterval = value; }
    private float lowPassKernelWidthInSeconds { get => detector.lowPassKernelWidthInSeconds; set => detector.lowPassKernelWidthInSeconds = value; }
    private float shakeDetectionThreshold { get => detector.shakeDetectionThreshold; set => detector.shakeDetectionThreshold = value; }
    private float lowPassFilterFactor { get => detector.lowPassFilterFactor; set => detector.lowPassFilterFactor = value; }
    private Vector3 lowPassValue { get => detector.lowPassValue; set => detector.lowPassValue = value; }

    public bool aperta;
    public ParticleSystem? sub;
    public SceneObject? luce;

    protected override void OnStart()
    {
        detector.Begin(Input.Acceleration);
        luce?.SetActive(false);
    }

    protected override void OnFrame()
    {
        bool shaken = detector.Step(Input.Acceleration);
        if (!shaken && !Input.GetKeyDown("space")) return;
        if (aperta) return;
        var own = GetComponent<ParticleSystem>();
        if (own != null) own.Emitting = false;
        if (sub != null) sub.Emitting = false;
        luce?.SetActive(true);
        aperta = true;
        campanelle?.Play();
        door?.okApertura();
    }
}
