/*
 * Sets piece 7's start point and drop window; a drop inside calls p7Ok.
 */
using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 7 of room 27.</summary>
public class Tangram7 : TangramRichiesto
{
    public Tangram7()
    {
        origine = new Vector3(-3f, 15.5f, 19f);
        fuori = origine;
        xMin = 2.6f; xMax = 3.4f;
        yMin = 9.9f; yMax = 10.7f;
    }

    /// <summary>
    /// With gestore null, the accepted piece just stays where it was dropped.
    /// </summary>
    protected override void Accettato() => gestore?.p7Ok();
}
