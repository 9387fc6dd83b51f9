using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Builds a numbered dial (<see cref="Potenziometro"/>) on the quarter-turn grid, for any room that
/// needs one.
///
/// What is built: a fixed mount (a square stone backing and, beside the dial, a brass mark pointing
/// at it) named "<c>name</c>Base", and the dial itself named <c>name</c>, a child of the mount: a
/// turned wooden disc whose face carries the four numbers from <see cref="Glyphs"/>. Each number sits
/// where the turn that makes the dial read it brings it, under the mark, upright; so what the mark
/// points at is always what <see cref="Potenziometro.getNumero"/> returns. The dial turns about its
/// own Y axis and its face is its local +Y side.
///
/// Mounting: <paramref name="mountEuler"/> is the mount's world rotation. (0, yaw, 0) lays the dial
/// flat with its face up (the mark on the far side for a viewer looking along +Z when yaw is 0);
/// (-90, 0, 0) stands it upright on a back wall, face towards a viewer looking along +Z, the mark
/// above it; (-90, 180, 0) does the same on a front wall. The mount's yaw reading must be a quarter
/// turn (it is checked), since a dial off the grid reads 0 for ever.
/// <paramref name="startTurns"/> (0 to 3) sets how many quarter turns the dial starts at, which with
/// the mount sets the number it shows first: the numbers follow from the rotation, never from a table.
/// </summary>
public static class NumberedDial
{
    public static Potenziometro Build(Engine e, string name, Vector3 position, Vector3 mountEuler, float radius = 0.45f, int startTurns = 0, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (startTurns is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(startTurns), startTurns, "a dial starts 0 to 3 quarter turns round");
        var mount = e.CreateObject(name + "Base", parent);
        mount.Transform.Position = position;
        mount.Transform.EulerAngles = mountEuler;
        if (Potenziometro.NumeroOf(mount.Transform.Rotation) == 0)
            throw new ArgumentException($"a dial mounted at {mountEuler} is off the quarter-turn grid and would read 0", nameof(mountEuler));

        float thick = radius * 0.35f;
        var stone = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.5f);
        Props.Model(e, "Piastra", MeshBuilder.Box(new Vector3(radius * 2.9f, 0.08f, radius * 2.9f)), stone, new Vector3(0, 0.04f, 0), mount.Transform);
        // The mark: a brass arrow on the backing beyond the rim, pointing at the number shown. In the
        // mount's frame it lies on the local +Z side, flat in the face's plane.
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        brass.Emission = new Vector3(0.12f, 0.09f, 0.03f);
        var mark = Props.Model(e, "Indice", Glyphs.Arrow(270, radius * 0.42f, 0.05f), brass, new Vector3(0, 0.1f, radius * 1.2f), mount.Transform);
        mark.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var dialObj = e.CreateObject(name, mount.Transform);
        dialObj.Transform.LocalPosition = new Vector3(0, 0.08f + thick / 2, 0);
        dialObj.Transform.LocalRotation = Rotation.Euler(0, 90 * startTurns, 0);
        var r = dialObj.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(radius, thick, 32);
        r.Material = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 0.6f);
        // The brass rim and hub, one mesh.
        var fittings = Compose.Join(new[]
        {
            Compose.Part(MeshBuilder.Torus(radius, thick * 0.22f, 32, 8), Vector3.Zero),
            Compose.Part(MeshBuilder.Cylinder(radius * 0.16f, thick * 1.3f, 16), Vector3.Zero),
        });
        Props.Model(e, "Bordo", fittings, brass, Vector3.Zero, dialObj.Transform);

        // The face: a frame whose -Z is the dial's +Y (towards whoever looks at the face) and whose +Y
        // is the dial's +Z (towards the mark), as Glyphs.Place expects.
        var face = e.CreateObject("Quadrante", dialObj.Transform);
        face.Transform.LocalPosition = new Vector3(0, thick / 2, 0);
        face.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var faceRotation = face.Transform.LocalRotation;
        var ink = new Material(Material.Hex(0xf1e4c0)) { Emission = new Vector3(0.22f, 0.19f, 0.13f) };
        var mountWorld = mount.Transform.Rotation;
        var towardsMark = new Vector3(0, 0, radius * 0.64f);
        for (int k = 0; k < 4; k++)
        {
            // After k quarter turns from the unturned dial, the point that sits under the mark is the
            // mark's direction turned back by k quarters; the number read there is that rotation's.
            var under = Rotation.Euler(0, -90 * k, 0) * towardsMark;
            var inFace = faceRotation.Inverse() * under;
            float angle = MathF.Atan2(inFace.Y, inFace.X) * 180 / MathF.PI;
            int number = Potenziometro.NumeroOf(mountWorld * Rotation.Euler(0, 90 * k, 0));
            Glyphs.Place(e, "Numero" + number, Glyphs.Number(number, radius * 0.42f, 0.03f), ink.Clone(), face.Transform,
                new Vector2(inFace.X, inFace.Y), z: -0.015f, turn: angle - 90);
        }

        var box = dialObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(radius * 2, thick * 1.3f, radius * 2);
        return dialObj.AddComponent<Potenziometro>();
    }
}
