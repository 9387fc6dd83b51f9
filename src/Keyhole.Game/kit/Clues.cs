using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>In-world clues: boards and plaques a room paints its hints on.</summary>
public static class Clues
{
    public static readonly Vector4 Paint = Material.Hex(0x2b1d14);

    /// <summary>
    /// A framed wooden board hung on a wall, its face looking along <paramref name="facingY"/> (the
    /// direction of the room), with a row of arrows painted on it from left to right as a viewer
    /// facing the board reads them. The board's object is returned; the arrows are its children.
    /// </summary>
    public static SceneObject ArrowBoard(Engine e, string name, Vector3 center, float facingY, IReadOnlyList<SwipeDirection> arrows, Vector4? arrowColor = null)
    {
        float cell = 0.7f, pad = 0.3f;
        float width = arrows.Count * cell + 2 * pad, height = cell + 2 * pad;
        var board = Board(e, name, center, facingY, new Vector2(width, height), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
        var ink = new Material(arrowColor ?? Paint);
        for (int i = 0; i < arrows.Count; i++)
        {
            var a = Props.Model(e, "FrecciaDipinta", MeshBuilder.Arrow(0.5f, 0.42f, 0.04f), ink,
                new Vector3(-width / 2 + pad + cell * (i + 0.5f), 0, -0.06f), board.Transform);
            a.Transform.LocalEulerAngles = new Vector3(0, 0, AngleOf(arrows[i]));
        }
        return board;
    }

    /// <summary>
    /// The framed clue board every room hangs its clues on: a face of <paramref name="size"/> in a
    /// frame <paramref name="border"/> wide (wood unless <paramref name="frame"/> is given), its face
    /// looking along <paramref name="facingY"/> (180 for a board on a front wall, facing -Z). Its local
    /// frame is the viewer's: +X to the viewer's right, +Y up, -Z out of the wall towards the viewer,
    /// so what is painted or carved on it sits at small negative z (in front of -<see cref="FaceDepth"/>/2).
    /// </summary>
    public static SceneObject Board(Engine e, string name, Vector3 center, float facingY, Vector2 size, Material face, Material? frame = null, float border = 0.09f)
    {
        var board = e.CreateObject(name);
        board.Transform.Position = center;
        // The board's local +Z points into the wall, away from the room it faces.
        board.Transform.EulerAngles = new Vector3(0, facingY + 180, 0);
        var t = board.Transform;
        Props.Model(e, "Tavola", MeshBuilder.Box(new Vector3(size.X, size.Y, FaceDepth)), face, Vector3.Zero, t);
        frame ??= Palette.Surface(Palette.Beam, TextureKind.Wood);
        float b = border, z = -0.015f, d = FaceDepth + 0.05f;
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(size.X + 2 * b, b, d)), frame, new Vector3(0, size.Y / 2 + b / 2, z), t);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(size.X + 2 * b, b, d)), frame, new Vector3(0, -size.Y / 2 - b / 2, z), t);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(b, size.Y, d)), frame, new Vector3(-size.X / 2 - b / 2, 0, z), t);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(b, size.Y, d)), frame, new Vector3(size.X / 2 + b / 2, 0, z), t);
        return board;
    }

    /// <summary>Thickness of a board's face.</summary>
    public const float FaceDepth = 0.07f;

    /// <summary>A framed plaque in a wooden frame: <see cref="Board"/>.</summary>
    public static SceneObject Plaque(Engine e, string name, Vector3 center, float facingY, Vector2 size, Material face)
        => Board(e, name, center, facingY, size, face);

    /// <summary>Turn about Z of an arrow mesh (which points +X) so it points that way on a board.</summary>
    public static float AngleOf(SwipeDirection d) => d switch
    {
        SwipeDirection.Right => 0, SwipeDirection.UpRight => 45, SwipeDirection.Up => 90, SwipeDirection.UpLeft => 135,
        SwipeDirection.Left => 180, SwipeDirection.DownLeft => 225, SwipeDirection.Down => 270, SwipeDirection.DownRight => 315,
        _ => 0,
    };
}
