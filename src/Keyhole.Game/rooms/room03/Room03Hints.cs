using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room03;

/// <summary>Room 3's hints, one step at a time.</summary>
public static class Room03Hints
{
    public static readonly RoomHints Steps = new(
        "The lantern over the door is cold.",
        "The plaque beside the door shows a phone being shaken.",
        "Shake the device (hold Left Shift, RB or X; or press space) to light the lantern, then click the door.");
}
