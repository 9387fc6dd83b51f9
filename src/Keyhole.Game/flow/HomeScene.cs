/*
 * Builds the opening screen in the active scene: the music player, a room shell with a closed
 * door, then the canvas with its title and two buttons. The buttons call the loader that
 * Shell.Loader returns, so the loader is made before them. The scene can load many times in a run,
 * and AudioPlayerManager then keeps the first music player and drops the new copy.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>The home screen: a closed door with its keyhole glowing, the title, new game / continue and the level selection.</summary>
public static class HomeScene
{
    public const string NewGameSprite = "button/new-game";
    public const string ContinueSprite = "button/continue";

    public static void Build(Engine e)
    {
        // Music first, so the one player of the run is the first one created.
        var music = e.CreateObject("AudioPlayerManager");
        Shell.Source(e, music, Sounds.MenuMusic, AudioChannel.Music, loop: true);
        // Added after the source because its OnCreated destroys this object when another player is
        // alive, so nothing should be added to the object afterwards.
        music.AddComponent<AudioPlayerManager>();

        var shell = new RoomSpec { Center = new Vector3(0, 0, 0), Width = 12, Depth = 12, Height = 7, DoorWidth = 2.6f, DoorHeight = 4.4f };
        RoomShell.Build(e, shell);
        Props.Camera(e, new Vector3(0, 2.6f, -1.5f), new Vector3(4, 0, 0));
        // x = 1.3 is half the door width, which puts the leaf's origin at one edge of the opening;
        // 2.6 and 4.4 repeat the shell's door size and must change with it.
        var door = Props.DoorLeaf(e, "Porta", new Vector3(1.3f, 0, shell.FrontZ), new Vector3(0, -90, 0), 2.6f, 4.4f);
        // A keyhole plate with light spilling through it.
        var plate = Props.Model(e, "Serratura", MeshBuilder.Box(new Vector3(0.3f, 0.5f, 0.05f)), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(-0.9f, 2.1f, shell.FrontZ - 0.12f));
        // Turned 90 degrees about X, the 0.06 long cylinder points at the camera and stands 0.035
        // proud of the plate's face, so the plate does not hide it.
        Props.Model(e, "Buco", MeshBuilder.Cylinder(0.05f, 0.06f, 12), Palette.Glow(new Vector4(1f, 0.85f, 0.5f, 1f), 3f), new Vector3(-0.9f, 2.16f, shell.FrontZ - 0.15f)).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Props.PointLight(e, "LuceSerratura", new Vector3(-0.9f, 2.1f, shell.FrontZ - 0.5f), new Vector4(1f, 0.8f, 0.45f, 1f), 0.9f, 4f, 0.1f);
        _ = door; _ = plate;

        var loader = Shell.Loader(e);
        var canvas = Shell.Canvas(e).Transform;
        Shell.Label(e, "Titolo", canvas, "KEYHOLE", 96, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(900, 120));
        Shell.Label(e, "Sottotitolo", canvas, "forty rooms, one way out", 28, new Vector2(0.5f, 1), new Vector2(0, -178), new Vector2(900, 40));

        // At 320 wide and 180 either side of the middle, the two buttons leave a gap of 40 between
        // them.
        var newGame = Shell.Button(e, "BottoneNuovaPartita", canvas, NewGameSprite, new Vector2(0.5f, 0), new Vector2(-180, 90), new Vector2(320, 90));
        var home = newGame.Object.AddComponent<Home_newGame>();
        home.immagineContinue = ContinueSprite;
        // The click goes to continua whichever sprite the button shows.
        newGame.OnClick.Add(loader.continua);

        var select = Shell.Button(e, "BottoneSelezione", canvas, "button/levels", new Vector2(0.5f, 0), new Vector2(180, 90), new Vector2(320, 90));
        select.OnClick.Add(loader.caricaSelezione);
    }
}
