using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room01;

/// <summary>Room 1's hints, one step at a time.</summary>
public static class Room01Hints
{
    public static readonly RoomHints Steps = new(
        "Nothing here is locked.",
        "The door itself is what opens.",
        "Click the door once the camera has stopped, then the green arrow.");
}
