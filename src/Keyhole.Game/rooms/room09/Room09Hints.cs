/*
 * Holds fixed hint texts, leading from reading the dials to the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room09;

/// <summary>Room 9's hints, one step at a time.</summary>
public static class Room09Hints
{
    /// <summary>
    /// The last step's numbers are literal text: change them together with S9_Gestore.Combinazione,
    /// which the tablet draws.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Each of the four dials in the cross shows the number its brass mark points at; a click turns it on.",
        "The tablet left of the door is carved with the same cross, one number in each place.",
        "Set the top dial to 2, the right to 2, the bottom to 1 and the left to 4.");
}
