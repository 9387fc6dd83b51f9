using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room38;

/// <summary>
/// Room 38's manager: at every slider's arrival it checks them all (a stone's stop counts from the
/// press that sent it there); once each is at its target the sliders shrink away, and when the
/// first has gone the door opens (the left leaf about its own Y, the right one about its own
/// upright Z) and the camera backs out. Later arrivals are ignored.
/// </summary>
public class S38_Gestore : RoomManager
{
    public bool finito;
    public SceneObject? cam;
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public S38_Bottone[] pulsanti = Array.Empty<S38_Bottone>();

    public static readonly Vector3 Fuori = new(42.12f, 2.56f, -5.8f);

    protected override void OnStart()
    {
        pulsanti = ListenToAll<S38_Bottone>(p => p.OnClicked += handleClick, p => p.OnClicked -= handleClick);
        Life.Enter(cam?.Transform, Fuori);
    }

    public void handleClick()
    {
        if (finito) return;
        finito = true;
        foreach (var p in pulsanti)
            if (p.Posizione != p.corretto) finito = false;
        if (!finito) return;
        Life.Chime();
        RoomLife.ShrinkAway(pulsanti, apriPorta);
    }

    public void apriPorta() => Life.Solve(() =>
    {
        portaSin?.Transform.TweenTurn(new Vector3(0, 90, 0), 5f);
        portaDes?.Transform.TweenTurn(new Vector3(0, 0, -90), 5f);
    }, Sounds.Aperturaporta);
}
