/*
 * Holds room 34's fixed hint texts, which run from finding the order to giving it away.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room34;

/// <summary>Room 34's hints, one step at a time.</summary>
public static class Room34Hints
{
    /// <summary>
    /// The last text spells out sequenzaColori in S34_gestore (2, 2, 3, 4, 4, 4, 1, 1, 1), so
    /// change both together.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The yellow star button brings the parchment from the far board up close for a few seconds.",
        "Push the buttons in the parchment's order, each sign on its own button; a wrong one pops them all out, and so does the star.",
        "Green square, green square, white circle, three violet crosses, three red triangles: nine pushes open the door.");
}
