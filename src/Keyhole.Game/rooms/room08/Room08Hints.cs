using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room08;

/// <summary>Room 8's hints, one step at a time.</summary>
public static class Room08Hints
{
    public static readonly RoomHints Steps = new(
        "The carpet in the middle hides something.",
        "The painted board shows the stone, the carpet lifted and a key under it.",
        "Click the brass stone left of the grate, then click the key while the carpet is up.");
}
