using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room35;

/// <summary>
/// Room 35's manager. After every colour change it checks each lamp against the colour its number
/// asks for (lamp I yellow, II green, III red, IV cyan, as the medallion on the wall shows). When all
/// match, it chimes and shrinks the medallion away; once that is done the door opens, the exit arrow
/// shows and the camera backs out. The finale runs once: lamps brought round to their colours again
/// afterwards, or two fades ending right one after the other, do not run it again.
/// </summary>
public class S35_Gestore : RoomManager
{
    private S35_Luce[] luci = Array.Empty<S35_Luce>();
    private readonly int[] sequenza = { 3, 4, 1, 5 };
    public SceneObject? porta;
    public SceneObject? freccia;
    public SceneObject? cam;
    public SceneObject? simbolo;
    private bool fine;

    /// <summary>The colour index each lamp number must show.</summary>
    public IReadOnlyList<int> Sequenza => sequenza;

    protected override void OnStart()
    {
        luci = FindAll<S35_Luce>().ToArray();
        Life.Enter(cam?.Transform, new Vector3(0, 10.82f, -19.1f));
    }

    /// <summary>Judges the lamps after a colour change.</summary>
    public void clickLuce()
    {
        if (fine) return;
        foreach (var l in luci)
            if (!l.NumeroValido || l.stato != sequenza[l.numero]) return;
        fine = true;
        Life.Chime();
        if (simbolo == null) { Open(); return; }
        simbolo.Transform.TweenScale(Vector3.Zero, 5f).OnComplete(Open);
    }

    private void Open() => Life.Solve(() =>
    {
        porta?.Transform.TweenTurn(new Vector3(0, 90, 0), 5f);
        freccia?.SetActive(true);
    }, Sounds.Aperturaporta);
}
