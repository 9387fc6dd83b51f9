/*
 * Holds one shared set of three hint texts, ordered from a vague nudge to the full solution, so
 * keep that order when editing.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room04;

/// <summary>Room 4's hints, one step at a time.</summary>
public static class Room04Hints
{
    public static readonly RoomHints Steps = new(
        "Light shows round the bookcase's edges.",
        "The painted board shows a shaken phone and the bookcase slid to the right.",
        "Shake the device a few times (hold Left Shift, RB or X) until the bookcase has slid right, then click the lever behind it.");
}
