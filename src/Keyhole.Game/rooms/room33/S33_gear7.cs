using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 7 of room 33: its pick-up point and its window on the board.</summary>
public class S33_gear7 : S33_ingranaggio
{
    public S33_gear7()
    {
        fuori = new Vector3(1.6f, 1f, -0.7f);
        xMin = 1.3f; xMax = 1.9f;
        yMin = 4.1f; yMax = 4.7f;
    }

    public override int Numero => 7;
}
