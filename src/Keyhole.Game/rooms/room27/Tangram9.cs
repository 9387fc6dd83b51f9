/*
 * Sets piece 9's start point and drop window; a drop inside calls p9Ok.
 */
using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 9 of room 27.</summary>
public class Tangram9 : TangramRichiesto
{
    public Tangram9()
    {
        origine = new Vector3(6f, 3.5f, 19f);
        fuori = origine;
        // Tested against the piece's own position, not the pointer's.
        xMin = 2.5f; xMax = 3.2f;
        yMin = 5.8f; yMax = 6.7f;
    }

    protected override void Accettato() => gestore?.p9Ok();
}
