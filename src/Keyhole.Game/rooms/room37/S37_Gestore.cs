using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room37;

/// <summary>
/// Room 37's manager: after every click it checks the whole grid; once every switch shows its
/// target the switches shrink away, and when the first of them has gone the two leaves swing out
/// while the camera backs up and tilts down over the room. Later clicks are ignored.
/// </summary>
public class S37_Gestore : RoomManager
{
    public bool finito;
    public dot[] pulsanti = Array.Empty<dot>();
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;

    public static readonly Vector3 Fuori = new(0, 5.2f, 5.91f);
    public static readonly Vector3 SguardoFinale = new(25.24f, 180, 0);

    protected override void OnStart()
    {
        pulsanti = ListenToAll<dot>(p => p.OnClicked += handleClick, p => p.OnClicked -= handleClick);
        Life.Enter(cam?.Transform, Fuori);
    }

    public void handleClick()
    {
        if (finito) return;
        finito = true;
        foreach (var p in pulsanti)
            if (!p.checkCorretto()) finito = false;
        if (!finito) return;
        Life.Chime();
        RoomLife.ShrinkAway(pulsanti, apri);
    }

    private void apri() => Life.Solve(() =>
    {
        // Both leaves go to the same local rotation; they are hung mirrored (the right one turned
        // half round), so that one target swings both out through the doorway.
        portaSin?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
        portaDes?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
        cam?.Transform.TweenRotation(SguardoFinale, 10f);
    }, Sounds.Aperturaporta);
}
