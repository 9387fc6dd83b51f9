using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 3 of room 33: its pick-up point and its window on the board.</summary>
public class S33_gear3 : S33_ingranaggio
{
    public S33_gear3()
    {
        fuori = new Vector3(0f, 1f, -0.7f);
        xMin = 1.8f; xMax = 2.4f;
        yMin = 2.4f; yMax = 2.9f;
    }

    public override int Numero => 3;
}
