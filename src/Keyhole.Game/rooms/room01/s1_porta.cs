using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room01;

/// <summary>
/// Room 1's door, which is also the room's manager: it performs the entrance, ignores presses until
/// the camera has arrived, and opens at the first press after that.
/// </summary>
public class s1_porta : RoomManager
{
    public SceneObject? cam;
    public AudioSource? aperturaPorta;

    /// <summary>The camera is still coming in: the door does not answer yet.</summary>
    public bool inizio => !Life.Entered;
    public bool aperta => Life.Solved;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(2f, 4.89f, 2.76f));

    protected override void OnPressed()
    {
        if (inizio) return;
        // The camera backs out over 10 s here, twice as slowly as in the other rooms.
        Life.Solve(() => Transform.TweenRotation(Vector3.Zero, 10f), aperturaPorta, cameraSeconds: 10f);
    }
}
