using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 1 of room 33: its pick-up point and its window on the board.</summary>
public class s33_gear1 : S33_ingranaggio
{
    public s33_gear1()
    {
        fuori = new Vector3(0f, 0.37f, -0.7f);
        xMin = -1.5f; xMax = -1.1f;
        yMin = 4.9f; yMax = 5.3f;
    }

    public override int Numero => 1;
}
