/*
 * Fixed texts that go from the clue's place, through the rule of play, to the full answer.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room39;

/// <summary>Room 39's hints, one step at a time.</summary>
public static class Room39Hints
{
    /// <summary>
    /// Written by hand from S39_Gestore's sequenza, with signs following Room39Scene.Colours (4 is
    /// the cross, 1 the drop); a change to either must be repeated here.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Something is carved along the log turning on the spit: the potions carry the same signs.",
        "Touch the potions in the order carved on the log, from the arrow onwards; eleven touches in all. The studs on the bench count them; when they blink out, start again.",
        "Cross, drop, star, triangle, triangle, star, drop, cross, triangle, square, drop: potions 4, 1, 3, 0, 0, 3, 1, 4, 0, 2, 1.");
}
