/*
 * Holds fixed hint texts for the dice-clicking puzzle, ending with the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room26;

/// <summary>Room 26's hints, one step at a time.</summary>
public static class Room26Hints
{
    /// <summary>
    /// Click counts are Room26Scene.TabletPips minus one, counted from a top of one pip: 6, 1, 4, 5
    /// gives 5, 0, 3, 4.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The tablet behind the dice shows four die faces, one for each die in front of it.",
        "Each click rolls a die so that one pip more lies on top; after six it comes back to one.",
        "Set the tops, left to right, to six, one, four and five pips: click the dice 5, 0, 3 and 4 times.");
}
