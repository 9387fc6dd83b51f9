/*
 * Supplies the lever room's hints as fixed text, running from the tablet's clue to the full
 * answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room32;

/// <summary>Room 32's hints, one step at a time.</summary>
public static class Room32Hints
{
    /// <summary>
    /// The second quoted here is S32_Leva1.Tenuta written out by hand; change both together.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The tablet right of the door adds the four levers together: 1 + 2 + 3 + 4.",
        "A lever knocked in springs back out after a second; all four must be in at the same moment.",
        "Press the keys 1, 2, 3 and 4 together (or the four shoulder buttons of a pad), or click all four levers within a second.");
}
