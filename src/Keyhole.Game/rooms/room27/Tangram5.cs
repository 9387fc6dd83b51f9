using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 5 of room 27.</summary>
public class Tangram5 : TangramPezzo
{
    public Tangram5()
    {
        origine = new Vector3(-1.16f, 16.5f, 19f);
        fuori = origine;
        xMin = -1.5f; xMax = 0.7f;
        yMin = 4.75f; yMax = 5.8f;
    }

    // A piece the figure does not need: it stays where it was dropped and tells nobody.
    protected override void Accettato() { }
}
