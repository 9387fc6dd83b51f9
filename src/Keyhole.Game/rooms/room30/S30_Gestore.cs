using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room30;

/// <summary>
/// Room 30's manager: after every dial turn it reads the three dials; at 1, 2 and 4 the chime plays,
/// the sparks stop, the three spinners shrink away and, when the last has gone, the double door
/// opens, the exit arrow shows and the camera backs out. It runs once: the dials keep turning after.
/// </summary>
public class S30_Gestore : RoomManager
{
    public SceneObject? portaSin;
    public SceneObject? portaDes;
    public SceneObject? camera;
    public SceneObject? d1, d2, d3;
    public Potenziometro? p1, p2, p3;
    public ParticleSystem? particle;
    /// <summary>Set when the dials first read 1, 2, 4: the finale runs once.</summary>
    public bool finito;

    protected override void OnStart() => Life.Enter(camera?.Transform, new Vector3(-1.87f, 4.7f, 0.62f));

    public void clickPotenziometro()
    {
        if (finito || p1 == null || p2 == null || p3 == null) return;
        if (p1.getNumero() != 1) return;
        if (p2.getNumero() != 2) return;
        if (p3.getNumero() != 4) return;
        finito = true;
        Life.Chime();
        particle?.Stop();
        d1?.Transform.TweenScale(Vector3.Zero, 5f);
        d2?.Transform.TweenScale(Vector3.Zero, 5f);
        if (d3 != null) d3.Transform.TweenScale(Vector3.Zero, 5f).OnComplete(apriPorta);
        else apriPorta();
    }

    public void apriPorta()
    {
        Life.Solve(() =>
        {
            portaSin?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 10f);
            portaDes?.Transform.TweenLocalRotation(new Vector3(0, -90, 0), 10f);
        }, Sounds.Aperturaporta);
    }
}
