/*
 * Holds the bottle variant's three hints, running from general to explicit: the last spells out
 * the 0 to 5 sequence that S22B_Gestore checks.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room22;

/// <summary>Room 22's hints, one step at a time.</summary>
public static class Room22Hints
{
    public static readonly RoomHints Steps = new(
        "Every bottle that flies up out of the trough carries a number.",
        "The chart beside the door reads left to right: tap the bottles in that order; a wrong one puts its lamps out.",
        "Tap bottle 0, then 1, 2, 3, 4 and 5 as each flies up; the sixth right tap in a row opens the door.");
}
