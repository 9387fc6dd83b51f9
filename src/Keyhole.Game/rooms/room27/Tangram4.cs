/*
 * Sets piece 4's start point and drop window; a drop inside calls p4Ok.
 */
using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 4 of room 27.</summary>
public class Tangram4 : TangramRichiesto
{
    public Tangram4()
    {
        origine = new Vector3(3.5f, 14.5f, 19f);
        // Each press moves the piece here before the grab offset is taken.
        fuori = origine;
        xMin = -0.4f; xMax = 0.3f;
        yMin = 5.85f; yMax = 6.8f;
    }

    protected override void Accettato() => gestore?.p4Ok();
}
