using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room07;

/// <summary>
/// Room 7's skull, which is also the room's manager. Held down, it turns clockwise (about its own Z
/// axis, negatively) one full turn per <see cref="sogliaTempo"/> seconds; let go early, it snaps
/// upright and the count starts again. Held longer than that, it chimes and shrinks away, and five
/// seconds later the door fades out and shrinks.
/// </summary>
public class s7_teschio : RoomManager
{
    public bool premuto;
    public float tempoPremuto;
    public float sogliaTempo = 5f;
    public bool fine;
    public float rot1;
    public SceneObject? porta;
    public Camera? cam;

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(7f, 7.48f, 0.1f));

    protected override void OnPressed() => premuto = true;

    protected override void OnReleased() => premuto = false;

    protected override void OnFrame()
    {
        if (fine) return;
        if (premuto)
        {
            tempoPremuto += Time.DeltaTime;
            if (tempoPremuto > sogliaTempo)
            {
                Life.Chime();
                fine = true;
                Transform.TweenScale(Vector3.Zero, 5f);
                Invoke(nameof(apriPorta), 5f);
            }
            // The turn so far is worked out from the time held, so it does not drift with the frame rate.
            float nuovaRotazione = tempoPremuto / sogliaTempo * 360f;
            Transform.RotateLocal(new Vector3(0, 0, -(nuovaRotazione - rot1)));
            rot1 = nuovaRotazione;
        }
        else
        {
            tempoPremuto = 0;
            rot1 = 0;
            Transform.RotateLocal(new Vector3(0, 0, -Transform.EulerAngles.Z));
        }
    }

    private void apriPorta() => Life.Solve(() =>
    {
        var door = porta?.GetComponent<MeshRenderer>();
        door?.TweenAlpha(0f, 2f).OnComplete(() => porta!.Transform.TweenScale(Vector3.Zero, 5f));
    }, Sounds.Aperturaporta);
}
