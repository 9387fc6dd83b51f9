/*
 * Supplies the box puzzle's hint texts, ending with the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room31;

/// <summary>Room 31's hints, one step at a time.</summary>
public static class Room31Hints
{
    /// <summary>
    /// The last step is kinds 1, 2, 1, 2, 2, 1, 1 written out, so keep it matching the manager's
    /// Sequenza, which the board draws.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The board by the curtain shows a row of signs: the boxes carry the same signs.",
        "Tip the boxes in the board's order, left to right, waiting for each to settle. Each right one lights a stud under the board; when the studs blink out, start the row again.",
        "Star, moon, star, moon, moon, star, star: tip a star box or a moon box for each, and the curtain goes.");
}
