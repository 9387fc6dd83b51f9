/*
 * Supplies room 36's hint texts, ordered from the turntable clue to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room36;

/// <summary>Room 36's hints, one step at a time.</summary>
public static class Room36Hints
{
    /// <summary>
    /// The last text names the inputs S36_Cassa reads, so keep the two in step.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The box on the turntable opens, and it turns: the plaque shows a slide to either side.",
        "The lid opens towards you and hides what lies inside: turn the box round to look in.",
        "Touch the lid, then drag left or right anywhere (or hold A or D, or push the left stick) to turn the box half round, and touch the coin.");
}
