using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 6 of room 33: its pick-up point and its window on the board.</summary>
public class S33_gear6 : S33_ingranaggio
{
    public S33_gear6()
    {
        fuori = new Vector3(1.3f, 0.5f, -0.7f);
        xMin = 0.06f; xMax = 0.4f;
        yMin = 5.1f; yMax = 5.9f;
    }

    public override int Numero => 6;
}
