/*
 * Supplies fixed texts that lead from the goal, through the painted clue, to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room17;

/// <summary>Room 17's hints, one step at a time.</summary>
public static class Room17Hints
{
    /// <summary>
    /// The wording depends on Room17Scene's layout, such as the mallet lying at the left.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Something is locked in the chest, under the two kegs.",
        "The painted board shows the mallet knocking both kegs off the chest.",
        "Drag the mallet on the floor at the left into each keg until both have fallen off the chest, wait for the lid to open, then click the key.");
}
