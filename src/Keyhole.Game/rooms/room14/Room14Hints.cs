using Keyhole.Game.Kit;

namespace Keyhole.Game.Rooms.Room14;

/// <summary>Room 14's hints, one step at a time.</summary>
public static class Room14Hints
{
    public static readonly RoomHints Steps = new(
        "The slate on the easel shows a skeleton.",
        "I marks the torso and II the rest: the torso goes up first.",
        "Drag the torso onto its outline, then the arms and the skull onto theirs.");
}
