/*
 * Supplies the gear room's hints as fixed text, ending with the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room33;

/// <summary>Room 33's hints, one step at a time.</summary>
public static class Room33Hints
{
    /// <summary>
    /// Eight is the entry count of Room33Scene.Loose, numbered 0 to 8 without a 4.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The loose gears on the rail carry numbers.",
        "The board shows eight numbered gear outlines round the great gear.",
        "Drag each gear onto the outline with its number (hold the left button and let go over the outline); a gear lifted off again no longer counts.");
}
