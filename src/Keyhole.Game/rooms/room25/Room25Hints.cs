/*
 * Holds fixed hint texts for the dice-throwing puzzle, ending with the method.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room25;

/// <summary>Room 25's hints, one step at a time.</summary>
public static class Room25Hints
{
    /// <summary>
    /// Twelve is typed out in the texts, so keep it equal to S25_Gestore.Target.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "Touch a die to throw it.",
        "The board over the tray asks for three dice that add up to twelve; the dice count once they lie still.",
        "Keep the dice that help and throw the others again until the three top faces add up to 12.");
}
