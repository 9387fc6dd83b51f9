using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>A stone spout in a wall pouring into a basin on the floor.</summary>
public static class WallFountain
{
    public static readonly Vector4 Water = new(0.55f, 0.75f, 1f, 0.9f);

    /// <summary>
    /// Builds the fountain against a wall: <paramref name="wallFoot"/> is the point of the wall's
    /// inner face at floor level under the spout, <paramref name="facingY"/> the direction the wall
    /// faces (into the room), <paramref name="spoutHeight"/> how high the spout is. Returns the
    /// running water (a particle system at the spout's mouth).
    /// </summary>
    public static ParticleSystem Build(Engine e, string name, Vector3 wallFoot, float facingY, float spoutHeight)
    {
        var root = e.CreateObject(name);
        root.Transform.Position = wallFoot;
        // The fountain's local +Z points out of the wall, into the room.
        root.Transform.EulerAngles = new Vector3(0, facingY, 0);
        var t = root.Transform;
        var stone = Palette.Surface(Palette.Stone, TextureKind.Marble, 0.8f);
        var dark = Palette.Surface(Palette.StoneDark, TextureKind.Stone, 0.8f);

        // Basin: a stone trough, the water surface a little below its rim.
        float bw = 1.6f, bd = 1.1f, bh = 0.7f, wall = 0.14f;
        Props.Model(e, "Vasca", MeshBuilder.Box(new Vector3(bw, 0.16f, bd)), stone, new Vector3(0, 0.08f, bd / 2), t);
        Props.Model(e, "Vasca", MeshBuilder.Box(new Vector3(bw, bh, wall)), stone, new Vector3(0, bh / 2, bd - wall / 2), t);
        Props.Model(e, "Vasca", MeshBuilder.Box(new Vector3(bw, bh, wall)), stone, new Vector3(0, bh / 2, wall / 2), t);
        Props.Model(e, "Vasca", MeshBuilder.Box(new Vector3(wall, bh, bd)), stone, new Vector3(-bw / 2 + wall / 2, bh / 2, bd / 2), t);
        Props.Model(e, "Vasca", MeshBuilder.Box(new Vector3(wall, bh, bd)), stone, new Vector3(bw / 2 - wall / 2, bh / 2, bd / 2), t);
        Props.Model(e, "Superficie", MeshBuilder.Box(new Vector3(bw - 2 * wall, 0.02f, bd - 2 * wall)),
            new Material(new Vector4(0.25f, 0.42f, 0.55f, 0.85f), TextureKind.Glass) { Shininess = 0.9f }, new Vector3(0, bh - 0.12f, bd / 2), t);

        // Back plate and a carved head with its spout.
        Props.Model(e, "Lastra", MeshBuilder.Box(new Vector3(1.2f, 1.5f, 0.12f)), dark, new Vector3(0, spoutHeight, 0.06f), t);
        Props.Model(e, "Testa", MeshBuilder.Sphere(0.32f, 16), stone, new Vector3(0, spoutHeight + 0.05f, 0.2f), t).Transform.LocalScale = new Vector3(1f, 1.1f, 0.7f);
        Props.Model(e, "Muso", MeshBuilder.Box(new Vector3(0.3f, 0.22f, 0.2f)), stone, new Vector3(0, spoutHeight - 0.08f, 0.4f), t);
        var pipe = Props.Model(e, "Cannella", MeshBuilder.Cylinder(0.05f, 0.3f, 10), Palette.Surface(Palette.Brass, TextureKind.Metal), new Vector3(0, spoutHeight - 0.12f, 0.5f), t);
        pipe.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var mouth = e.CreateObject("Acqua", t);
        mouth.Transform.LocalPosition = new Vector3(0, spoutHeight - 0.14f, 0.66f);
        var water = mouth.AddComponent<ParticleSystem>();
        water.MaxParticles = 240;
        water.Rate = 160; water.Lifetime = 1.0f; water.Speed = 0.15f; water.Radius = 0.03f; water.StartSize = 0.13f;
        // Pushed a little out of the wall as it falls, so the stream bows into the basin.
        var outward = t.TransformDirection(Vector3.UnitZ);
        water.Gravity = outward * 0.2f + new Vector3(0, -7f, 0);
        water.Color = Water;
        Props.PointLight(e, "LuceAcqua", new Vector3(0, bh + 0.6f, bd * 0.8f), Palette.CoolLight, 0.35f, 3f, 0f, t);
        return water;
    }
}
