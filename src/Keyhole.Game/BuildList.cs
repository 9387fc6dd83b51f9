using Keyhole.Platform;

namespace Keyhole.Game;

/// <summary>
/// The 42 scenes of the build: 0 the home screen, 1 the level selection, 2..41 the rooms (room k at
/// k + 1). A room that is not built yet loads a plain placeholder room that says which room it is.
/// </summary>
public static class BuildList
{
    public const int HomeIndex = 0;
    public const int SelectionIndex = 1;
    public const int RoomCount = 40;

    private static readonly Dictionary<int, Action<Engine>> builtRooms = new()
    {
        [1] = Rooms.Room01.Room01Scene.Build,
        [2] = Rooms.Room02.Room02Scene.Build,
        [3] = Rooms.Room03.Room03Scene.Build,
        [4] = Rooms.Room04.Room04Scene.Build,
        [5] = Rooms.Room05.Room05Scene.Build,
        [7] = Rooms.Room07.Room07Scene.Build,
        [8] = Rooms.Room08.Room08Scene.Build,
        [11] = Rooms.Room11.Room11Scene.Build,
        [12] = Rooms.Room12.Room12Scene.Build,
        [13] = Rooms.Room13.Room13Scene.Build,
        [14] = Rooms.Room14.Room14Scene.Build,
    };

    public static IReadOnlyList<SceneDef> Scenes { get; } = Make();

    /// <summary>Whether room k has its own scene (otherwise it is a placeholder).</summary>
    public static bool IsRoomBuilt(int room) => builtRooms.ContainsKey(room);

    public static int BuildIndexOfRoom(int room) => room + 1;

    private static IReadOnlyList<SceneDef> Make()
    {
        var list = new List<SceneDef>
        {
            new("Home", Flow.HomeScene.Build),
            new("LevelSelection", Flow.SelectionScene.Build),
        };
        for (int k = 1; k <= RoomCount; k++)
        {
            int room = k;
            list.Add(new SceneDef($"Room{room:00}", builtRooms.TryGetValue(room, out var b) ? b : (Action<Engine>)(e => Scenery.PlaceholderRoom.Build(e, room))));
        }
        return list;
    }
}
