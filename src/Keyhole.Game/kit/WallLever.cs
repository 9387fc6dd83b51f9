using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>A lever on a wall: a brass-rimmed iron plate and a handle that turns about the plate's centre.</summary>
public static class WallLever
{
    /// <summary>
    /// A lever on a wall whose face looks along world -Z (the room is on the -Z side). The returned
    /// object is the handle's hub at <paramref name="hub"/>: its local +X runs along the handle, which
    /// ends in a glowing red knob, and turning the object about Z swings the handle in the wall's plane
    /// (a negative turn swings it clockwise as seen from the room). The plate is a separate, fixed
    /// object. The hub carries a box collider over the handle and the knob.
    /// </summary>
    public static SceneObject Build(Engine e, string name, Vector3 hub, Vector3 euler, float length = 0.9f)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        var brass = Palette.Surface(Palette.Brass, TextureKind.Metal);
        var plate = e.CreateObject(name + "Piastra");
        plate.Transform.Position = hub;
        Props.Model(e, "Piastra", MeshBuilder.Box(new Vector3(0.62f, 0.62f, 0.06f)), iron, new Vector3(0, 0, 0.02f), plate.Transform);
        foreach (var (x, y, w, hgt) in new[] { (0f, 0.33f, 0.72f, 0.06f), (0f, -0.33f, 0.72f, 0.06f), (0.33f, 0f, 0.06f, 0.6f), (-0.33f, 0f, 0.06f, 0.6f) })
            Props.Model(e, "Bordo", MeshBuilder.Box(new Vector3(w, hgt, 0.08f)), brass, new Vector3(x, y, 0.0f), plate.Transform);
        foreach (var (x, y) in new[] { (0.24f, 0.24f), (-0.24f, 0.24f), (0.24f, -0.24f), (-0.24f, -0.24f) })
            Props.Model(e, "Chiodo", MeshBuilder.Sphere(0.03f, 8), brass, new Vector3(x, y, -0.03f), plate.Transform);

        var lever = e.CreateObject(name);
        lever.Transform.Position = hub + new Vector3(0, 0, -0.08f);
        lever.Transform.EulerAngles = euler;
        var hubMesh = Props.Model(e, "Mozzo", MeshBuilder.Cylinder(0.11f, 0.14f, 16), brass, Vector3.Zero, lever.Transform);
        hubMesh.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var handle = Props.Model(e, "Manico", MeshBuilder.Cylinder(0.045f, length, 10), iron, new Vector3(length / 2, 0, -0.06f), lever.Transform);
        handle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Props.Model(e, "Pomello", MeshBuilder.Sphere(0.11f, 14), Palette.Glow(Material.Hex(0xc0392b), 0.9f), new Vector3(length, 0, -0.06f), lever.Transform);
        var box = lever.AddComponent<BoxCollider>();
        box.Center = new Vector3(length / 2 + 0.02f, 0, -0.06f);
        box.Size = new Vector3(length + 0.3f, 0.3f, 0.3f);
        return lever;
    }
}
