/*
 * Fixed hint text, ordered from the anvil's movement to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room11;

/// <summary>Room 11's hints, one step at a time.</summary>
public static class Room11Hints
{
    /// <summary>
    /// The count of six must agree with the strokes on the board and the studs beside the trapdoor
    /// in Room11Scene.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The anvil slides when the device tilts.",
        "The board shows the anvil striking a target, six strokes in all; each strike lifts the trapdoor.",
        "Tilt the top away (up arrow, left stick) to strike the far target, back off a little and strike again, six times.");
}
