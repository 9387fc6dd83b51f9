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
        var board = Plaque(e, name, center, facingY, new Vector2(width, height), Palette.Surface(Palette.Parchment, TextureKind.Parchment));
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
    /// A framed plaque: its local frame is the viewer's (local +X to the viewer's right, +Y up, local
    /// -Z out of the wall towards the viewer), so things painted on it are placed at small negative z.
    /// </summary>
    public static SceneObject Plaque(Engine e, string name, Vector3 center, float facingY, Vector2 size, Material face)
    {
        var board = e.CreateObject(name);
        board.Transform.Position = center;
        // The board's local +Z points into the wall, away from the room it faces.
        board.Transform.EulerAngles = new Vector3(0, facingY + 180, 0);
        Props.Model(e, "Tavola", MeshBuilder.Box(new Vector3(size.X, size.Y, 0.06f)), face, Vector3.Zero, board.Transform);
        var frame = Palette.Surface(Palette.Beam, TextureKind.Wood);
        float t = 0.09f;
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(size.X + 2 * t, t, 0.1f)), frame, new Vector3(0, size.Y / 2 + t / 2, -0.01f), board.Transform);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(size.X + 2 * t, t, 0.1f)), frame, new Vector3(0, -size.Y / 2 - t / 2, -0.01f), board.Transform);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(t, size.Y, 0.1f)), frame, new Vector3(-size.X / 2 - t / 2, 0, -0.01f), board.Transform);
        Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(t, size.Y, 0.1f)), frame, new Vector3(size.X / 2 + t / 2, 0, -0.01f), board.Transform);
        return board;
    }

    /// <summary>Turn about Z of an arrow mesh (which points +X) so it points that way on a board.</summary>
    public static float AngleOf(SwipeDirection d) => d switch
    {
        SwipeDirection.Right => 0, SwipeDirection.UpRight => 45, SwipeDirection.Up => 90, SwipeDirection.UpLeft => 135,
        SwipeDirection.Left => 180, SwipeDirection.DownLeft => 225, SwipeDirection.Down => 270, SwipeDirection.DownRight => 315,
        _ => 0,
    };
}
