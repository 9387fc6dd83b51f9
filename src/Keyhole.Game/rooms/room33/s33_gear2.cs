using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 2 of room 33: its pick-up point and its window on the board.</summary>
public class s33_gear2 : S33_ingranaggio
{
    public s33_gear2()
    {
        fuori = new Vector3(0f, 0.47f, -0.7f);
        xMin = -1.1f; xMax = -0.5f;
        yMin = 4.9f; yMax = 5.5f;
    }

    public override int Numero => 2;
}
