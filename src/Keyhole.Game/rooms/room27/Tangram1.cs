using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 1 of room 27.</summary>
public class Tangram1 : TangramPezzo
{
    public Tangram1()
    {
        origine = new Vector3(-8.5f, 13f, 19f);
        fuori = origine;
        xMin = -5.5f; xMax = -4.7f;
        yMin = 7.7f; yMax = 8.6f;
    }

    // A piece the figure does not need: it stays where it was dropped and tells nobody.
    protected override void Accettato() { }
}
