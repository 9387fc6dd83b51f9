using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 5 of room 33: its pick-up point and its window on the board.</summary>
public class S33_gear5 : S33_ingranaggio
{
    public S33_gear5()
    {
        fuori = new Vector3(-1.4f, 0.23f, -0.7f);
        xMin = 0.6f; xMax = 1.2f;
        yMin = 5.1f; yMax = 5.9f;
    }

    public override int Numero => 5;
}
