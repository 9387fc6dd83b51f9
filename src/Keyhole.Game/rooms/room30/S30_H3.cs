using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room30;

/// <summary>A spinner of room 30: it swings 2 whole turns about its local Y over 4 s, then back, for ever.</summary>
public class S30_H3 : Script
{
    private int numRotazioni = 2;
    private float tempoTotale = 4f;

    protected override void OnStart()
        => Transform.TweenTurn(new Vector3(0, numRotazioni * 360, 0), tempoTotale).SetLoops(-1, LoopType.Yoyo);
}
