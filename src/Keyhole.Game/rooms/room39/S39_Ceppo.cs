using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room39;

/// <summary>The log on the spit: it turns a full turn about its own length every 15 s, for as long as the room lives.</summary>
public class S39_Ceppo : Script
{
    protected override void OnStart()
        => Transform.TweenTurn(new Vector3(0, 360, 0), 15f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
}
