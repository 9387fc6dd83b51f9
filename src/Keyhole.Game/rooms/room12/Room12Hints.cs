/*
 * Holds the lid puzzle's hint texts, ordered from first clue to full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room12;

/// <summary>Room 12's hints, one step at a time.</summary>
public static class Room12Hints
{
    /// <summary>
    /// The wording follows S12_Coperchio: five clicks of 0.4 bring a lid to 2.0, past 1.9, so the
    /// sixth tips it.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The glowing arrows on the lids point the way they slide.",
        "Each click grinds a lid a step; one that overhangs its coffer tips off at the next click.",
        "Click each lid until it tips onto the floor; with both coffers open the door swings out.");
}
