using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Rooms.Room12;

/// <summary>
/// Room 12: a burial vault with two low stone coffers end to end before the double door. Each heavy
/// lid bears a glowing arrow pointing outwards; every touch grinds the lid a step that way, and once
/// it overhangs the coffer's far end the next touch tips it onto the floor. With both coffers open
/// the door swings out.
/// </summary>
public static class Room12Scene
{
    /// <summary>Coffers and lids are modelled in their own units and set down at this scale.</summary>
    private const float CofferScale = 0.75f;
    /// <summary>In coffer units: the lid's underside rests on the rim at this height above the lid's origin.</summary>
    private const float Rim = -0.15f;
    /// <summary>In coffer units: the floor under the coffer.</summary>
    private const float Floor = -0.66f;
    /// <summary>In coffer units: the coffer runs along its local Z from here...</summary>
    private const float NearEnd = -0.95f;
    /// <summary>...to here, the far end the lid tips over.</summary>
    private const float FarEnd = 3.16f;
    private const float LidLength = 4.1f;
    private const float LidCentre = 1.13f;
    private const float LidWidth = 1.6f;
    private const float LidThickness = 0.3f;

    public static void Build(Engine e)
    {
        var shell = new RoomSpec
        {
            Center = new Vector3(42.12f, 0, 1f), Width = 14, Depth = 16, Height = 7,
            DoorWidth = 2.8f, DoorHeight = 4.4f, FloorTexture = TextureKind.Stone, FloorColor = Palette.StoneDark,
        };
        RoomShell.Build(e, shell);
        var cam = Props.Camera(e, new Vector3(42.12f, 3.7f, -2.6f), new Vector3(17, 0, 0));

        var managerObj = e.CreateObject("GameManager");
        var manager = managerObj.AddComponent<S12_gestore>();
        manager.cam = cam.Object;

        // Two coffers end to end across the room, a stride apart; each lid slides outwards.
        const float gap = 0.5f, coffersZ = 3f;
        float halfSpan = -NearEnd * CofferScale;
        var left = Coffer(e, "Sarcofago1", new Vector3(shell.Center.X - gap - halfSpan, -Floor * CofferScale, coffersZ), -90);
        var right = Coffer(e, "Sarcofago2", new Vector3(shell.Center.X + gap + halfSpan, -Floor * CofferScale, coffersZ), 90);

        var lid1 = Lid(e, "Coperchio1", left.Transform);
        var c1 = lid1.AddComponent<S12_coperchio1>();
        c1.p = DustBurst.Make(e, "Polvere1", new Vector3(0, Rim, FarEnd + 0.2f), left.Transform);
        c1.gestore = manager;

        var lid2 = Lid(e, "Coperchio2", right.Transform);
        var c2 = lid2.AddComponent<s12_coperchio2>();
        c2.p = DustBurst.Make(e, "Polvere2", new Vector3(0, Rim, FarEnd + 0.2f), right.Transform);
        c2.gestore = manager;

        Furnish(e, shell, coffersZ);

        // The double door: the left leaf turns about its own Y axis, the right one about its own Z
        // axis, which stands upright; both swing out into the corridor.
        float half = shell.DoorWidth / 2;
        var sin = DoorLeaves.Hinged(e, "PortaSinistra", new Vector3(shell.DoorX - half, 0, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight);
        var des = DoorLeaves.Hinged(e, "PortaDestra", new Vector3(shell.DoorX + half, 0, shell.FrontZ), new Vector3(0, 90, 0), half, shell.DoorHeight, mirrored: true, axis: HingeAxis.Z);
        manager.portaSin = sin;
        manager.portaDes = des;

        Props.ExitArrow(e, new Vector3(shell.DoorX, 0.3f, shell.FrontZ - 1.8f), 0);
        Shell.Loader(e);
        Shell.RoomButtons(e);
    }

    /// <summary>
    /// A low, hollow stone coffer whose object sits where its lid's origin rests, turned so that its
    /// local +Z (the way the lid slides) points along <paramref name="facingY"/>.
    /// </summary>
    private static SceneObject Coffer(Engine e, string name, Vector3 position, float facingY)
    {
        var root = e.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, facingY, 0);
        root.Transform.LocalScale = new Vector3(CofferScale);
        var t = root.Transform;
        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.8f);
        var dark = Palette.Surface(Material.Hex(0x231d18), TextureKind.Stone, 0.8f);
        float length = FarEnd - NearEnd, mid = (FarEnd + NearEnd) / 2, wallH = Rim - Floor, wallY = (Rim + Floor) / 2;
        const float width = 1.5f, wall = 0.15f;

