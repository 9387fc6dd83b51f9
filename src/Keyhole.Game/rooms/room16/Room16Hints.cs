/*
 * Holds the clock puzzle's fixed hint texts, ending with the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room16;

/// <summary>Room 16's hints, one step at a time.</summary>
public static class Room16Hints
{
    /// <summary>
    /// The times follow the turns in Room16Scene.Parchment, counter-clockwise at 6 degrees a
    /// minute: 180 is minute 30, 347 about 2.2, 86 about 45.7.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Hold a clock's glass (or its number key, 1 to 3) to turn its minute hand; the key in the lock asks whether all three are right.",
        "The parchment by the clocks shows where each numbered clock's minute hand must point.",
        "Set clock I to half past, clock II to two minutes past and clock III to just after a quarter to (each within a minute or two), then turn the key.");
}
