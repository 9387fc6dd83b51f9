using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room30;

/// <summary>A spinner of room 30: it swings 3 whole turns about its local Y over 3 s, then back, for ever.</summary>
public class S30_H1 : Script
{
    private int numRotazioni = 3;
    private float tempoTotale = 3f;

    protected override void OnStart()
        => Transform.TweenTurn(new Vector3(0, numRotazioni * 360, 0), tempoTotale).SetLoops(-1, LoopType.Yoyo);
}
