using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>One of room 22's bottles: a press on it reports its number to the manager.</summary>
public class S22B_Oggetto : Script
{
    public int numero;
    public S22B_Gestore? gestore;

    protected override void OnPressed() => gestore?.click(numero);
}
