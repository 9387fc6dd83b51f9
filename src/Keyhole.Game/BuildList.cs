using Keyhole.Game.Kit;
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
    public static int RoomCount => RoomCatalogue.All.Count;

    public static IReadOnlyList<SceneDef> Scenes { get; } = Make();

    /// <summary>The game starts with its scene list: its sound recipes go to the synthesiser then.</summary>
    static BuildList() => SoundRecipes.Register();

    /// <summary>Whether room k has its own scene (otherwise it is a placeholder).</summary>
    public static bool IsRoomBuilt(int room) => RoomCatalogue.Of(room).IsBuilt;

    public static int BuildIndexOfRoom(int room) => room + 1;

    /// <summary>
    /// Scenes outside the build, loaded by name only (the automation's "load NAME", the window's
    /// --scene NAME, the developer keys): the developer controls' scenes, the knife slicer and room
    /// 22's potion variant. They have no level and no place in the order of play.
    /// </summary>
    public static IReadOnlyList<SceneDef> DemoScenes { get; } = new SceneDef[]
    {
        new(Rooms.Room22.Room22PotionScene.Name, Rooms.Room22.Room22PotionScene.Build),
        new(Demos.KnifeScene.Name, Demos.KnifeScene.Build),
        new(Demos.DevScenes.Sunset, Demos.DevScenes.BuildSunset),
        new(Demos.DevScenes.Winter, Demos.DevScenes.BuildWinter),
        new(Demos.DevScenes.CandleRoom, Demos.DevScenes.BuildCandleRoom),
    };

    /// <summary>Every scene name: the build's and the demonstration scenes'.</summary>
    public static IReadOnlySet<string> SceneNames { get; } = Scenes.Select(s => s.Name).Concat(DemoScenes.Select(s => s.Name)).ToHashSet();

    /// <summary>The build indexes of the scenes that are built (not placeholders): home, selection, then each built room.</summary>
    public static IEnumerable<int> BuiltIndexes =>
        new[] { HomeIndex, SelectionIndex }.Concat(RoomCatalogue.Built.Select(r => r.BuildIndex));

    private static IReadOnlyList<SceneDef> Make()
    {
        var list = new List<SceneDef>
        {
            new("Home", Flow.HomeScene.Build),
            new("LevelSelection", Flow.SelectionScene.Build),
        };
        foreach (var entry in RoomCatalogue.All)
        {
            var room = entry;
            list.Add(new SceneDef(room.SceneName, e => RoomWiring.Build(e, room)));
        }
        return list;
    }
}
