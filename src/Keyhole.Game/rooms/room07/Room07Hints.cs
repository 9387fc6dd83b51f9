using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room07;

/// <summary>Room 7's hints, one step at a time.</summary>
public static class Room07Hints
{
    public static readonly RoomHints Steps = new(
        "The carving above the altar shows a hand on a skull.",
        "An hourglass stands beside the hand: keep holding.",
        "Press and hold the skull until it has turned right round (about five seconds), then let go.");
}
