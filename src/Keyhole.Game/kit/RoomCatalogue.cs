using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>The device and pointer gestures a room reads, for the on-screen prompts and the soak.</summary>
[Flags]
public enum Gestures
{
    None = 0,
    Tap = 1,
    Drag = 2,
    Swipe = 4,
    Shake = 8,
    Tilt = 16,
    Turn = 32,
    Hold = 64,
    Keys = 128,
}

/// <summary>A room's three hint steps: a nudge, a clue, then the answer.</summary>
public sealed record RoomHints(string Nudge, string Clue, string Answer)
{
    public const int Steps = 3;

    /// <summary>Step 0, 1 or 2; a step past the last gives the answer again.</summary>
    public string Step(int step) => Math.Clamp(step, 0, Steps - 1) switch { 0 => Nudge, 1 => Clue, _ => Answer };

    /// <summary>What a room that is not built yet says.</summary>
    public static readonly RoomHints Placeholder = new(
        "This level is still being built.", "The arrow on the floor leads on.", "Touch the green arrow.");
}

/// <summary>
/// One line of the catalogue: a room, the level it is played as, its scene builder, its hints and its
/// gestures. A room with no builder is still to be built and loads a placeholder room.
/// </summary>
public sealed record RoomEntry(int Room, int Level, Action<Engine>? Build, RoomHints Hints, Gestures Gestures)
{
    public bool IsBuilt => Build != null;
    public int BuildIndex => Room + 1;
    public string SceneName => $"Room{Room:00}";
    /// <summary>The walkthrough's path from the repository's root.</summary>
    public string Walkthrough => $"walkthroughs/room{Room:00}.txt";
}

/// <summary>
/// Every room of the game, one line each, in room order. Adding a room is its folder plus its line
/// here (see docs/adding-a-room.md): the build list, the level table, the selection, the soak, the
/// tests and the benches all read this list.
/// </summary>
public static class RoomCatalogue
{
    private static RoomEntry Room(int room, int level, Action<Engine> build, RoomHints hints, Gestures gestures) => new(room, level, build, hints, gestures);
    private static RoomEntry Planned(int room, int level) => new(room, level, null, RoomHints.Placeholder, Gestures.Tap);

