/*
 * Builds three small scenes for trying the utilities, each by filling the engine's active scene;
 * BuildList.DemoScenes pairs each build method with the name constant it is loaded by. A build
 * method sets the sky, camera, ground and lighting of its own, then calls the shared private
 * helpers for the ball, the sparks and the developer controls. Controls comes last because it
 * needs the light that the scene has just made. The sunset and candle scenes move a ball under a
 * fixed camera, while the winter scene flies the camera itself.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Demos;

/// <summary>
/// The developer scenes (by name, outside the build) for trying the scene utilities on a desktop:
/// each carries <see cref="UIKeys"/> (F the light, 1 to 3 these scenes), a body to move and a turning
/// sky. No scene of the game carries these controls.
/// </summary>
public static class DevScenes
{
    /// <summary>
    /// BuildList registers the scenes under these same constants, so changing a value changes the
    /// name that loads the scene.
    /// </summary>
    public const string Sunset = "scene_sunset", Winter = "scene_winter", CandleRoom = "scene_candle_room";

    public static void BuildSunset(Engine e)
    {
        // The engine must already have an active scene here; the builder only fills it and does
        // not create one.
        var scene = e.ActiveScene!;
        scene.AmbientColor = new Vector3(0.3f, 0.24f, 0.22f);
        scene.Sky = new Material(new Vector4(1f, 0.8f, 0.66f, 1f), TextureKind.Sky) { TextureScale = SkyScale, Unlit = true };
        e.CreateObject("Cielo").AddComponent<RotateSky>().RotateSpeed = 6f;
        Props.Camera(e, new Vector3(0, 3, 9), new Vector3(14, 180, 0));
        // The centre at -0.25 with a height of 0.5 puts the top face at y = 0, the level from
        // which the heights below are reckoned.
        Props.Block(e, "Terreno", new Vector3(0, -0.25f, 0), new Vector3(40, 0.5f, 40), Palette.Surface(Material.Hex(0x7a6a48), TextureKind.Stone, 0.2f), collider: true);
        // Each column is 3 high and centred at y = 1.5, so it stands on the ground; the gap
        // between x = -2 and 2 leaves room for the sparks at x = 0.
        foreach (float x in new[] { -5f, -2f, 2f, 5f })
            Props.Block(e, "Colonna", new Vector3(x, 1.5f, -4f), new Vector3(0.7f, 3f, 0.7f), Palette.Surface(Palette.Stone, TextureKind.Stone), collider: true);
        var sun = Sun(e, new Vector4(1f, 0.72f, 0.48f, 1f), new Vector3(25, 200, 0));
        Ball(e, new Vector3(0, 0.5f, 2));
        Sparks(e, new Vector3(0, 1.2f, -4f));
        Controls(e, sun, "Sunset");
    }

    public static void BuildWinter(Engine e)
    {
        var scene = e.ActiveScene!;
        scene.AmbientColor = new Vector3(0.3f, 0.33f, 0.38f);
        scene.Sky = new Material(new Vector4(0.82f, 0.92f, 1.05f, 1f), TextureKind.Sky) { TextureScale = SkyScale, Unlit = true };
        e.CreateObject("Cielo").AddComponent<RotateSky>().RotateSpeed = 6f;
        var cam = Props.Camera(e, new Vector3(0, 2.5f, 10), new Vector3(8, 180, 0));
        // The camera object is itself the body to move here, which is why this scene makes no
        // ball; without gravity it can hover at its starting height.
        var flyer = cam.Object.AddComponent<Rigidbody>();
        flyer.UseGravity = false;
        var controller = cam.Object.AddComponent<CameraController>();
        // Both speeds default to 0 in CameraController, which multiplies its input by them, so the
        // camera would stay still if they were left unset.
        controller.moveSpeed = 3f;
        controller.zoomSpeed = 4f;
        Props.Block(e, "Neve", new Vector3(0, -0.25f, 0), new Vector3(40, 0.5f, 40), Palette.Surface(Material.Hex(0xe8eef5), TextureKind.Plaster, 0.2f), collider: true);
        var pine = new Material(Material.Hex(0x2f5a3a));
        // Each vector is the foot of a tree on the ground; the 1 high trunk is centred 0.5 above
        // it and so spans y = 0 to 1.
        foreach (var at in new[] { new Vector3(-4, 0, -3), new Vector3(3, 0, -5), new Vector3(6, 0, -1), new Vector3(-7, 0, -7) })
        {
            Props.Model(e, "Tronco", MeshBuilder.Cylinder(0.15f, 1f, 8), Palette.Surface(Palette.Beam, TextureKind.Wood), at + new Vector3(0, 0.5f, 0));
            // The clone gives each tree its own material, so a later change to one does not tint
            // the others.
            Props.Model(e, "Abete", MeshBuilder.Cone(1.1f, 2.6f, 12), pine.Clone(), at + new Vector3(0, 1.2f, 0));
        }
        var snow = e.CreateObject("Nevicata");
        snow.Transform.Position = new Vector3(0, 6, 0);
        var ps = snow.AddComponent<ParticleSystem>();
        // At 60 flakes a second living 6 s, about 360 are in the air at once, which stays under
        // the cap of 400 set below.
        ps.Rate = 60; ps.Lifetime = 6; ps.Speed = 0.2f; ps.Radius = 9; ps.StartSize = 0.08f;
        ps.Gravity = new Vector3(0, -0.6f, 0); ps.Color = new Vector4(1, 1, 1, 1); ps.MaxParticles = 400;
        var sun = Sun(e, new Vector4(0.85f, 0.9f, 1f, 1f), new Vector3(35, 160, 0));
        Sparks(e, new Vector3(0, 1f, 0));
        Controls(e, sun, "Winter");
    }

    public static void BuildCandleRoom(Engine e)
    {
        // With the shell's torches off, the candles' point light made further down lights the
        // room.
        var shell = new RoomSpec { Center = new Vector3(0, 0, 0), Width = 10, Depth = 10, Height = 5, Torches = false };
        RoomShell.Build(e, shell);
        e.ActiveScene!.Sky = new Material(new Vector4(0.4f, 0.45f, 0.7f, 1f), TextureKind.Sky) { TextureScale = SkyScale, Unlit = true };
        // RotateSpeed keeps the component's own default here, whereas the other two scenes set it
        // to 6.
        e.CreateObject("Cielo").AddComponent<RotateSky>();
        Props.Camera(e, new Vector3(0, 2.4f, 4), new Vector3(16, 180, 0));
        Props.Block(e, "Pavimento", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10), Palette.Surface(Palette.FloorWood, TextureKind.Wood), collider: true);
        var wax = new Material(Palette.Parchment);
        for (int i = 0; i < 7; i++)
        {
            // i runs from 0 to 6, so the candles stand one unit apart from x = -3 to x = 3,
            // centred on the room.
            var at = new Vector3(-3f + i, 0, -3.5f);
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.08f, 0.5f, 10), wax.Clone(), at + new Vector3(0, 0.25f, 0));
            // The wax ends at y = 0.5 and the flame, of radius 0.06 around y = 0.58, begins at
            // 0.52, just clear of it.
            Props.Model(e, "Fiamma", MeshBuilder.Sphere(0.06f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 0.58f, 0));
        }
        // One light serves all seven candles, set half a unit in front of the row; being a single
        // Light, it can be handed to Controls like the sun of the other scenes.
        var light = Props.PointLight(e, "LuceCandele", new Vector3(0, 1.2f, -3f), Palette.CandleLight, 2f, 9f, 0.15f);
        Ball(e, new Vector3(0, 0.5f, 0));
        Sparks(e, new Vector3(0, 1f, -3.5f));
        Controls(e, light, "Candle room");
    }

    /// <summary>Wraps the sky texture once round the sky sphere.</summary>
    private const float SkyScale = 1f / (2 * MathF.PI);

    /// <summary>
    /// Only the rotation is set, because a directional light shines the same way everywhere
    /// whatever its position. The light is returned so that the scene can pass it to Controls.
    /// </summary>
    private static Light Sun(Engine e, Vector4 colour, Vector3 euler)
    {
        var o = e.CreateObject("Sole");
        o.Transform.EulerAngles = euler;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Color = colour;
        l.Intensity = 1.1f;
        return l;
    }

    /// <summary>
    /// The mesh and the collider must share the radius of 0.5, or the ball would seem to float or
    /// sink. Callers pass y = 0.5 so that it starts resting on a floor at y = 0.
    /// </summary>
    private static void Ball(Engine e, Vector3 at)
    {
        var ball = Props.Model(e, "Palla", MeshBuilder.Sphere(0.5f, 20), Palette.Surface(Palette.Brass, TextureKind.Metal), at);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>().Mass = 1f;
        ball.AddComponent<Movement>().Force = 600f;
    }

    /// <summary>A short burst of sparks that removes itself 2 s in.</summary>
    private static void Sparks(Engine e, Vector3 at)
    {
        var o = e.CreateObject("Scintille");
        o.Transform.Position = at;
        var ps = o.AddComponent<ParticleSystem>();
        // With 120 sparks a second and 1 s of life, about 120 are alive at once, a level reached
        // before DestroyAfterDelay removes the object.
        ps.Rate = 120; ps.Lifetime = 1f; ps.Speed = 1.5f; ps.StartSize = 0.07f; ps.Color = new Vector4(1f, 0.8f, 0.4f, 1f);
        o.AddComponent<DestroyAfterDelay>();
    }

    /// <summary>
    /// The light becomes the one UIKeys works on; the candle room passes a point light, so the
    /// field does not always hold a sun.
    /// </summary>
    private static void Controls(Engine e, Light light, string title)
    {
        e.CreateObject("TastiSviluppo").AddComponent<UIKeys>().sunlight = light;
        Shell.Loader(e);
        var canvas = Shell.Canvas(e, "CanvasSviluppo", 10).Transform;
        Shell.Label(e, "Titolo", canvas, $"Developer scene: {title}", 24, new Vector2(0, 1), new Vector2(24, -20), new Vector2(600, 34), TextAlign.Left);
        // Both labels hang from the top left corner: the title starts 20 down and is 34 high,
        // ending at 54, so this one starts at 56.
        Shell.Label(e, "Tasti", canvas, "1 sunset  2 winter  3 candle room  F light  WASD / arrows move", 18, new Vector2(0, 1), new Vector2(24, -56), new Vector2(800, 26), TextAlign.Left);
        var home = Shell.Button(e, "BottoneHome", canvas, "icon/home", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(64, 64));
        var uiHome = home.Object.AddComponent<UI_Home>();
        home.OnClick.Add(uiHome.Home);
    }
}
