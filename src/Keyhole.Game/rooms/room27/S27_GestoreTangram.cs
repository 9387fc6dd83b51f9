using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>
/// Room 27's manager. Each required piece that is accepted swaps for its placed copy in the figure;
/// with all six in, the chime plays, the figure turns over and shrinks away, and then the door
/// opens, the exit arrow shows where the figure was and the camera backs out.
/// </summary>
public class S27_GestoreTangram : RoomManager
{
    public SceneObject? p2, p2Origin, p3, p3Origin, p4, p4Origin;
    public SceneObject? tangram;
    public SceneObject? p7, p7Origin;
    public Camera? cam;
    public SceneObject? p9, p9Origin, p10, p10Origin;
    public SceneObject? porta;
    private bool p2F, p3F, p4F, p7F, p9F, p10F;
    /// <summary>Set when the sixth piece goes in: the finale runs once.</summary>
    public bool finito;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(-1.26f, 5.96f, 13.34f));

    private bool Place(SceneObject? loose, SceneObject? placed, ref bool flag)
    {
        Life.Play(Sounds.Aggancio);
        loose?.SetActive(false);
        placed?.SetActive(true);
        flag = true;
        Checkfinale();
        return flag;
    }

    public bool p2Ok() => Place(p2, p2Origin, ref p2F);
    public bool p3Ok() => Place(p3, p3Origin, ref p3F);
    public bool p4Ok() => Place(p4, p4Origin, ref p4F);
    public bool p7Ok() => Place(p7, p7Origin, ref p7F);
    public bool p9Ok() => Place(p9, p9Origin, ref p9F);
    public bool p10Ok() => Place(p10, p10Origin, ref p10F);

    public void erroreInserimento() => Life.Play(Sounds.Errore);

    /// <summary>How many of the six required pieces are in.</summary>
    public int Inseriti => new[] { p2F, p3F, p4F, p7F, p9F, p10F }.Count(f => f);

    public void Checkfinale()
    {
        if (finito || !p2F || !p3F || !p4F || !p7F || !p9F || !p10F) return;
        finito = true;
        Life.Chime();
        if (tangram == null) { apriPorta(); return; }
        tangram.Transform.TweenLocalRotation(new Vector3(180, -180, 0), 3f);
        tangram.Transform.TweenScale(Vector3.Zero, 3f).OnComplete(apriPorta);
    }

    private void apriPorta()
    {
        Life.Solve(() =>
        {
            porta?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
        }, Sounds.Aperturaporta);
    }
}
