using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room23;

/// <summary>
/// Room 23's manager. Each time a ball reaches its goal it clicks; when the second arrives while the
/// first still touches its own, the chime plays, the balls and the pipes shrink away and, once the
/// pipes are gone, the door swings open, the exit arrow shows and the camera moves out.
/// </summary>
public class S23_Gestore : RoomManager
{
    public static readonly Vector3 Outside = new(1.65f, 0.82f, -8.1f);

    public SceneObject? tubi;
    public SceneObject? porta;
    public SceneObject? cam;
    public S23_Palla1? p1;
    public S23_Palla2? p2;
    private bool fine;

    protected override void OnStart() => Life.Enter(cam?.Transform, Outside);

    public void checkFinito()
    {
        bool one = p1 != null && p1.checkStato(), two = p2 != null && p2.checkStato();
        if ((one || two) && !fine) Life.Play(Sounds.Aggancio);
        if (!one || !two || fine) return;
        Life.Chime();
        fine = true;
        p1!.Transform.TweenScale(Vector3.Zero, 3f);
        p2!.Transform.TweenScale(Vector3.Zero, 3f);
        if (tubi == null) { Open(); return; }
        tubi.Transform.TweenScale(Vector3.Zero, 3f).OnComplete(Open);
    }

    private void Open() => Life.Solve(() => porta?.Transform.TweenTurn(new Vector3(0, -90, 0), 5f), Sounds.Aperturaporta);
}
