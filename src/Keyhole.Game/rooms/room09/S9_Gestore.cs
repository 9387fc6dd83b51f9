using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room09;

/// <summary>
/// Room 9's manager: four numbered dials in a cross (top, right, bottom, left). After every finished
/// turn of any dial it reads them; at 2, 2, 1, 4 a bell rings, the statue before the door slides aside
/// and, once it has, the double door opens and the camera backs out. A wrong combination does
/// nothing. The room opens once: setting the combination again later rings nothing and leaves the
/// open door as it is.
/// </summary>
public class S9_Gestore : RoomManager
{
    public Potenziometro? pAlto;
    public Potenziometro? pDestra;
    public Potenziometro? pBasso;
    public Potenziometro? pSinistra;
    public SceneObject? statua;
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;

    /// <summary>The numbers the top, right, bottom and left dials must show.</summary>
    public static readonly int[] Combinazione = { 2, 2, 1, 4 };
    public const float StatuaZ = -4.5f;

    private bool aperta;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(3.23f, 3.1f, -6.88f));

    /// <summary>Listener of every dial's click: runs after each finished quarter turn.</summary>
    public void clickPotenziometro()
    {
        if (aperta) return;
        if (pAlto?.getNumero() != Combinazione[0] || pDestra?.getNumero() != Combinazione[1]
            || pBasso?.getNumero() != Combinazione[2] || pSinistra?.getNumero() != Combinazione[3]) return;
        aperta = true;
        Life.Chime(Sounds.Campana);
        if (statua == null) { apriPorta(); return; }
        statua.Transform.TweenPositionZ(StatuaZ, 3f).OnComplete(apriPorta);
    }

    private void apriPorta() => Life.Solve(() =>
    {
        portaSin?.Transform.TweenTurn(new Vector3(0, 0, 90), 5f);
        portaDes?.Transform.TweenTurn(new Vector3(0, 0, -90), 5f);
    }, Sounds.Aperturaporta);
}
