using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room25;

/// <summary>
/// A die in the tray. A tap knocks, pushes it up (a force of 500 for one physics step) and sets it
/// spinning by an angular impulse of three random whole numbers from 0 to 499, in that order; taps are
/// not guarded. Its value is the <see cref="S26_FacciaDado.sideValue"/> of the last of its faces that is
/// on the floor, 0 when none is.
/// <para>
/// Two guards keep the tray playable. The spin is capped at <see cref="MaxSpin"/> radians a second
/// (the impulse alone would spin a die at thousands): the body's own cap in the simulation, and at
/// once after each knock. And a die that has come to
/// rest anywhere but flat in its own bin (leaning on a wall, on top of another die, out of the tray),
/// or that has fallen below the floor, is put back: set down over the middle of its bin as it stood at
/// the start, so no throw can leave the room unsolvable.
/// </para>
/// </summary>
public class S25_Cube : Script
{
    public const float MaxSpin = 15f;
    /// <summary>Below these (metres a second, radians a second) for <see cref="SettleSeconds"/>, the die is at rest.</summary>
    public const float StillSpeed = 0.05f, StillSpin = 0.2f, SettleSeconds = 0.3f;
    /// <summary>A die at rest but not showing a face for this long goes back to its bin.</summary>
    public const float StraySeconds = 0.6f;

    private Rigidbody? rid;
    /// <summary>This die's velocity, read every physics step (each die has its own).</summary>
    public Vector3 velocita;
    public S26_FacciaDado[] fd = Array.Empty<S26_FacciaDado>();
    private AudioSource? audio;
    private AudioClip? knock;

    /// <summary>The bin the die belongs to, on the floor of the tray: its centre and half sizes (x, z).</summary>
    public Vector3 binCentre;
    public Vector2 binHalf = new(0.5f, 0.5f);
    /// <summary>The floor of the tray and the die's half side at scale 1 (the finale grows the dice).</summary>
    public float floorY, halfSide = 0.225f;

    private Vector3 homePosition;
    private Rotation homeRotation;
    private float stillFor, strayFor;

    /// <summary>At rest: still for long enough, and still now (a knock in the last step counts at once).</summary>
    public bool Fermo => stillFor >= SettleSeconds && IsStill;

    private bool IsStill => rid == null || (rid.Velocity.Length() < StillSpeed && rid.AngularVelocity.Length() < StillSpin);
    /// <summary>Lying on the tray's floor inside its own bin (its centre at one half side over the floor).</summary>
    public bool SulPiano
    {
        get
        {
            var p = Transform.Position;
            return MathF.Abs(p.Y - (floorY + halfSide * Transform.LocalScale.Y)) < 0.06f
                && MathF.Abs(p.X - binCentre.X) <= binHalf.X && MathF.Abs(p.Z - binCentre.Z) <= binHalf.Y;
        }
    }

    protected override void OnStart()
    {
        knock = LoadClip(Sounds.Knock);
        audio = AddAudioSource();
        rid = GetComponent<Rigidbody>();
        if (rid != null) rid.MaxAngularVelocity = MaxSpin;
        homePosition = Transform.Position;
        homeRotation = Transform.Rotation;
    }

    protected override void OnPressed()
    {
        if (knock != null) audio?.PlayOneShot(knock);
        int a = Random.Range(0, 500), b = Random.Range(0, 500), c = Random.Range(0, 500);
        if (rid == null) return;
        rid.AddForce(new Vector3(0, 500, 0), ForceMode.Force);
        rid.AddTorque(new Vector3(a, b, c), ForceMode.Impulse);
        CapSpin();
        stillFor = 0;
    }

    public int SideValueCheck()
    {
        int value = 0;
        foreach (var f in fd) if (f != null && f.OnGround()) value = f.sideValue;
        return value;
    }

    protected override void OnPhysicsStep()
    {
        if (rid == null) return;
        velocita = rid.Velocity;
        float dt = Time.DeltaTime;
        stillFor = IsStill ? stillFor + dt : 0;

        if (Transform.Position.Y < floorY - 1f) { PutBack(); return; }
        bool showing = SulPiano && fd.Any(f => f != null && f.Downness >= S26_FacciaDado.DownCosine);
        strayFor = Fermo && !showing ? strayFor + dt : 0;
        if (strayFor >= StraySeconds) PutBack();
    }

    private void CapSpin()
    {
        if (rid == null) return;
        var w = rid.AngularVelocity;
        float s = w.Length();
        if (s > MaxSpin) rid.AngularVelocity = w * (MaxSpin / s);
    }

    /// <summary>Sets the die down again a little over its bin, standing as it stood at the start.</summary>
    private void PutBack()
    {
        Transform.Position = homePosition + new Vector3(0, 0.4f, 0);
        Transform.Rotation = homeRotation;
        if (rid != null) { rid.Velocity = Vector3.Zero; rid.AngularVelocity = Vector3.Zero; }
        stillFor = strayFor = 0;
    }
}
