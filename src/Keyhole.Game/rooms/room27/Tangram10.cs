/*
 * Sets piece 10's start point and drop window; a drop inside calls p10Ok.
 */
using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 10 of room 27.</summary>
public class Tangram10 : TangramRichiesto
{
    public Tangram10()
    {
        origine = new Vector3(-7f, 5f, 19f);
        fuori = origine;
        // The window's centre, (2.95, 5.2), also places the painted outline and the fitted copy.
        xMin = 2.5f; xMax = 3.4f;
        yMin = 4.7f; yMax = 5.7f;
    }

    protected override void Accettato() => gestore?.p10Ok();
}
