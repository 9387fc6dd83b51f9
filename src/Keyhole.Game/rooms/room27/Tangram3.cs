using System.Numerics;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Tangram piece 3 of room 27. The window is widened to 0.6 across, so a mouse can hit it.</summary>
public class Tangram3 : TangramRichiesto
{
    public Tangram3()
    {
        origine = new Vector3(-7.5f, 10f, 19f);
        fuori = origine;
        xMin = -1.48f; xMax = -0.88f;
        yMin = 8.85f; yMax = 9.8f;
    }

    protected override void Accettato() => gestore?.p3Ok();
}
