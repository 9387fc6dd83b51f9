using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room10;

/// <summary>
/// Room 10's manager. Each table's press turns its statue an eighth of a turn; the chest's press
/// asks for the check: the first statue must face world Y 0 and the second 180. Right: a chime, the
/// statues slide to the centre, the carpet slides away and the double door opens, once. Wrong: the
/// error sound and both statues turn back to (0, 90, 0) over 4 s.
///
/// A statue counts as busy for the whole of that 4 s return as well as its own turns, so a press on
/// its table then is dropped; and the check never reads a statue mid-turn: asked while one moves,
/// it waits until both stand still and then reads them.
/// </summary>
public class S10_Gestore : RoomManager
{
    public SceneObject? statua1;
    public SceneObject? statua2;
    public SceneObject? tappeto;
    public SceneObject? portaSinistra;
    public SceneObject? portaDestra;
    public Camera? cam;
    public bool inRotazione1;
    public bool inRotazione2;
    public bool finito;

    /// <summary>The orientation both statues stand at first and go back to after a wrong check.</summary>
    public static readonly Vector3 Riposo = new(0, 90, 0);
    public const float Passo = 45f;
    public const float RitornoSecondi = 4f;

    // Eighths turned since the statue last stood at rest; each turn ends exactly on its eighth.
    private int passi1, passi2;
    private bool checkInAttesa;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(-38.32f, 4.02f, 8.43f));

    public void muoviStatua1()
    {
        if (inRotazione1 || finito || statua1 == null) return;
        Life.Play(Sounds.Ruota);
        inRotazione1 = true;
        statua1.Transform.TweenTurn(new Vector3(0, Passo, 0), 1f).OnComplete(() =>
        {
            passi1 = (passi1 + 1) % 8;
            statua1.Transform.LocalRotation = Posa(passi1);
            inRotazione1 = false;
            fermo();
        });
    }

    public void muoviStatua2()
    {
        if (inRotazione2 || finito || statua2 == null) return;
        Life.Play(Sounds.Ruota);
        inRotazione2 = true;
        statua2.Transform.TweenTurn(new Vector3(0, Passo, 0), 1f).OnComplete(() =>
        {
            passi2 = (passi2 + 1) % 8;
            statua2.Transform.LocalRotation = Posa(passi2);
            inRotazione2 = false;
            fermo();
        });
    }

    private static Rotation Posa(int passi) => Rotation.Euler(Riposo.X, Riposo.Y + Passo * passi, Riposo.Z);

    /// <summary>Called by the chest when its lid has shut.</summary>
    public void checkCompleto()
    {
        if (finito) return;
        if (inRotazione1 || inRotazione2) { checkInAttesa = true; return; }
        checkInAttesa = false;
        bool giuste = (int)Yaw(statua1) == 0 && (int)Yaw(statua2) == 180;
        if (giuste) Giusto(); else Sbagliato();
    }

    private static float Yaw(SceneObject? o) => o == null ? -1 : o.Transform.EulerAngles.Y;

    /// <summary>A statue has come to rest: a check that was asked for meanwhile runs now.</summary>
    private void fermo()
    {
        if (checkInAttesa && !inRotazione1 && !inRotazione2) checkCompleto();
    }

    private void Giusto()
    {
        Life.Chime();
        finito = true;
        statua1?.Transform.TweenLocalPositionX(0, 3f);
        statua2?.Transform.TweenLocalPositionX(0, 3f);
        if (tappeto == null) { apriPorta(); return; }
        tappeto.Transform.TweenPositionZ(7.58f, 3f).OnComplete(apriPorta);
    }

    private void apriPorta() => Life.Solve(() =>
    {
        portaSinistra?.Transform.TweenLocalRotation(new Vector3(-90, 90, 0), 10f);
        portaDestra?.Transform.TweenLocalRotation(new Vector3(-90, -90, 0), 10f);
    }, Sounds.Aperturaporta);

    private void Sbagliato()
    {
        Life.Play(Sounds.Errore);
        inRotazione1 = inRotazione2 = true;
        int back = 0;
        void Tornata()
        {
            if (++back < 2) return;
            passi1 = passi2 = 0;
            inRotazione1 = inRotazione2 = false;
            fermo();
        }
        if (statua1 != null) statua1.Transform.TweenLocalRotation(Riposo, RitornoSecondi).OnComplete(Tornata); else Tornata();
        if (statua2 != null) statua2.Transform.TweenLocalRotation(Riposo, RitornoSecondi).OnComplete(Tornata); else Tornata();
    }
}
