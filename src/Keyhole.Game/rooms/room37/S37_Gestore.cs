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
        pulsanti = FindAll<dot>().ToArray();
        foreach (var p in pulsanti) p.OnClicked += handleClick;
        Life.Enter(cam?.Transform, Fuori);
    }

    protected override void OnBeforeDestroy()
    {
        foreach (var p in pulsanti) p.OnClicked -= handleClick;
    }

    public void handleClick()
    {
        if (finito) return;
        finito = true;
        foreach (var p in pulsanti)
            if (!p.checkCorretto()) finito = false;
        if (!finito) return;
        Life.Chime();
        if (pulsanti.Length == 0) { apri(); return; }
        for (int i = 1; i < pulsanti.Length; i++) pulsanti[i].Transform.TweenScale(Vector3.Zero, 5f);
        pulsanti[0].Transform.TweenScale(Vector3.Zero, 5f).OnComplete(apri);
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
