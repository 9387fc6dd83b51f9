using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room12;

/// <summary>
/// Room 12's manager: performs the entrance and, once both stone lids have tipped off their
/// coffers (in either order), opens the double door, shows the exit arrow and backs the camera out.
/// The room has no chime: the door sound alone follows the solution.
/// </summary>
public class S12_gestore : RoomManager
{
    private bool end1;
    private bool end2;
    public SceneObject? cam;
    public SceneObject? portaSin;
    public SceneObject? portaDes;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(42.12f, 2.56f, -5.8f));

    /// <summary>The first lid has tipped off.</summary>
    public void finito1()
    {
        end1 = true;
        checkCompleto();
    }

    /// <summary>The second lid has tipped off.</summary>
    public void finito2()
    {
        end2 = true;
        checkCompleto();
    }

    private void checkCompleto()
    {
        if (!end1 || !end2) return;
        Life.Solve(() =>
        {
            // The left leaf swings about its own Y axis, the right one about its own Z axis (its model
            // stands with local Z up); both open outwards into the corridor.
            portaSin?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f);
            portaDes?.Transform.TweenTurn(new Vector3(0, 0, 90), 5f);
        }, Sounds.Aperturaporta);
    }
}
