/*
 * Fixed texts that go from turning the cube, through reading its faces, to the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room40;

/// <summary>Room 40's hints, one step at a time.</summary>
public static class Room40Hints
{
    /// <summary>
    /// The last step names the entries of Room40Scene.Buttons whose up is true; nothing links them,
    /// so change both.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The cube turns with the device: drag with the right mouse button (or push the right stick) to see its other faces.",
        "Three faces of the cube each show a symbol with an arrow pointing up: raise those buttons, and only those.",
        "Raise the triangle, the star and the moon; leave the circle and the square down.");
}
