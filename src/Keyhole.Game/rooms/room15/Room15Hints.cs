/*
 * Holds the wine cellar's fixed hint texts, running from a nudge to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room15;

/// <summary>Room 15's hints, one step at a time.</summary>
public static class Room15Hints
{
    /// <summary>
    /// The last text must stay in step with the inputs S15_gestore accepts.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Something stands behind the curtain.",
        "The plaque over the curtain shows a shaken phone, the curtain gone and a finger on each of seven bottles.",
        "Shake the device (hold Left Shift, RB or X; or press space), then click each of the seven bottles once.");
}
