using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room25;

/// <summary>
/// Room 25's manager. Every frame it adds up the dice; the room opens on the first frame the total is
/// exactly 12 while every die lies at rest showing a face, so the total that opens the room is always
/// one the player can read off the dice. Then the chime plays and the dice grow; once they have grown
/// the door sound plays, the exit arrow shows, the front wall that closes the doorway lets go, the
/// double door opens and the camera moves out.
/// </summary>
public class S25_Gestore : RoomManager
{
    public const int Target = 12;
    public static readonly Vector3 Outside = new(0, 5.2f, 5.91f);

    public S25_Cube[] dadi = Array.Empty<S25_Cube>();
    public BoxCollider? muroFronte;
    private bool finito;
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;

    protected override void OnStart() => Life.Enter(cam?.Transform, Outside);

    /// <summary>The dice's total, or null while any die is not at rest showing a face.</summary>
    public int? Totale()
    {
        int total = 0;
        foreach (var d in dadi)
        {
            int v = d.SideValueCheck();
            if (v == 0) return null;
            total += v;
        }
        return total;
    }

    protected override void OnFrame()
    {
        if (finito || dadi.Length == 0) return;
        if (Totale() != Target) return;
        finito = true;
        Life.Chime();
        for (int i = 0; i < dadi.Length; i++)
        {
            var grow = dadi[i].Transform.TweenScale(new Vector3(1.5f), 5f);
            if (i == 0) grow.OnComplete(Open);
        }
    }

    private void Open() => Life.Solve(() =>
    {
        if (muroFronte != null) muroFronte.Enabled = false;
        portaSin?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
        portaDes?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
    }, Sounds.Aperturaporta);
}
