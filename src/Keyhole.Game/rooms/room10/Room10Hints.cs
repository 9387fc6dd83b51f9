/*
 * Fixed hint text, running from how the tables work to the full solution.
 */
using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room10;

/// <summary>Room 10's hints, one step at a time.</summary>
public static class Room10Hints
{
    public static readonly RoomHints Steps = new(
        "Each round table turns its statue an eighth of a turn; the chest asks whether they stand right.",
        "The fresco left of the door shows statue I looking at you and statue II turned to the door.",
        "Click table I six times and table II twice from where they start, then click the chest.");
}