    public static IReadOnlyList<RoomEntry> All { get; } = new[]
    {
        Room(1, 1, Rooms.Room01.Room01Scene.Build, Rooms.Room01.Room01Hints.Steps, Gestures.Tap),
        Room(2, 2, Rooms.Room02.Room02Scene.Build, Rooms.Room02.Room02Hints.Steps, Gestures.Tap | Gestures.Drag),
        Room(3, 5, Rooms.Room03.Room03Scene.Build, Rooms.Room03.Room03Hints.Steps, Gestures.Tap | Gestures.Shake),
        Room(4, 8, Rooms.Room04.Room04Scene.Build, Rooms.Room04.Room04Hints.Steps, Gestures.Tap | Gestures.Shake),
        Room(5, 9, Rooms.Room05.Room05Scene.Build, Rooms.Room05.Room05Hints.Steps, Gestures.Swipe),
        Room(6, 38, Rooms.Room06.Room06Scene.Build, Rooms.Room06.Room06Hints.Steps, Gestures.Swipe | Gestures.Tap),
        Room(7, 3, Rooms.Room07.Room07Scene.Build, Rooms.Room07.Room07Hints.Steps, Gestures.Hold),
        Room(8, 4, Rooms.Room08.Room08Scene.Build, Rooms.Room08.Room08Hints.Steps, Gestures.Tap),
        Room(9, 24, Rooms.Room09.Room09Scene.Build, Rooms.Room09.Room09Hints.Steps, Gestures.Tap),
        Room(10, 34, Rooms.Room10.Room10Scene.Build, Rooms.Room10.Room10Hints.Steps, Gestures.Tap),
        Room(11, 15, Rooms.Room11.Room11Scene.Build, Rooms.Room11.Room11Hints.Steps, Gestures.Tilt),
        Room(12, 6, Rooms.Room12.Room12Scene.Build, Rooms.Room12.Room12Hints.Steps, Gestures.Tap),
        Room(13, 7, Rooms.Room13.Room13Scene.Build, Rooms.Room13.Room13Hints.Steps, Gestures.Swipe),
        Room(14, 10, Rooms.Room14.Room14Scene.Build, Rooms.Room14.Room14Hints.Steps, Gestures.Drag),
        Room(15, 16, Rooms.Room15.Room15Scene.Build, Rooms.Room15.Room15Hints.Steps, Gestures.Shake | Gestures.Tap | Gestures.Keys),
        Room(16, 35, Rooms.Room16.Room16Scene.Build, Rooms.Room16.Room16Hints.Steps, Gestures.Hold | Gestures.Tap),
        Room(17, 11, Rooms.Room17.Room17Scene.Build, Rooms.Room17.Room17Hints.Steps, Gestures.Drag | Gestures.Tap),
        Room(18, 25, Rooms.Room18.Room18Scene.Build, Rooms.Room18.Room18Hints.Steps, Gestures.Shake | Gestures.Tap),
        Room(19, 40, Rooms.Room19.Room19Scene.Build, Rooms.Room19.Room19Hints.Steps, Gestures.Shake | Gestures.Keys),
        Room(20, 12, Rooms.Room20.Room20Scene.Build, Rooms.Room20.Room20Hints.Steps, Gestures.Tilt),
        Room(21, 21, Rooms.Room21.Room21Scene.Build, Rooms.Room21.Room21Hints.Steps, Gestures.Shake | Gestures.Drag | Gestures.Hold | Gestures.Tap),
        Room(22, 39, Rooms.Room22.Room22Scene.Build, Rooms.Room22.Room22Hints.Steps, Gestures.Tap),
        Room(23, 36, Rooms.Room23.Room23Scene.Build, Rooms.Room23.Room23Hints.Steps, Gestures.Tilt),
        Room(24, 26, Rooms.Room24.Room24Scene.Build, Rooms.Room24.Room24Hints.Steps, Gestures.Tap),
        Room(25, 27, Rooms.Room25.Room25Scene.Build, Rooms.Room25.Room25Hints.Steps, Gestures.Tap),
        Room(26, 17, Rooms.Room26.Room26Scene.Build, Rooms.Room26.Room26Hints.Steps, Gestures.Tap),
        Room(27, 18, Rooms.Room27.Room27Scene.Build, Rooms.Room27.Room27Hints.Steps, Gestures.Drag),
        Room(28, 29, Rooms.Room28.Room28Scene.Build, Rooms.Room28.Room28Hints.Steps, Gestures.Tap),
        Room(29, 22, Rooms.Room29.Room29Scene.Build, Rooms.Room29.Room29Hints.Steps, Gestures.Tap),
        Room(30, 32, Rooms.Room30.Room30Scene.Build, Rooms.Room30.Room30Hints.Steps, Gestures.Tap),
        Room(31, 23, Rooms.Room31.Room31Scene.Build, Rooms.Room31.Room31Hints.Steps, Gestures.Tap),
        Room(32, 14, Rooms.Room32.Room32Scene.Build, Rooms.Room32.Room32Hints.Steps, Gestures.Tap | Gestures.Keys),
        Room(33, 19, Rooms.Room33.Room33Scene.Build, Rooms.Room33.Room33Hints.Steps, Gestures.Drag),
        Room(34, 28, Rooms.Room34.Room34Scene.Build, Rooms.Room34.Room34Hints.Steps, Gestures.Tap),
        Room(35, 20, Rooms.Room35.Room35Scene.Build, Rooms.Room35.Room35Hints.Steps, Gestures.Tap),
        Room(36, 13, Rooms.Room36.Room36Scene.Build, Rooms.Room36.Room36Hints.Steps, Gestures.Tap | Gestures.Drag),
        Room(37, 37, Rooms.Room37.Room37Scene.Build, Rooms.Room37.Room37Hints.Steps, Gestures.Tap),
        Room(38, 33, Rooms.Room38.Room38Scene.Build, Rooms.Room38.Room38Hints.Steps, Gestures.Tap),
        Room(39, 30, Rooms.Room39.Room39Scene.Build, Rooms.Room39.Room39Hints.Steps, Gestures.Tap),
        Room(40, 31, Rooms.Room40.Room40Scene.Build, Rooms.Room40.Room40Hints.Steps, Gestures.Tap | Gestures.Turn),
    };

    public static IEnumerable<RoomEntry> Built => All.Where(r => r.IsBuilt);

    /// <summary>The line of room k (1 to 40).</summary>
    public static RoomEntry Of(int room) => All[room - 1];

    /// <summary>The line of the room at a build index, or null for the home and selection scenes.</summary>
    public static RoomEntry? AtBuildIndex(int buildIndex) => buildIndex >= 2 && buildIndex - 2 < All.Count ? All[buildIndex - 2] : null;

    /// <summary>The highest level number: the last level of the game.</summary>
    public static int LastLevel => All.Max(r => r.Level);
}
