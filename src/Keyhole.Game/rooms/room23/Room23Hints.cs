/*
 * Holds the tilt puzzle's hints, running from the controls to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room23;

/// <summary>Room 23's hints, one step at a time.</summary>
public static class Room23Hints
{
    /// <summary>
    /// In the last tilt, down keeps yellow on its goal while right brings red to its own.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Both balls roll the way the device tilts (arrow keys or the left stick), together.",
        "Each ball has its own goal with its own mark: the triangle ball to the triangle, the circle ball to the circle. Both must touch at once.",
        "Tilt right, then down, then down and right together, and hold it.");
}
