using System.Numerics;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Loose gear 8 of room 33: its pick-up point and its window on the board.</summary>
public class S33_gear8 : S33_ingranaggio
{
    public S33_gear8()
    {
        fuori = new Vector3(-1.85f, 1f, -0.7f);
        xMin = -2.65f; xMax = -2.2f;
        yMin = 2.3f; yMax = 2.9f;
    }

    public override int Numero => 8;
}
