using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room17;

/// <summary>Room 17's chandelier: it swings for ever between its hanging pose and five degrees off it.</summary>
public class S17_lampadario : Script
{
    protected override void OnStart() => Transform.TweenLocalRotation(new Vector3(-5, 0, 0), 5f).SetLoops(-1, LoopType.Yoyo);
}