        Props.Block(e, "Zoccolo", new Vector3(0, Floor + 0.04f, mid), new Vector3(width + 0.2f, 0.08f, length + 0.2f), Palette.Surface(Palette.StoneDark, TextureKind.Stone), t);
        Props.Block(e, "Fondo", new Vector3(0, Floor + 0.09f, mid), new Vector3(width - 2 * wall, 0.1f, length - 2 * wall), dark, t);
        foreach (float side in new[] { -1f, 1f })
            Props.Block(e, "Fianco", new Vector3(side * (width - wall) / 2, wallY, mid), new Vector3(wall, wallH, length), stone, t);
        Props.Block(e, "Testata", new Vector3(0, wallY, NearEnd + wall / 2), new Vector3(width - 2 * wall, wallH, wall), stone, t);
        Props.Block(e, "Testata", new Vector3(0, wallY, FarEnd - wall / 2), new Vector3(width - 2 * wall, wallH, wall), stone, t);

        // What the lid hides: old bones in the dark.
        var bone = new Material(Material.Hex(0xcfc2a4), TextureKind.Marble);
        var femur = Props.Model(e, "Ossa", MeshBuilder.Capsule(0.05f, 0.9f, 8), bone, new Vector3(0.2f, Floor + 0.2f, mid - 0.4f), t);
        femur.Transform.LocalEulerAngles = new Vector3(90, 20, 0);
        var rib = Props.Model(e, "Ossa", MeshBuilder.Capsule(0.04f, 0.6f, 8), bone, new Vector3(-0.25f, Floor + 0.19f, mid + 0.7f), t);
        rib.Transform.LocalEulerAngles = new Vector3(90, -35, 0);
        return root;
    }

    /// <summary>
    /// A lid resting on its coffer at local (0, 0, 0): heavy pale stone with a glowing arrow carved on
    /// top, pointing the way it slides. Its origin sits near the coffer's near end, so the lid runs
    /// forward of it; the collider covers the whole slab.
    /// </summary>
    private static SceneObject Lid(Engine e, string name, Transform coffer)
    {
        var lid = e.CreateObject(name, coffer);
        lid.Transform.LocalPosition = Vector3.Zero;
        var size = new Vector3(LidWidth, LidThickness, LidLength);
        var slab = new Material(Material.Hex(0xc9bfae), TextureKind.Marble) { TextureScale = 0.6f, Emission = new Vector3(0.09f, 0.08f, 0.06f) };
        Props.Model(e, "Lastra", MeshBuilder.Box(size), slab, new Vector3(0, 0, LidCentre), lid.Transform);
        // A raised moulding round the top, as on a tomb slab.
        var moulding = new Material(Material.Hex(0xb3a895), TextureKind.Marble) { TextureScale = 0.6f, Emission = new Vector3(0.06f, 0.05f, 0.04f) };
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(0.12f, 0.06f, LidLength - 0.2f)), moulding, new Vector3(side * (LidWidth / 2 - 0.16f), LidThickness / 2 + 0.03f, LidCentre), lid.Transform);
            Props.Model(e, "Cornice", MeshBuilder.Box(new Vector3(LidWidth - 0.2f, 0.06f, 0.12f)), moulding, new Vector3(0, LidThickness / 2 + 0.03f, LidCentre + side * (LidLength / 2 - 0.16f)), lid.Transform);
        }
        var arrow = Props.Model(e, "Freccia", MeshBuilder.Arrow(2.0f, 0.9f, 0.04f), Palette.Glow(Palette.Flame, 0.9f), new Vector3(0, LidThickness / 2 + 0.04f, LidCentre + 0.2f), lid.Transform);
        arrow.Transform.LocalEulerAngles = new Vector3(90, -90, 0);
        var box = lid.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, LidCentre);
        box.Size = size;
        Props.PointLight(e, "LuceCoperchio", new Vector3(0, 2.4f, LidCentre), Palette.CandleLight, 1.3f, 5f, 0.08f, lid.Transform);
        return lid;
    }

    /// <summary>The rest of the vault: a candle wheel over the coffers, pillars, urns, candles, a runner to the door.</summary>
    private static void Furnish(Engine e, RoomSpec s, float coffersZ)
    {
        var iron = Palette.Surface(Palette.Iron, TextureKind.Metal);
        Lamps.CandleWheel(e, new Vector3(s.Center.X, 5.3f, coffersZ + 0.5f), 0.9f, s.Height, new Vector3(0, 0.2f, 0), 1.6f);

        var stone = Palette.Surface(Palette.Stone, TextureKind.Stone, 0.6f);
        foreach (float x in new[] { s.LeftX + 0.7f, s.RightX - 0.7f })
            foreach (float z in new[] { s.BackZ + 0.7f, s.FrontZ - 0.7f })
            {
                Props.Block(e, "Pilastro", new Vector3(x, s.Height / 2, z), new Vector3(0.8f, s.Height, 0.8f), stone);
                Props.Block(e, "Capitello", new Vector3(x, s.Height - 0.6f, z), new Vector3(1.0f, 0.25f, 1.0f), stone);
            }
        Props.Block(e, "Passatoia", new Vector3(s.DoorX, 0.02f, (coffersZ + s.FrontZ) / 2 + 0.6f), new Vector3(1.8f, 0.04f, s.FrontZ - coffersZ - 1.6f), Palette.Surface(Palette.Cloth, TextureKind.Cloth));

        // Urns along the back wall, candles at the heads of the coffers.
        var clay = Palette.Surface(Material.Hex(0x8c5a3c), TextureKind.Stone);
        foreach (float x in new[] { s.Center.X - 4.5f, s.Center.X - 3.3f, s.Center.X + 3.6f })
        {
            Props.Model(e, "Urna", MeshBuilder.Sphere(0.38f, 16), clay, new Vector3(x, 0.38f, s.BackZ + 0.6f));
            Props.Model(e, "Collo", MeshBuilder.Cylinder(0.16f, 0.3f, 12), clay, new Vector3(x, 0.85f, s.BackZ + 0.6f));
        }
        var wax = new Material(Palette.Parchment);
        foreach (float dx in new[] { -2.6f, 2.6f })
        {
            // An iron candle stand behind each coffer.
            var at = new Vector3(s.Center.X + dx, 0, coffersZ + 1.5f);
            Props.Model(e, "Piede", MeshBuilder.Cylinder(0.2f, 0.05f, 12), iron, at + new Vector3(0, 0.025f, 0));
            Props.Model(e, "Asta", MeshBuilder.Cylinder(0.03f, 1.1f, 8), iron, at + new Vector3(0, 0.55f, 0));
            Props.Model(e, "Piattino", MeshBuilder.Cylinder(0.1f, 0.03f, 10), iron, at + new Vector3(0, 1.1f, 0));
            Props.Model(e, "Candela", MeshBuilder.Cylinder(0.05f, 0.3f, 10), wax, at + new Vector3(0, 1.26f, 0));
            Props.Model(e, "Fiammella", MeshBuilder.Sphere(0.045f, 8), Palette.Glow(Palette.Flame, 2.5f), at + new Vector3(0, 1.45f, 0));
            Props.PointLight(e, "LuceCandela", at + new Vector3(0, 1.6f, 0), Palette.CandleLight, 0.7f, 4.5f, 0.2f);
        }
    }
}
