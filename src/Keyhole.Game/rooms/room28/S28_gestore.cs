using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room28;

/// <summary>
/// Room 28's manager: after each cube's move it checks whether every cube shows its home face (the
/// star). The first time they all do, the nine stone panels over the doorway fade away; when the
/// last has gone the cubes vanish, the door swings out, the exit arrow and its lamp appear and the
/// camera backs away. The finale runs once, however many cubes finish their moves together.
/// </summary>
public class S28_gestore : RoomManager
{
    public Puzzle1[] puzzle1 = Array.Empty<Puzzle1>();
    public Puzzle2[] puzzle2 = Array.Empty<Puzzle2>();
    public Camera? cam;
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? freccia;
    public SceneObject? cubi;
    public SceneObject? t1, t2, t3, t4, t5, t6, t7, t8, t9;
    /// <summary>Every cube has been home once; the finale is under way or done.</summary>
    private bool finito;

    public static readonly Vector3 Fuori = new(-0.9f, 14.2f, -11.02f);

    protected override void OnStart() => Life.Enter(cam?.Transform, Fuori);

    public void Check()
    {
        if (finito) return;
        if (puzzle1.Any(c => c.SideValueCheck() != 0) || puzzle2.Any(c => c.SideValueCheck() != 0)) return;
        finito = true;
        Life.Chime();
        Tween? ultimo = null;
        foreach (var t in new[] { t1, t2, t3, t4, t5, t6, t7, t8, t9 })
        {
            var r = t?.GetComponent<MeshRenderer>();
            if (r != null) ultimo = r.TweenFloat("trasparenza", 1f, 5f);
        }
        if (ultimo != null) ultimo.OnComplete(apri);
        else apri();
    }

    private void apri() => Life.Solve(() =>
    {
        cubi?.Transform.TweenScale(Vector3.Zero, 0);
        portaSin?.Transform.TweenTurn(new Vector3(0, 90, 0), 5f);
        portaDes?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f);
        freccia?.SetActive(true);
    }, Sounds.Aperturaporta);
}
