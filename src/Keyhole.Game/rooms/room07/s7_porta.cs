using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room07;

/// <summary>Room 7's turning ornament: a full turn about Y over 3 s and back again, for ever.</summary>
public class s7_porta : Script
{
    protected override void OnStart()
    {
        Transform.TweenLocalEuler(new Vector3(0, 360, 0), 3f).SetLoops(-1, LoopType.Yoyo);
    }
}
