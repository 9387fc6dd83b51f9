using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room04;

/// <summary>
/// The lever behind room 4's bookcase, which is also the room's manager: it performs the entrance,
/// and the first press on it turns it down, raises the bars in the doorway, reveals the exit arrow
/// and, five seconds later, starts the camera backing away.
/// </summary>
public class s4_leva : RoomManager
{
    public SceneObject? barre;
    public SceneObject? cam;
    public AudioSource? aperturaPorta;

    public bool finito => Life.Solved;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(0f, 4.39f, -1f));

    protected override void OnPressed()
    {
        // The camera leaves later and only along Z (muoviCamera), so the solve step does not move it.
        if (!Life.Solve(() =>
            {
                Transform.TweenRotation(new Vector3(0, 0, -60), 10f);
                barre?.Transform.TweenPositionY(7f, 10f);
            }, aperturaPorta, cameraSeconds: 0)) return;
        Invoke(nameof(muoviCamera), 5f);
    }

    /// <summary>Backs the camera straight out to the outside pose's depth; its height and side stay.</summary>
    private void muoviCamera() => cam?.Transform.TweenPositionZ(finale.Z, 10f);
}
