/*
 * Holds room 35's fixed hint texts, which run from where the clue is to the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room35;

/// <summary>Room 35's hints, one step at a time.</summary>
public static class Room35Hints
{
    public static readonly RoomHints Steps = new(
        "Each lamp stands on a numbered plinth; the medallion on the wall gives each number a colour and a sign.",
        "A touch moves a lamp to the next colour: white, red, blue, yellow, green, cyan, violet, and round again.",
        "Set lamp I to the yellow star, II to the green square, III to the red triangle and IV to the cyan moon.");
}
