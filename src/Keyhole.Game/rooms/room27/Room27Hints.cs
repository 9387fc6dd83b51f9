/*
 * Holds the hint texts for the tangram room, from a first nudge to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room27;

/// <summary>Room 27's hints, one step at a time.</summary>
public static class Room27Hints
{
    /// <summary>
    /// The last hint names pieces 2, 3, 4, 7, 10 and 9; pieces 1 and 5 fit nowhere.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The dark bird on the mural is made of pieces.",
        "Each chalk outline in the bird matches the shape of one loose piece; two loose pieces fit nowhere.",
        "Drag the big triangle, the slanted piece, the diamond, the small square and the two small triangles onto their outlines and let go over them.");
}
