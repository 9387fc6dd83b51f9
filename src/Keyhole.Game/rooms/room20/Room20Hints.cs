/*
 * Supplies the ball maze's hint texts, ending with the route.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room20;

/// <summary>Room 20's hints, one step at a time.</summary>
public static class Room20Hints
{
    /// <summary>
    /// The turns follow Room20Scene.Maze: the lower crossing pipe stops at u = 1.2 (gap right), the
    /// upper starts at -1.2 (gap left).
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The ball among the pipes moves when the device is tilted.",
        "The board shows the phone tilted and the ball's path through the gaps up to the round button.",
        "Tilt right (arrow keys or left stick), then up, left, up and right again: through each gap in turn up to the button.");
}
