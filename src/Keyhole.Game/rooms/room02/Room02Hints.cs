using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room02;

/// <summary>Room 2's hints, one step at a time.</summary>
public static class Room02Hints
{
    public static readonly RoomHints Steps = new(
        "Something glitters in the cellar.",
        "The sparks come from behind the barrels; barrels can be dragged sideways.",
        "Drag the right-hand barrel aside and click the sparkle behind it.");
}
