/*
 * Supplies room 21's hint texts as one shared object, ordered from a vague nudge to the full
 * solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room21;

/// <summary>Room 21's hints, one step at a time.</summary>
public static class Room21Hints
{
    /// <summary>
    /// Keep the last text's two seconds in step with S21_Candele: 55 degrees at 30 a second takes
    /// about 1.83 seconds.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The hearth is cold and a log waits on the cart.",
        "The board beside the fireplace: shake the log off the cart, carry it into the fireplace, then hold the candlestick down until it tips its flame over.",
        "Shake (hold Left Shift, RB or X; or press space), drag the log into the fireplace's mouth, hold the candlestick for two seconds, then click the burning fireplace.");
}
