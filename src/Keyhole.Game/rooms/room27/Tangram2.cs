/*
 * Sets piece 2's start point and drop window; a drop inside calls p2Ok.
 */
using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 2 of room 27.</summary>
public class Tangram2 : TangramRichiesto
{
    public Tangram2()
    {
        origine = new Vector3(4.5f, 12.5f, 19f);
        fuori = origine;
        // Bounds are exclusive: let go at X exactly -4.6, the piece goes back.
        xMin = -5.6f; xMax = -4.6f;
        yMin = 2.7f; yMax = 3.8f;
    }

    protected override void Accettato() => gestore?.p2Ok();
}
