using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room26;

/// <summary>
/// Room 26's manager: after every tap it compares the four dice with the faces the tablet asks
/// for; the first time they all match the dice shrink, and when the first has shrunk the door
/// swings out and the camera backs away. The finale runs once: dice that come round to the answer
/// again later only turn.
/// </summary>
public class S26_Gestore : RoomManager
{
    public S26_Dado[] dadi = Array.Empty<S26_Dado>();
    private readonly int[] posizioniCorrette = { 5, 0, 3, 4 };
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;
    /// <summary>The dice have matched once; the finale is under way or done.</summary>
    private bool finito;

    public static readonly Vector3 Fuori = new(-0.2f, 4.84f, 11.02f);

    protected override void OnStart() => Life.Enter(cam?.Transform, Fuori);

    public void Check()
    {
        if (finito || dadi.Length == 0) return;
        for (int i = 0; i < dadi.Length; i++)
            if (i >= posizioniCorrette.Length || dadi[i].SideValueCheck() != posizioniCorrette[i]) return;
        finito = true;
        Life.Chime();
        for (int i = 1; i < dadi.Length; i++) dadi[i].Transform.TweenScale(new Vector3(0.2f), 5f);
        dadi[0].Transform.TweenScale(new Vector3(0.2f), 5f).OnComplete(apri);
    }

    private void apri() => Life.Solve(() =>
    {
        portaSin?.Transform.TweenTurn(new Vector3(0, 90, 0), 5f);
        portaDes?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f);
    }, Sounds.Aperturaporta);
}
