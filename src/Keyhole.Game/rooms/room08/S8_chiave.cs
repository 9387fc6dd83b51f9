using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room08;

/// <summary>
/// Room 8's key, which is also the room's manager. Touched (once), it chimes, the carpet fades out,
/// the fountain runs dry and the key spins up into the air; when its spin ends the grate rises and the key flies into the
/// doorway, shrinking away.
/// </summary>
public class S8_chiave : RoomManager
{
    public SceneObject? tappeto;
    public SceneObject? porta;
    public SceneObject? cam;
    public ParticleSystem? water;
    public bool fine;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(18.98f, 10.05f, 0.49f));

    protected override void OnPressed()
    {
        if (fine) return;
        fine = true;
        Life.Chime();
        tappeto?.GetComponent<MeshRenderer>()?.TweenFloat("trasparenza", 1f, 5f);
        water?.Stop();
        Transform.TweenTurn(new Vector3(0, 90, 360), 5f).OnComplete(aperturaPorta);
        Transform.TweenPositionY(9.59f, 5f);
    }

    /// <summary>Seconds the key takes to fly into the doorway and vanish once its spin is done.</summary>
    public const float FlySeconds = 1.2f;

    private void aperturaPorta()
    {
        Life.Solve(() => porta?.Transform.TweenPositionY(4.4f, 10f), Sounds.Aperturaporta);
        // Its work done, the key does not stay hanging in the air: it flies into the doorway at its
        // height and shrinks away there as the grate rises.
        if (porta != null)
        {
            var gate = porta.Transform.Position;
            // Across only: its rise to 9.59 ends on this same frame and keeps its height.
            Transform.TweenPositionX(gate.X, FlySeconds);
            Transform.TweenPositionZ(gate.Z, FlySeconds);
        }
        Transform.TweenScale(Vector3.Zero, FlySeconds);
    }
}
