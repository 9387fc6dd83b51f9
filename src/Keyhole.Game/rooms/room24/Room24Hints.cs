/*
 * Holds the drum puzzle's hints, running from the arrows to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room24;

/// <summary>Room 24's hints, one step at a time.</summary>
public static class Room24Hints
{
    /// <summary>
    /// A drum turns one way only, so overshooting by a quarter costs three more clicks.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Each drum has a glowing arrow on its top.",
        "The tablet by the door shows all four arrows pointing the same way as the crowned drum's.",
        "Click each drum to turn it a quarter turn until its arrow points where the crowned drum's points; wait for a turn to end before judging.");
}
