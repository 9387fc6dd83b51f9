/*
 * Supplies the lantern puzzle's fixed hint texts, running from observation to method.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room29;

/// <summary>Room 29's hints, one step at a time.</summary>
public static class Room29Hints
{
    /// <summary>
    /// The last step names no colours because S29_Luce draws them at random; "eight" must match its
    /// dimensioneSequenza.
    /// </summary>
    public static readonly RoomHints Steps = new(
        "The lantern shows one colour after another, each with its sign, and goes dark before it starts again.",
        "Repeat the lantern's round on the buttons: eight colours, matched by colour or by sign. The studs count the right presses; when they blink out, start again.",
        "After the dark pause, press the button bearing each sign the lantern shows, in order, letting each button come back out: eight presses open the door.");
}
