using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room25;

/// <summary>
/// One face of a die. Every physics step, and whenever it is asked, it asks its die whether it rests flat on the tray's floor and
/// whether this face is the one underneath (its outward axis, the face object's local -Z, within 20
/// degrees of straight down); only then is it <see cref="onGround"/>. So a die still tumbling, in the
/// air, leaning on a wall or lying on another die shows no value. The face has no collider of its own:
/// a press on a die always reaches the die.
/// </summary>
public class S26_FacciaDado : Script
{
    /// <summary>cos 20 degrees: how close to straight down the face underneath must point.</summary>
    public const float DownCosine = 0.9397f;

    private Vector3 velocita;
    private bool onGround;
    public int sideValue;
    private S25_Cube? dado;

    protected override void OnStart() => dado = Transform.Parent?.Object.GetComponent<S25_Cube>();

    /// <summary>This face is underneath a die at rest on the floor, as things stand now.</summary>
    public bool OnGround()
    {
        Update();
        return onGround;
    }

    /// <summary>How nearly this face points straight down (1: exactly).</summary>
    public float Downness => Vector3.Dot(Transform.TransformDirection(-Vector3.UnitZ), -Vector3.UnitY);

    protected override void OnPhysicsStep() => Update();

    private void Update()
    {
        if (dado == null) { onGround = false; return; }
        velocita = dado.velocita;
        onGround = dado.Fermo && dado.SulPiano && Downness >= DownCosine;
    }
}
