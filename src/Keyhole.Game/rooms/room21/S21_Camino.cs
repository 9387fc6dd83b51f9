using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room21;

/// <summary>
/// Room 21's fireplace, which is also the room's manager: it performs the entrance; once the
/// candlestick has lit the fire it glows and waits for a tap, which puts the fire out, takes the log
/// away and fades the fireplace out before the door opens.
/// </summary>
public class S21_Camino : RoomManager
{
    private int attivo;
    public SceneObject? legno;
    public SceneObject? porta;
    public SceneObject? cam;
    public ParticleSystem? fuoco;
    /// <summary>The warm glow and light of the burning fire, off until it is lit.</summary>
    public SceneObject? bagliore;

    protected override void OnStart()
    {
        bagliore?.SetActive(false);
        Life.Enter(cam?.Transform, new Vector3(-6.31f, -0.69f, -1.98f));
    }

    /// <summary>The fire is lit (the candlestick's event): the fireplace glows and answers a tap.</summary>
    public void setAttivo()
    {
        attivo = 1;
        bagliore?.SetActive(true);
    }

    protected override void OnPressed()
    {
        if (attivo != 1) return;
        Life.Chime();
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        fuoco?.Stop();
        bagliore?.SetActive(false);
        attivo = 2;
        if (legno != null) legno.Transform.LocalScale = Vector3.Zero;
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        r.TweenFloat("trasparenza", 1f, 5f).OnComplete(() => Life.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, 90, 0), 5f), Sounds.Aperturaporta));
    }
}
