using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 0 of room 33: its pick-up point and its window on the board.</summary>
public class S33_gear : S33_ingranaggio
{
    public S33_gear()
    {
        fuori = new Vector3(0f, 0f, -0.7f);
        xMin = -2.6f; xMax = -2.2f;
        yMin = 4.4f; yMax = 4.8f;
    }

    public override int Numero => 0;
}
