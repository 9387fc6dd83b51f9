/*
 * Fixed texts that lead from where to look, through how sliders move, to the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room38;

/// <summary>Room 38's hints, one step at a time.</summary>
public static class Room38Hints
{
    /// <summary>
    /// Click counts match Room38Scene.Bersagli { 2, 0, 3, 1 } only from the starting stop 0; edit
    /// both together.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The tablet right of the door is a small picture of the four grooves, with a stone where each slider must rest.",
        "A click grinds a slider one stop right; from the last stop it comes back left, one stop a click.",
        "Leave the sliders, top to bottom, on the third, first, fourth and second stops: click them 2, 0, 3 and 1 times.");
}
