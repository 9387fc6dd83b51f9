using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room40;

/// <summary>
/// Room 40's manager. After every button press it checks every button against its target state; when
/// all match, the chime plays, the buttons shrink away, the fire goes out and the cube makes a half turn
/// about all three of its axes; when that turn ends the door sound plays, the exit arrow shows, the two
/// leaves turn open and the camera moves out. Later presses are ignored.
/// </summary>
public class S40_Gestore : RoomManager
{
    public static readonly Vector3 Outside = new(3.23f, 3.1f, -6.88f);

    public bool finito;
    public s40_Bottone[] pulsanti = Array.Empty<s40_Bottone>();
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;
    public SceneObject? cubo;
    public ParticleSystem? fuoco;

    protected override void OnStart()
    {
        pulsanti = ListenToAll<s40_Bottone>(b => b.OnClicked += handleClick, b => b.OnClicked -= handleClick);
        Life.Enter(cam?.Transform, Outside);
    }

    public void handleClick()
    {
        if (finito) return;
        finito = true;
        // Every button is asked, with no early exit.
        foreach (var b in pulsanti)
            if (!b.checkCorretto()) finito = false;
        if (finito) apriPorta();
    }

    public void apriPorta()
    {
        Life.Chime();
        foreach (var b in pulsanti) b.Transform.TweenScale(Vector3.Zero, 5f);
        fuoco?.Stop();
        if (cubo == null) { Finale(); return; }
        cubo.Transform.TweenTurn(new Vector3(180, 180, 180), 5f).OnComplete(Finale);
    }

    private void Finale() => Life.Solve(() =>
    {
        portaSin?.Transform.TweenTurn(new Vector3(0, 0, 90), 5f);
        portaDes?.Transform.TweenTurn(new Vector3(0, 0, -90), 5f);
    }, Sounds.Aperturaporta);
}
