using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room30;

/// <summary>Room 30's hints, one step at a time.</summary>
public static class Room30Hints
{
    public static readonly RoomHints Steps = new(
        "Each dial is joined to the spinner behind it by a brass strip.",
        "Count the blades of each spinner.",
        "Click the dials until they read 1, 2 and 4 from left to right (one, two and four blades).");
}
