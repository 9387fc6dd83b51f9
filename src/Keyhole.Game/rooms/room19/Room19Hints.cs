/*
 * Supplies the cage room's hint texts, ending with the solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room19;

/// <summary>Room 19's hints, one step at a time.</summary>
public static class Room19Hints
{
    /// <summary>
    /// Five must match the count in S19_Gabbia.colpo; the swing limit shrinks by 1 a second, so
    /// pauses lose progress.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The cage hangs beside the wooden beam.",
        "The plaque shows a shaken phone and the cage swinging into the beam, five times.",
        "Keep shaking (hold Left Shift, RB or X), or keep tapping space, until the cage swings hard enough to strike the beam; five strikes knock it away.");
}
