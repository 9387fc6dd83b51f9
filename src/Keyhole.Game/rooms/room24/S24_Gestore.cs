using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room24;

/// <summary>
/// Room 24's manager: the room is solved when every drum stands at the angle of the first (the
/// crowned one). Then the chime plays, the drums sink to nothing and, when the first has gone, the
/// double door opens, the exit arrow shows and the camera backs out.
/// </summary>
public class S24_Gestore : RoomManager
{
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? cam;
    public S24_Cilindro[] cilindri = Array.Empty<S24_Cilindro>();
    /// <summary>Set once the drums line up: the finale runs once, and the drums take no more presses.</summary>
    public bool finito;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(-5.53f, 0.07f, -9.66f));

    public void checkFinito()
    {
        if (finito || cilindri.Length == 0) return;
        // A drum still turning reads its old angle: judge only when every drum stands still.
        if (cilindri.Any(c => c.InRotazione)) return;
        int target = cilindri[0].rotazioneCorrente;
        for (int i = 1; i < cilindri.Length; i++)
            if (cilindri[i].rotazioneCorrente != target) return;
        finito = true;
        Life.Chime();
        for (int i = 0; i < cilindri.Length; i++)
        {
            var tween = (cilindri[i].transform1 ?? cilindri[i].Transform).TweenScale(Vector3.Zero, 5f);
            if (i == 0) tween.OnComplete(apriPorta);
        }
    }

    private void apriPorta()
    {
        Life.Solve(() =>
        {
            portaSin?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 5f);
            portaDes?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 5f);
        }, Sounds.Aperturaporta);
    }
}
