using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room13;

/// <summary>Room 13's hints, one step at a time.</summary>
public static class Room13Hints
{
    public static readonly RoomHints Steps = new(
        "The brass arrows on the stone point up.",
        "The sword sinks back slowly: draw it out with quick strokes.",
        "Swipe up quickly and repeatedly until the sword is out, then click the throne.");
}
