/*
 * Supplies the curtain room's hint texts, ordered from a nudge to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room18;

/// <summary>Room 18's hints, one step at a time.</summary>
public static class Room18Hints
{
    /// <summary>
    /// Three clicks each holds only with Room18Scene's startTurns (0 and 2) and S18_Gestore's
    /// targets (2 and 4).
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Something hides behind the red curtain; the plaque right of the door shows how to move it.",
        "Shake the device (hold Left Shift, RB or X, or press space): behind the curtain two dials wait, each over the number it must show.",
        "Shake to sweep the curtain away, then click the left dial three times (to 2) and the right one three times (to 4).");
}
