/*
 * Checks the shared pieces that rooms are built from: the room table, number and symbol meshes,
 * the arrow, doors, props, lamps, flames, screen layout, random numbers and the managers' click
 * handling. Pure data and meshes are tested directly; the rest is placed in a running game, often
 * in scene 2 merely as a host, and stepped until its effect can be measured. Expected values
 * mostly come from geometry or from the durations used, so changing a size or a time in a test
 * means working out the numbers again.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

public class CatalogueTests
{
    [Fact]
    public void The_catalogue_holds_each_room_once_and_each_level_once_in_the_fixed_table()
    {
        // Rooms are compared unsorted, so the catalogue must list them in room order. Levels are
        // sorted first, because they run in another order.
        Assert.Equal(Enumerable.Range(1, 40), RoomCatalogue.All.Select(r => r.Room));
        Assert.Equal(Enumerable.Range(1, 40), RoomCatalogue.All.Select(r => r.Level).Order());
        // The order of play as it has always been: room 1 is level 1, room 19 the last.
        int[] table =
        {
            1, 1, 1, 2, 5, 8, 9, 38, 3, 4, 24, 34, 15, 6, 7, 10, 16, 35, 11, 25, 40,
            12, 21, 39, 36, 26, 27, 17, 18, 29, 22, 32, 23, 14, 19, 28, 20, 13, 37, 33, 30, 31,
        };
        // The position in the table is the build index and the value is the level: position 20
        // holds 40, which is why BuildIndexOf(40) is 20. Stored progress is a level number, so
        // changing this table would send saved games to other rooms.
        Assert.Equal(table, LevelLoader.tabellaRealiToVirtuali);
        Assert.Equal(40, LevelLoader.livelloFine);
        Assert.Equal(20, LevelLoader.BuildIndexOf(40));
    }

    [Fact]
    public void Every_built_room_has_a_walkthrough_and_three_different_hint_steps()
    {
        foreach (var room in RoomCatalogue.Built)
        {
            // Walkthrough paths are relative to the parent of the folder that WalkthroughTests
            // uses.
            Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(WalkthroughTests.Folder())!, room.Walkthrough)), $"{room.Walkthrough} is missing");
            var steps = Enumerable.Range(0, RoomHints.Steps).Select(room.Hints.Step).ToList();
            Assert.All(steps, s => Assert.False(string.IsNullOrWhiteSpace(s)));
            // A step text used twice in one room lowers the distinct count below 3.
            Assert.Equal(3, steps.Distinct().Count());
            Assert.NotEqual(RoomHints.Placeholder, room.Hints);
        }
    }
}

public class GlyphTests
{
    /// <summary>
    /// Each row carries a function, so a mesh is built inside its own test and a failure there is
    /// reported under that glyph's name.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> Glyphs()
    {
        var d = new TheoryData<string, Func<Mesh>>();
        // The copy n is needed: a lambda captures the variable of a for loop itself, and without
        // the copy each function would see its final value, 10.
        for (int i = 0; i <= 9; i++) { int n = i; d.Add($"digit {n}", () => Kit.Glyphs.Number(n, 1)); }
        for (int i = 1; i <= 12; i++) { int n = i; d.Add($"roman {n}", () => Kit.Glyphs.Roman(n, 1)); }
        for (int i = 1; i <= 6; i++) { int n = i; d.Add($"pips {n}", () => Kit.Glyphs.Pips(n, 1)); }
        foreach (var s in Enum.GetValues<Symbol>()) { var k = s; d.Add(k.ToString(), () => Kit.Glyphs.SymbolMesh(k, 1)); }
        d.Add("arrow", () => Kit.Glyphs.Arrow(90, 1));
        return d;
    }

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Each_glyph_is_a_flat_mesh_inside_its_square(string what, Func<Mesh> make)
    {
        var mesh = make();
        // Six indices make two triangles, the least that can form a rectangle.
        Assert.True(mesh.Indices.Length >= 6, what);
        var b = mesh.Bounds;
        Assert.InRange(b.Size.Y, 0.15f, 1.01f);
        // Glyphs are made at size 1 and may exceed it by 0.01 for rounding. Roman numerals are
        // several letters wide, so they may reach 3.03.
        Assert.InRange(b.Size.X, 0.1f, 1.01f * (what.StartsWith("roman") ? 3 : 1));
        Assert.True(b.Size.Z <= Kit.Glyphs.Depth + 1e-4f, $"{what} is {b.Size.Z} deep");
        Assert.True(Math.Abs(b.Center.X) < 0.06f && Math.Abs(b.Center.Y) < 0.06f, $"{what} is off centre at {b.Center}");
    }

    [Fact]
    public void Numbers_widen_with_their_digits_and_roman_numerals_spell_as_clocks_do()
    {
        // Two digits need not be exactly twice as wide as one, so 1.8 times is the least accepted.
        Assert.True(Kit.Glyphs.Number(88, 1).Bounds.Size.X > Kit.Glyphs.Number(8, 1).Bounds.Size.X * 1.8f);
        Assert.Equal(new[] { "I", "IV", "IX", "XII" }, new[] { 1, 4, 9, 12 }.Select(Kit.Glyphs.RomanText));
        // Pips stop at 6, as on a die, and Digits takes digits only; other input throws instead of
        // giving a partial mesh.
        Assert.Throws<ArgumentOutOfRangeException>(() => Kit.Glyphs.Pips(7, 1));
        Assert.Throws<ArgumentException>(() => Kit.Glyphs.Digits("1a", 1));
    }
}

public class ArrowTests
{
    [Fact]
    public void Showing_the_arrow_again_keeps_its_one_pulse_between_one_and_one_point_two()
    {
        // The second call comes half a second into the two-second pulse, while the arrow is
        // growing. Two pulses working on the same scale would push it beyond 1.2 or below 1.
        using var p = Play.AfterEntrance(RoomCatalogue.Of(12).BuildIndex);
        var arrow = p.Engine.FindFirst<Freccia>()!;
        arrow.mostra();
        p.Step(0.5);
        arrow.mostra();
        var scales = new List<float>();
        // 150 frames cover more than one full cycle of 120, so both the smallest and the largest
        // scale are met.
        for (int i = 0; i < 150; i++) { p.Ok(p.Driver.Frames(1)); scales.Add(arrow.Transform.LocalScale.X); }
        Assert.InRange(scales.Min(), 1f, 1.01f);
        Assert.InRange(scales.Max(), 1.19f, 1.2f);
    }
}

public class PropTests
{
    /// <summary>
    /// Finds the door's panel by its object name "Anta" and returns its world position; First
    /// throws if the door has no such child. The door's own transform sits at the hinge and would
    /// not move in a swing.
    /// </summary>
    private static Vector3 PanelCentre(SceneObject door) =>
        door.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;

    /// <summary>
    /// Both hinge axes are tried with both directions, since the axis decides which local rotation
    /// opens the leaf and mirroring decides the side it extends to.
    /// </summary>
    [Theory]
    [InlineData(HingeAxis.Y, false)]
    [InlineData(HingeAxis.Y, true)]
    [InlineData(HingeAxis.Z, false)]
    [InlineData(HingeAxis.Z, true)]
    public void A_hinged_leaf_swings_about_the_upright_through_its_hinge_and_a_mirrored_one_runs_the_other_way(HingeAxis axis, bool mirrored)
    {
        using var p = new Play(startScene: 2);
        var hinge = new Vector3(3, 0, 5);
        // The leaf is 2 wide and 4 high, so its centre lies 1 from the hinge and 2 up: at (4, 2,
        // 5), or at (2, 2, 5) when mirrored.
        var door = DoorLeaves.Hinged(p.Engine, "Prova", hinge, new Vector3(0, 90, 0), 2f, 4f, mirrored, axis);
        var closed = PanelCentre(door);
        // Closed, the panel runs from the hinge along +X (the leaf's +Z turned 90 about Y), or -X mirrored.
        Assert.Equal(hinge + new Vector3(mirrored ? -1 : 1, 2, 0), closed, new Near(1e-4f));

        // Each axis needs its own quarter turn, because the rotation is local: the upright is the
        // leaf's Y in one case and its Z in the other.
        door.Transform.RotateLocal(axis == HingeAxis.Y ? new Vector3(0, -90, 0) : new Vector3(0, 0, 90));
        var open = PanelCentre(door);
        Assert.Equal(2f, open.Y, 4);
        // A swing about the upright keeps the centre's height at 2 and its horizontal distance at
        // 1. A quarter turn at radius 1 moves it by the square root of 2, about 1.41, hence the
        // bound of 1.3 below.
        Assert.Equal(1f, Vector2.Distance(new Vector2(open.X, open.Z), new Vector2(hinge.X, hinge.Z)), 4);
        Assert.True(Vector3.Distance(open, closed) > 1.3f, $"the leaf did not swing: {open}");
        Assert.Null(door.GetComponentInChildren<Collider>());
    }

    [Fact]
    public void Props_have_no_collider_unless_asked_and_a_pressable_one_is_hit_where_it_is_drawn()
    {
        using var p = new Play(startScene: 2);
        var e = p.Engine;
        var cam = e.MainCamera!.Transform;
        // A point four units along the camera's view, so that the props lie where a pointer ray
        // can reach them.
        var ahead = cam.Position + cam.Rotation * new Vector3(0, 0, 4);
        var plain = Props.Model(e, "Semplice", MeshBuilder.Box(Vector3.One), new Material(), ahead);
        Assert.Null(plain.GetComponent<Collider>());
        Assert.Null(Props.Block(e, "Blocco", ahead, Vector3.One, new Material()).GetComponent<Collider>());
        Assert.Null(Props.Barrel(e, "Botte", ahead).GetComponent<Collider>());
        Assert.NotNull(Props.Block(e, "Solido", ahead, Vector3.One, new Material(), collider: true).GetComponent<BoxCollider>());

        // Placed one unit nearer than the solid block made above, which has a collider on the same
        // line of sight and would otherwise take the hit.
        var pressable = Props.Model(e, "Premibile", MeshBuilder.Box(new Vector3(0.4f, 0.4f, 0.4f)), new Material(), ahead - cam.Rotation * new Vector3(0, 0, 1), pressable: true);
        var box = pressable.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(0.4f), box.Size, new Near(1e-5f));
        // Projects the prop's centre to pixels, so the hit test is made where the camera really
        // draws it.
        var at = e.MainCamera.WorldToScreenPoint(pressable.Transform.Position);
        Assert.Equal(pressable, e.Pointer.HitTest(new Vector2(at.X, at.Y)).Hit?.Object);
    }

    /// <summary>
    /// Compares vectors by distance for Assert.Equal. Vectors that count as equal must share a hash
    /// code, and no hash of the components can promise that within a tolerance, so it is constant.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class ScreenLayoutTests
{
    [Fact]
    public void The_layout_of_a_camera_pose_places_points_where_that_camera_shows_them()
    {
        using var p = new Play(startScene: RoomCatalogue.Of(14).BuildIndex);
        // The sample points below are pixels chosen for this screen size: the exact centre and two
        // places near opposite corners. Another size would shift what they test.
        Assert.Equal((1280, 720), (p.Engine.Screen.Width, p.Engine.Screen.Height));
        var cam = p.Engine.MainCamera!;
        // The layout gets only the camera's position, rotation and field of view, so it can place
        // things without a live camera. The test compares its results with the real one.
        var layout = new ScreenLayout(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView);
        foreach (var screen in new[] { new Vector2(640, 360), new Vector2(10, 700), new Vector2(1200, 40) })
        {
            // Depth is the distance in front of the camera, returned as Z of the screen point.
            // Going to the world and back must give the same pixel and the same 3.5.
            var world = layout.ToWorld(screen, 3.5f);
            var seen = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, seen.X, 2);
            Assert.Equal(screen.Y, seen.Y, 2);
            Assert.Equal(3.5f, seen.Z, 3);
            Assert.Equal(new Vector3(screen, 3.5f), layout.ToScreen(world), new PropTestsNear(1e-2f));
        }
    }

    /// <summary>
    /// The tolerance is shared by pixels and depth, as one distance over all three components.
    /// </summary>
    private sealed class PropTestsNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class LampTests
{
    /// <summary>
    /// The globe's glow is the light's colour times 1.6, so blue gives (0, 0, 1.6) and red (1.6, 0,
    /// 0). It follows the light as frames run, so each change is followed by a step before it is
    /// read.
    /// </summary>
    [Fact]
    public void A_lamp_glows_in_its_lights_colour_as_the_colour_is_tweened_and_goes_dark_when_switched_off()
    {
        using var p = new Play(startScene: 2);
        var light = Lamps.Lamp(p.Engine, "Lampada", new Vector3(0, 3, 0), Colors.Blue);
        var globe = light.Object.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Globo");
        p.Step(0.1);
        Assert.Equal(new Vector3(0, 0, 1.6f), globe.Material.Emission);

        light.TweenColor(Colors.Red, 1f);
        p.Step(0.5);
        var half = globe.Material.Emission;
        // Half-way, red and blue must both be present. The low bound of 0.2 proves a blend without
        // fixing the curve of the tween.
        Assert.True(half.X > 0.2f && half.Z > 0.2f, $"half-way the glow is {half}");
        // Brings the total to 1.1 seconds, just past the one-second tween, so the final colour
        // must be exact.
        p.Step(0.6);
        Assert.Equal(new Vector3(1.6f, 0, 0), globe.Material.Emission);
        Assert.Equal(Colors.Red, globe.Material.Color);

        light.Enabled = false;
        p.Step(0.1);
        Assert.Equal(Vector3.Zero, globe.Material.Emission);
        Assert.Null(globe.GetComponent<Collider>());
    }
}

public class RoomLifeTests
{
    /// <summary>
    /// The room counts as solved once both halves, finito1 and finito2, have reported. Later
    /// reports, here in the other order, must neither start the door's turn nor its sound again.
    /// </summary>
    [Fact]
    public void A_finale_reached_twice_sounds_the_door_once_and_never_turns_it_past_open()
    {
        using var p = Play.AfterEntrance(RoomCatalogue.Of(12).BuildIndex);
        var manager = p.Engine.FindFirst<Keyhole.Game.Rooms.Room12.S12_gestore>()!;
        manager.finito1();
        manager.finito2();
        // The door needs time to finish turning; the rotation kept here is the fully open one that
        // the second round is measured against.
        p.Step(5.5);
        var open = manager.portaSin!.Transform.Rotation;
        Assert.True(manager.Solved);

        // A lid reporting again, as a second finale would.
        manager.finito2();
        manager.finito1();
        p.Step(5.5);
        // The same 5.5 seconds pass again, so a second turn would have had time to show as an
        // angle between the two rotations.
        Assert.True(Rotation.Angle(open, manager.portaSin.Transform.Rotation) < 1e-3);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
    }
}

/// <summary>
/// Checks that a manager subscribes to its parts and also unsubscribes. A part that outlives its
/// manager would otherwise keep it in memory and go on calling it.
/// </summary>
public class ClickablePartsTests
{
    [Theory]
    [InlineData(37, typeof(Keyhole.Game.Rooms.Room37.dot))]
    [InlineData(38, typeof(Keyhole.Game.Rooms.Room38.S38_Bottone))]
    [InlineData(39, typeof(Keyhole.Game.Rooms.Room39.S39_Pozione1))]
    [InlineData(40, typeof(Keyhole.Game.Rooms.Room40.s40_Bottone))]
    public void A_manager_listens_to_every_part_of_its_room_and_lets_go_of_them_when_it_is_destroyed(int room, Type part)
    {
        using var p = Play.AfterEntrance(RoomCatalogue.Of(room).BuildIndex);
        var manager = p.Engine.FindFirst<RoomManager>()!;
        var parts = p.Engine.FindAll(part);
        Assert.NotEmpty(parts);
        // An event declared without accessors keeps its handlers in a private field of the same
        // name, which only reflection can read from outside. Each part type listed must therefore
        // have an OnClicked of that kind.
        var clicked = part.GetField("OnClicked", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        Delegate? Listeners(Component c) => (Delegate?)clicked.GetValue(c);
        // Exactly one handler per part, belonging to the manager; a double subscription would give
        // two targets and fail.
        Assert.All(parts, c => Assert.Equal(new object[] { manager }, Listeners(c)!.GetInvocationList().Select(d => d.Target)));

        p.Engine.DestroyNow(manager.Object);
        // Removing the last handler leaves the field null, so null means that nothing is
        // subscribed any more.
        Assert.All(parts, c => Assert.Null(Listeners(c)));
    }
}

public class SceneRandomTests
{
    /// <summary>
    /// The numbers a room draws depend on the run's seed and the scene, not on draws made earlier
    /// elsewhere. This lets a room be tested by loading it directly and behave as it does in the
    /// full game.
    /// </summary>
    [Fact]
    public void A_room_draws_the_same_whether_loaded_directly_or_reached_through_the_game()
    {
        using var direct = new Play(seed: 4, startScene: 5);
        direct.Step(0.1);
        // Drawn after the same 0.1 seconds in both games, so that any draws the room makes while
        // starting come before it in each.
        int first = direct.Engine.Random.Range(0, 1_000_000);

        using var walked = new Play(seed: 4);
        walked.Engine.Random.Range(0, 10);          // draws made on the home screen...
        walked.Load(3);
        walked.Engine.Random.Range(0, 10);          // ...and in another room
        walked.Load(5);
        walked.Step(0.1);
        Assert.Equal(first, walked.Engine.Random.Range(0, 1_000_000));

        // Loaded again in the same run, the room draws afresh.
        walked.Load(5);
        walked.Step(0.1);
        // A range of a million makes it very unlikely that a fresh sequence gives the same number
        // by chance.
        Assert.NotEqual(first, walked.Engine.Random.Range(0, 1_000_000));
    }
}

public class FireTests
{
    /// <summary>
    /// Looks at the particles themselves and not at a picture: where they are, how they change with
    /// age, and whether switching off the object also removes the sparks below it.
    /// </summary>
    [Fact]
    public void A_flame_rises_from_its_root_narrowing_and_reddening_and_goes_out_with_its_object()
    {
        using var p = new Play(startScene: 2);
        var root = new Vector3(0, 2, 0);
        var flame = Fires.Flame(p.Engine, "FiammaViva", root, 0.5f);
        // One second gives the flame time to fill with tongues of different ages, which the
        // comparisons below need.
        p.Step(1);
        Assert.True(flame.ParticleCount > 5, $"{flame.ParticleCount} tongues");
        foreach (var t in flame.Particles.ToArray())
        {
            // Above the root and near its axis: a flame, not a puff.
            Assert.True(t.Position.Y > root.Y - flame.Radius, $"a tongue at {t.Position}");
            // Measures the distance from the vertical axis through x = 0 and z = 0, which is right
            // only because the root stands there.
            Assert.InRange(Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), Vector2.Zero), 0f, flame.Radius + 0.2f);
            // Asks how the same tongue looks at the start and at the end of its life, 0 and 1. It
            // must lose size, green (Y), which reddens it, and opacity (W).
            var (young, youngSize) = flame.LookAt(t, 0f);
            var (old, oldSize) = flame.LookAt(t, 1f);
            Assert.True(oldSize < youngSize && old.Y < young.Y && old.W < young.W);
        }
        // The older a tongue, the higher it has climbed.
        var byAge = flame.Particles.ToArray().OrderBy(t => t.Age).ToArray();
        // Only the youngest and the oldest are compared, since tongues of nearly equal age may
        // differ a little in height.
        Assert.True(byAge[^1].Position.Y > byAge[0].Position.Y);

        // Switched off, neither the flame nor its sparks are among the systems the window draws.
        var sparks = flame.Object.GetComponentsInChildren<ParticleSystem>().Single(s => s != flame);
        // Establishes first that the sparks are listed while the flame burns; without this, their
        // absence afterwards would prove nothing.
        Assert.Contains(sparks, p.Engine.FindAll<ParticleSystem>());
        flame.Object.SetActive(false);
        p.Step(0.1);
        var drawn = p.Engine.FindAll<ParticleSystem>();
        Assert.DoesNotContain(flame, drawn);
        Assert.DoesNotContain(sparks, drawn);
    }
}
