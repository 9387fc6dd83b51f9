/*
 * Supplies room 6's hints as one shared object, ordered from the controls to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room06;

/// <summary>Room 6's hints, one step at a time.</summary>
public static class Room06Hints
{
    /// <summary>
    /// The last hint's five swipes match Room06Scene.CircleStart, which is five steps of
    /// S6_Gestore.Passo from the mark; change them together.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Swipe left or right (or press A or D) to turn the stone circle on the floor; the lever by the door locks it.",
        "The circle's glowing notch must meet the brass mark on the floor, towards the door, before the lever comes down.",
        "Swipe right five times, until the notch meets the floor's mark, then pull the lever.");
}
