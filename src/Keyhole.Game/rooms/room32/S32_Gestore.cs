using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room32;

/// <summary>
/// Room 32's manager: the room opens when all four levers are in at once, which takes four pushes
/// within about a second (on a desktop the keys 1 to 4 together, or the four shoulder buttons of a
/// pad). Then the levers stay in, the arrow becomes touchable and shows, the leaves swing out and
/// the camera backs away. The room has no chime: the door sound alone follows.
/// </summary>
public class S32_Gestore : RoomManager
{
    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public SceneObject? cam;
    public S32_Leva1? l1;
    public S32_Leva1? l2;
    public S32_Leva1? l3;
    public S32_Leva1? l4;
    public BoxCollider? freccia;

    public static readonly Vector3 Fuori = new(-1.27f, -2.01f, -9.2f);

    protected override void OnStart()
    {
        if (freccia != null) freccia.Enabled = false;
        Life.Enter(cam?.Transform, Fuori);
    }

    public void checkCompleto()
    {
        if (l1 == null || l2 == null || l3 == null || l4 == null) return;
        if (l1.getPosOK() && l2.getPosOK() && l3.getPosOK() && l4.getPosOK()) apriPorta();
    }

    private void apriPorta()
    {
        if (Solved) return;
        if (freccia != null) freccia.Enabled = true;
        l1?.finito();
        l2?.finito();
        l3?.finito();
        l4?.finito();
        Life.Solve(() =>
        {
            portaSinistra?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 10f);
            portaDestra?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
        }, Sounds.Aperturaporta);
    }
}
