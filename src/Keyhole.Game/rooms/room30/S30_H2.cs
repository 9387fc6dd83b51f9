using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room30;

/// <summary>A spinner of room 30: it swings 4 whole turns about its local Z over 3.5 s, then back, for ever.</summary>
public class S30_H2 : Script
{
    private int numRotazioni = 4;
    private float tempoTotale = 3.5f;

    protected override void OnStart()
        => Transform.TweenTurn(new Vector3(0, 0, numRotazioni * 360), tempoTotale).SetLoops(-1, LoopType.Yoyo);
}
