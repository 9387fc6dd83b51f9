using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room10;

/// <summary>The chandelier: it swings gently, for ever.</summary>
public class S10_Lampadario : Script
{
    protected override void OnStart() => Transform.TweenLocalRotation(new Vector3(0, 0, 10), 2f).SetLoops(-1, LoopType.Yoyo);
}
