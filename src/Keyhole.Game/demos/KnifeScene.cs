/*
 * Sets up a fruit-cutting game in the 2D world and wires its scripts together. The launcher
 * creates fruit from a template; when a fruit collides with the object carrying coltello, Frutto
 * splits it and calls LanciaFrutti.tagliato, which counts the cut and rewrites the score label
 * made here. The wall and skirting are only a backdrop without colliders.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Demos;

/// <summary>
/// The knife slicer's scene (by name, outside the build): fruit thrown up in the 2D world before a
/// plaster wall; a quick stroke of the pointer is a blade that cuts it, a slow one passes over it.
/// </summary>
public static class KnifeScene
{
    public const string Name = "scene_knife_slicer";

    /// <summary>
    /// The fruit template draws one of these, and the two halves take the same colour through
    /// Frutto.colore.
    /// </summary>
    private static readonly Vector4[] Colours = { Material.Hex(0xd2452f), Material.Hex(0xe8b23a), Material.Hex(0x6fae3c), Material.Hex(0x8e4fb0) };

    public static void Build(Engine e)
    {
        var scene = e.ActiveScene!;
        scene.AmbientColor = new Vector3(0.35f, 0.32f, 0.3f);
        scene.BackgroundColor = Palette.Fog;
        // Unrotated, the camera looks along +Z, so the fruit at z = 0 passes between it and the
        // wall at z = 3.
        Props.Camera(e, new Vector3(0, 0, -10), Vector3.Zero);
        Props.Block(e, "Muro", new Vector3(0, 0, 3), new Vector3(40, 26, 0.5f), Palette.Surface(Palette.Plaster, TextureKind.Plaster, 0.4f), collider: false);
        Props.Block(e, "Zoccolo", new Vector3(0, -6.2f, 2.5f), new Vector3(40, 1.6f, 0.6f), Palette.Surface(Palette.Beam, TextureKind.Wood), collider: false);
        Props.PointLight(e, "Luce", new Vector3(0, 3, -4), Palette.CandleLight, 1.6f, 20f);

        var blade = e.CreateObject("Coltello");
        var body = blade.AddComponent<Body2D>();
        // A static body is not pulled down by gravity, yet falling fruit can still collide with
        // it.
        body.IsStatic = true;
        blade.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var knife = blade.AddComponent<coltello>();
        knife.bladeTrailPrefab = new Template("Scia", en =>
        {
            var o = en.CreateObject("Scia");
            var t = o.AddComponent<TrailRenderer>();
            t.Time = 0.3f;
            t.Width = 0.18f;
            t.Color = new Vector4(0.85f, 0.95f, 1f, 1f);
            t.MinVertexDistance = 0.03f;
            return o;
        });

        var launcher = e.CreateObject("Lanciatore").AddComponent<LanciaFrutti>();
        launcher.frutto = new Template("Frutto", en =>
        {
            var o = en.CreateObject("Frutto");
            // Drawn inside the factory, so every run of it picks a colour afresh.
            var c = Colours[en.Random.Range(0, Colours.Length)];
            Props.Model(en, "Buccia", MeshBuilder.Sphere(0.45f, 16), new Material(c) { Emission = new Vector3(c.X, c.Y, c.Z) * 0.15f }, Vector3.Zero, o.Transform);
            o.AddComponent<Body2D>();
            o.AddComponent<CircleCollider2D>().Radius = 0.45f;
            var f = o.AddComponent<Frutto>();
            f.colore = c;
            // The skin mesh, the collider and raggio must agree on 0.45, as Frutto sizes the
            // halves from raggio: each has a radius of 0.315 and starts 0.225 to its side.
            f.raggio = 0.45f;
            return o;
        });

        Shell.Loader(e);
        var canvas = Shell.Canvas(e, "CanvasDemo", 10).Transform;
        // The text can start empty because LanciaFrutti writes "CUTS 0" when it starts; the label
        // must be assigned before then.
        launcher.punteggio = Shell.Label(e, "Tagli", canvas, "", 32, new Vector2(0, 1), new Vector2(24, -20), new Vector2(260, 44), TextAlign.Left);
        Shell.Label(e, "Istruzioni", canvas, "Swipe quickly across the fruit to cut it", 20, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(600, 30));
        var home = Shell.Button(e, "BottoneHome", canvas, "icon/home", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(64, 64));
        var uiHome = home.Object.AddComponent<UI_Home>();
        home.OnClick.Add(uiHome.Home);
    }
}
