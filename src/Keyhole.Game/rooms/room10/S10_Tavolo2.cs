using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room10;

/// <summary>The second statue's table: a press turns the statue standing on it.</summary>
public class S10_Tavolo2 : Script
{
    public S10_Gestore? gestore;

    protected override void OnPressed() => gestore?.muoviStatua2();
}
