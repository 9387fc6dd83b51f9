using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Which axis of its hinge object a door leaf swings about.</summary>
public enum HingeAxis
{
    /// <summary>The hinge object's own Y axis, upright as it stands.</summary>
    Y,
    /// <summary>The hinge object's own Z axis, stood upright (the hinge object is turned (-90, 0, 0)).</summary>
    Z,
}

/// <summary>Door leaves that swing on a hinge: the plank leaf with its iron bands and ring handle.</summary>
public static class DoorLeaves
{
    public const float Thickness = 0.16f;

    /// <summary>
    /// A door leaf on a hinge. The returned object stands at <paramref name="hinge"/> (local to
    /// <paramref name="parent"/> when given) and is the one a room turns to open the door. Closed, the
    /// leaf's panel is turned <paramref name="closedEuler"/> and runs from the hinge along the leaf's
    /// +Z for <paramref name="width"/>, or along -Z when <paramref name="mirrored"/> (the second leaf
    /// of a pair, hinged on the other jamb).
    /// <para>
    /// The hinge object itself is turned <paramref name="hingeEuler"/> (by default the closed pose
    /// about Y, and (-90, 0, 0) about Z, which stands its Z axis upright); when that differs from the
    /// closed pose the panel hangs in a child "&lt;name&gt;Anta" turned to make up the difference, so the
    /// room's open pose can be a short turn of the hinge. A pressable leaf has a box collider.
    /// </para>
    /// </summary>
    public static SceneObject Hinged(Engine e, string name, Vector3 hinge, Vector3 closedEuler, float width, float height,
        bool mirrored = false, HingeAxis axis = HingeAxis.Y, Vector3? hingeEuler = null, Transform? parent = null, bool pressable = false)
    {
        var pivotEuler = hingeEuler ?? (axis == HingeAxis.Z ? new Vector3(-90, 0, 0) : closedEuler);
        var pivot = e.CreateObject(name, parent);
        pivot.Transform.LocalPosition = hinge;
        pivot.Transform.LocalEulerAngles = pivotEuler;
        var leaf = pivot;
        if (pivotEuler != closedEuler)
        {
            leaf = e.CreateObject(name + "Anta", pivot.Transform);
            leaf.Transform.LocalRotation = Rotation.Euler(pivotEuler).Inverse() * Rotation.Euler(closedEuler);
        }
        Panel(e, leaf, width, height, mirrored, pressable);
        return pivot;
    }

    /// <summary>
    /// The double door most rooms have: two leaves in the shell's doorway, hinged on its jambs on hinge
    /// objects turned (0, 180, 0), so the left leaf opens at (0, 90, 0) and the right one at
    /// (0, -90, 0), both swinging out into the corridor.
    /// </summary>
    public static (SceneObject left, SceneObject right) OutwardPair(Engine e, RoomSpec s, string left = "PortaSinistra", string right = "PortaDestra")
    {
        float half = s.DoorWidth / 2;
        var hinge = new Vector3(0, 180, 0);
        return (Hinged(e, left, new Vector3(s.DoorX - half, s.FloorY, s.FrontZ), new Vector3(0, 270, 0), half, s.DoorHeight, mirrored: true, hingeEuler: hinge),
                Hinged(e, right, new Vector3(s.DoorX + half, s.FloorY, s.FrontZ), new Vector3(0, 270, 0), half, s.DoorHeight, hingeEuler: hinge));
    }

    /// <summary>The leaf's planks, bands and handle under <paramref name="leaf"/>, running along its local +Z (or -Z).</summary>
    private static void Panel(Engine e, SceneObject leaf, float width, float height, bool mirrored, bool pressable)
    {
        float dir = mirrored ? -1 : 1;
        var wood = Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.5f);
        Props.Model(e, "Anta", MeshBuilder.Box(new Vector3(Thickness, height, width)), wood, new Vector3(0, height / 2, dir * width / 2), leaf.Transform);
        // Iron bands across the planks, and a ring handle near the free edge.
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        foreach (float y in new[] { height * 0.22f, height * 0.78f })
            Props.Model(e, "Fascia", MeshBuilder.Box(new Vector3(Thickness + 0.04f, 0.14f, width * 0.96f)), iron, new Vector3(0, y, dir * width / 2), leaf.Transform);
        var ring = Props.Model(e, "Maniglia", MeshBuilder.Torus(0.13f, 0.03f), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(-Thickness / 2 - 0.05f, height * 0.5f, dir * (width - 0.3f)), leaf.Transform);
        ring.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        if (!pressable) return;
        var box = leaf.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, height / 2, dir * width / 2);
        box.Size = new Vector3(Thickness, height, width);
    }
}
