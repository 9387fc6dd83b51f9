/*
 * Turns a handful of room measurements into a closed box of blocks with a doorway, a short
 * corridor behind it, lights and dust. RoomSpec holds the measurements and derives the room's
 * edges from them; RoomShell.Build reads those edges, so the walls, frame and corridor keep
 * fitting together when a size or the door's offset changes. Build needs an active scene, sets
 * that scene's fog and ambient light, then creates the pieces, most of them handed one root
 * object's transform.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>The size and style of a room: floor, four walls, beams, a doorway in the front wall.</summary>
public sealed class RoomSpec
{
    /// <summary>Floor centre of the room.</summary>
    public Vector3 Center { get; init; }
    public float Width { get; init; } = 14f;
    public float Depth { get; init; } = 16f;
    public float Height { get; init; } = 7f;
    /// <summary>Doorway in the front wall (+Z side), centred at this X offset from the room's centre.</summary>
    public float DoorOffsetX { get; init; }
    /// <summary>
    /// The doorway has to fit the front wall: DoorHeight below Height and both door edges between
    /// the side walls, because the wall pieces around it get their sizes by subtraction and would
    /// reach zero or less.
    /// </summary>
    public float DoorWidth { get; init; } = 2.4f;
    public float DoorHeight { get; init; } = 4f;
    public TextureKind WallTexture { get; init; } = TextureKind.Stone;
    public Vector4 WallColor { get; init; } = Palette.Stone;
    public TextureKind FloorTexture { get; init; } = TextureKind.Wood;
    public Vector4 FloorColor { get; init; } = Palette.FloorWood;
    public bool Torches { get; init; } = true;

    /// <summary>
    /// The edges are the inner faces of the walls, worked out from Center on each read. A default
    /// room centred on the origin runs from Z -8 to 8 and from X -7 to 7.
    /// </summary>
    public float FrontZ => Center.Z + Depth / 2;
    public float BackZ => Center.Z - Depth / 2;
    public float LeftX => Center.X - Width / 2;
    public float RightX => Center.X + Width / 2;
    public float FloorY => Center.Y;
    public float DoorX => Center.X + DoorOffsetX;
}

/// <summary>Builds the shell every room stands in: a lit interior with a doorway and a corridor beyond it.</summary>
public static class RoomShell
{
    /// <summary>
    /// Wall thickness, added outside the room's edges so that Width and Depth stay the clear inner
    /// space.
    /// </summary>
    private const float Wall = 0.5f;

    public static void Build(Engine e, RoomSpec s)
    {
        // Throws on the next line when no scene is active.
        var scene = e.ActiveScene!;
        scene.AmbientColor = new Vector3(0.22f, 0.19f, 0.17f);
        scene.FogColor = Palette.Fog;
        scene.FogDensity = 0.035f;
        // Same colour as the fog, so what fades with distance blends into the background.
        scene.BackgroundColor = Palette.Fog;

        var root = e.CreateObject("Stanza");
        var t = root.Transform;
        // The box spans the inner space only, floor to ceiling; the corridor lies outside it.
        root.AddComponent<Interior>().Box = new Bounds(new Vector3(s.LeftX, s.FloorY, s.BackZ), new Vector3(s.RightX, s.FloorY + s.Height, s.FrontZ));
        var wall = Palette.Surface(s.WallColor, s.WallTexture, 0.5f);
        var floor = Palette.Surface(s.FloorColor, s.FloorTexture, 0.5f);
        var beam = Palette.Surface(Palette.Beam, TextureKind.Wood, 0.5f);
        float y0 = s.FloorY, h = s.Height;

        // The block's centre sits half its thickness below FloorY, which leaves the walking
        // surface exactly at FloorY.
        Props.Block(e, "Pavimento", new Vector3(s.Center.X, y0 - 0.1f, s.Center.Z), new Vector3(s.Width, 0.2f, s.Depth), floor, t);
        Props.Block(e, "Soffitto", new Vector3(s.Center.X, y0 + h + 0.1f, s.Center.Z), new Vector3(s.Width, 0.2f, s.Depth), Palette.Surface(Palette.StoneDark, TextureKind.Plaster, 0.5f), t);
        // Beams stand every 3 units and stop short of the front wall: the default depth of 16
        // gives five, at Z -6, -3, 0, 3 and 6.
        for (float z = s.BackZ + 2f; z < s.FrontZ - 0.5f; z += 3f)
            Props.Block(e, "Trave", new Vector3(s.Center.X, y0 + h - 0.25f, z), new Vector3(s.Width, 0.4f, 0.35f), beam, t);

        // Back, left and right walls.
        Props.Block(e, "MuroFondo", new Vector3(s.Center.X, y0 + h / 2, s.BackZ - Wall / 2), new Vector3(s.Width + 2 * Wall, h, Wall), wall, t);
        // The side walls are only Depth long, since the back and front walls reach out over the
        // corners.
        Props.Block(e, "MuroSinistro", new Vector3(s.LeftX - Wall / 2, y0 + h / 2, s.Center.Z), new Vector3(Wall, h, s.Depth), wall, t);
        Props.Block(e, "MuroDestro", new Vector3(s.RightX + Wall / 2, y0 + h / 2, s.Center.Z), new Vector3(Wall, h, s.Depth), wall, t);

        // Front wall around the doorway.
        float dl = s.DoorX - s.DoorWidth / 2, dr = s.DoorX + s.DoorWidth / 2, fz = s.FrontZ + Wall / 2;
        // Left piece, from the outer corner to the door's left edge. With the defaults that is X
        // -7.5 to -1.2: width 6.3, centre -4.35.
        Props.Block(e, "MuroFronte", new Vector3((s.LeftX - Wall + dl) / 2, y0 + h / 2, fz), new Vector3(dl - s.LeftX + Wall, h, Wall), wall, t);
        Props.Block(e, "MuroFronte", new Vector3((dr + s.RightX + Wall) / 2, y0 + h / 2, fz), new Vector3(s.RightX + Wall - dr, h, Wall), wall, t);
        // Fills the gap above the door, from DoorHeight up to the ceiling: 3 high, centred at 5.5,
        // with the defaults.
        Props.Block(e, "MuroFronte", new Vector3(s.DoorX, y0 + (s.DoorHeight + h) / 2, fz), new Vector3(s.DoorWidth, h - s.DoorHeight, Wall), wall, t);

        // Door frame.
        var frame = Palette.Surface(Palette.Beam, TextureKind.Wood);
        // Offset by half the post's 0.24 width, so the posts flank the opening without narrowing
        // it.
        Props.Block(e, "Stipite", new Vector3(dl - 0.12f, y0 + s.DoorHeight / 2, s.FrontZ - 0.05f), new Vector3(0.24f, s.DoorHeight, 0.3f), frame, t);
        Props.Block(e, "Stipite", new Vector3(dr + 0.12f, y0 + s.DoorHeight / 2, s.FrontZ - 0.05f), new Vector3(0.24f, s.DoorHeight, 0.3f), frame, t);
        Props.Block(e, "Architrave", new Vector3(s.DoorX, y0 + s.DoorHeight + 0.15f, s.FrontZ - 0.05f), new Vector3(s.DoorWidth + 0.48f, 0.3f, 0.3f), frame, t);

        // The corridor beyond the door, lit coolly so an open door shows the way on.
        float cz = s.FrontZ + Wall + 3f;
        // The corridor is 6 long and centred 3 past the front wall's outer face, so it starts
        // right there.
        Props.Block(e, "Corridoio", new Vector3(s.DoorX, y0 - 0.1f, cz), new Vector3(s.DoorWidth + 2f, 0.2f, 6f), floor, t);
        Props.Block(e, "Corridoio", new Vector3(s.DoorX, y0 + s.DoorHeight / 2 + 0.5f, cz + 3f), new Vector3(s.DoorWidth + 2f, s.DoorHeight + 1f, 0.3f), wall, t);
        Props.Block(e, "Corridoio", new Vector3(s.DoorX - s.DoorWidth / 2 - 1f, y0 + s.DoorHeight / 2 + 0.5f, cz), new Vector3(0.3f, s.DoorHeight + 1f, 6f), wall, t);
        Props.Block(e, "Corridoio", new Vector3(s.DoorX + s.DoorWidth / 2 + 1f, y0 + s.DoorHeight / 2 + 0.5f, cz), new Vector3(0.3f, s.DoorHeight + 1f, 6f), wall, t);
        // Its underside is at DoorHeight + 1, level with the tops of the corridor walls.
        Props.Block(e, "Corridoio", new Vector3(s.DoorX, y0 + s.DoorHeight + 1.1f, cz), new Vector3(s.DoorWidth + 2f, 0.2f, 6f), wall, t);
        Props.PointLight(e, "LuceCorridoio", new Vector3(s.DoorX, y0 + s.DoorHeight, cz), Palette.CoolLight, 1.2f, 8f, 0f, t);

        if (s.Torches)
        {
            // Two pairs, placed by share of the depth: Z -2.4 and 4.8 in the default room. The
            // torches are not passed the root transform.
            float tz1 = s.Center.Z - s.Depth * 0.15f, tz2 = s.Center.Z + s.Depth * 0.3f;
            Props.Torch(e, new Vector3(s.LeftX + 0.15f, y0 + 3.2f, tz1), 90);
            Props.Torch(e, new Vector3(s.RightX - 0.15f, y0 + 3.2f, tz1), -90);
            Props.Torch(e, new Vector3(s.LeftX + 0.15f, y0 + 3.2f, tz2), 90);
            Props.Torch(e, new Vector3(s.RightX - 0.15f, y0 + 3.2f, tz2), -90);
        }
        Fires.Dust(e, new Vector3(s.Center.X, y0 + h * 0.45f, s.Center.Z), new Vector3(s.Width, h, s.Depth), t);
        // A soft fill from above so corners are not pitch black.
        Props.PointLight(e, "LuceAmbiente", new Vector3(s.Center.X, y0 + h - 1f, s.Center.Z), Palette.CandleLight, 0.5f, s.Depth, 0f, t);
    }
}
