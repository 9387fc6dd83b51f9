using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room10;

/// <summary>The first statue's table: a press turns the statue standing on it.</summary>
public class S10_Tavolo : Script
{
    public S10_Gestore? gestore;

    protected override void OnPressed() => gestore?.muoviStatua1();
}
