/*
 * Supplies room 37's hint texts, ordered from where to look to what to click.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room37;

/// <summary>Room 37's hints, one step at a time.</summary>
public static class Room37Hints
{
    /// <summary>
    /// The tablet's stars match the solution because Room37Scene sets both from Schema.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The tablet beside the door shows the switch grid as it should be.",
        "A switch that is on turns white and shows a star; the tablet's stars are the switches to turn on.",
        "Click the switches where the tablet has a star, and only those; click a wrong one again to turn it off.");
}
