using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>
/// Room 33's manager: one flag per loose gear. When all eight are engaged the whole train spins two
/// turns together; when it stops the door opens, the exit arrow shows and the camera backs out.
/// A gear lifted off the board clears its flag, so the train never turns with a gear missing, and
/// the finale runs once.
/// </summary>
public class S33_gestore : RoomManager
{
    public SceneObject? centrale;
    public bool g0bool, g1bool, g2bool, g3bool, g5bool, g6bool, g7bool, g8bool;
    public SceneObject? porta;
    public SceneObject? G0, G1, G2, G3, G5, G6, G7, G8;
    public Camera? cam;
    /// <summary>Set when the train starts its spin: the finale runs once and the gears stay put.</summary>
    public bool finito;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(0, 3.2f, -5.2f));

    public bool g0OK() { g0bool = true; Checkfinale(); return g0bool; }
    public bool g1OK() { g1bool = true; Checkfinale(); return g1bool; }
    public bool g2OK() { g2bool = true; Checkfinale(); return g2bool; }
    public bool g3OK() { g3bool = true; Checkfinale(); return g3bool; }
    public bool g5OK() { g5bool = true; Checkfinale(); return g5bool; }
    public bool g6OK() { g6bool = true; Checkfinale(); return g6bool; }
    public bool g7OK() { g7bool = true; Checkfinale(); return g7bool; }
    public bool g8OK() { g8bool = true; Checkfinale(); return g8bool; }

    /// <summary>Gear <paramref name="numero"/> has been dropped into its window.</summary>
    public void aggancia(int numero)
    {
        switch (numero)
        {
            case 0: g0OK(); break;
            case 1: g1OK(); break;
            case 2: g2OK(); break;
            case 3: g3OK(); break;
            case 5: g5OK(); break;
            case 6: g6OK(); break;
            case 7: g7OK(); break;
            case 8: g8OK(); break;
        }
    }

    /// <summary>Gear <paramref name="numero"/> has been lifted off the board: it no longer counts.</summary>
    public void sgancia(int numero)
    {
        if (finito) return;
        switch (numero)
        {
            case 0: g0bool = false; break;
            case 1: g1bool = false; break;
            case 2: g2bool = false; break;
            case 3: g3bool = false; break;
            case 5: g5bool = false; break;
            case 6: g6bool = false; break;
            case 7: g7bool = false; break;
            case 8: g8bool = false; break;
        }
    }

    public void Checkfinale()
    {
        if (finito) return;
        if (!g0bool || !g1bool || !g2bool || !g3bool || !g5bool || !g6bool || !g7bool || !g8bool) return;
        finito = true;
        Life.Chime();
        Tween? last = null;
        foreach (var g in new[] { G0, G1, G2, G3, G5, G6, G7, centrale, G8 })
        {
            if (g == null) continue;
            g.GetComponent<S33_ingranaggio>()?.fermaRotazione();
            last = g.Transform.TweenTurn(new Vector3(0, 0, 720), 3f);
        }
        if (last == null) apriPorta();
        else last.OnComplete(apriPorta);
    }

    private void apriPorta()
    {
        Life.Solve(() =>
        {
            porta?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
        }, Sounds.Aperturaporta);
    }
}
