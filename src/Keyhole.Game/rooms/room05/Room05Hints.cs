using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room05;

/// <summary>Room 5's hints, one step at a time.</summary>
public static class Room05Hints
{
    public static readonly RoomHints Steps = new(
        "The swords are pinned in a set order.",
        "The board over the door shows the order, one arrow per sword.",
        "Swipe left, right, right, left, then up (quick strokes with the left mouse button).");
}
