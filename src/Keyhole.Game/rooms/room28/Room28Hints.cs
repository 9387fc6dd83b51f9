/*
 * Holds the hint texts for the cube room, from the tablet clue to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room28;

/// <summary>Room 28's hints, one step at a time.</summary>
public static class Room28Hints
{
    /// <summary>
    /// The six faces match the six entries in each Tabella of Puzzle1 and Puzzle2.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The tablet by the door shows every cube with its golden star facing you, upright.",
        "Each click turns a cube to its next face; after six it is back where it began.",
        "Click each cube until its golden star looks straight at you; with all four home the panels fade and the door opens.");
}
