using System.Globalization;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>
/// Room 16's key, which is also the room's manager. A press turns it once round (3 s); when the turn
/// ends it writes the three hands' angles to the debug log and tests them: clock I's hand by its
/// local Euler X, clocks II and III by their local Euler Z, each strictly inside its window. Right:
/// the door sound, the arrow, clock I slides off the doorway and the camera backs out, once. Wrong:
/// the error sound; the hands can be set again.
///
/// Clock I's hand turns about its own Y, which stands out of the clock face, so its X read-back is
/// the tilt of the hand against the face's horizontal: it reads 90 with the hand straight down and
/// falls off either side, never above 90. Its window (80, 100) therefore takes the hand within ten
/// degrees either side of half past, as wide as the other two clocks' windows.
/// </summary>
public class S16_chiave : RoomManager
{
    public SceneObject? minuti1;
    public SceneObject? minuti2;
    public SceneObject? minuti3;
    public SceneObject? orologio1;
    public SceneObject? cam;
    private bool inMovimento;

    /// <summary>Open windows (strict bounds) of hand I's local X, and hands II and III's local Z.</summary>
    public static readonly (float from, float to)[] Finestre = { (80, 100), (337, 357), (76, 96) };

    protected override void OnStart() => Life.Enter(cam?.Transform, new Vector3(-1.23f, 5.2f, -0.16f));

    protected override void OnPressed()
    {
        if (inMovimento) return;
        Life.Play(Sounds.Ruota);
        inMovimento = true;
        Transform.TweenTurn(new Vector3(0, 360, 0), 3f).OnComplete(fineGiro);
    }

    private void fineGiro()
    {
        float a1 = minuti1?.Transform.LocalEulerAngles.X ?? -1;
        float a2 = minuti2?.Transform.LocalEulerAngles.Z ?? -1;
        float a3 = minuti3?.Transform.LocalEulerAngles.Z ?? -1;
        foreach (float a in new[] { a1, a2, a3 }) Log.Write(a.ToString(CultureInfo.InvariantCulture));
        inMovimento = false;
        // Once the door is open the key still turns, but there is nothing more to judge.
        if (Solved) return;
        bool giuste = Dentro(a1, Finestre[0]) && Dentro(a2, Finestre[1]) && Dentro(a3, Finestre[2]);
        if (!giuste)
        {
            Life.Play(Sounds.Errore);
            return;
        }
        Life.Solve(() => orologio1?.Transform.TweenPositionZ(-7f, 5f), Sounds.Aperturaporta);
    }

    private static bool Dentro(float angle, (float from, float to) w) => angle > w.from && angle < w.to;
}
