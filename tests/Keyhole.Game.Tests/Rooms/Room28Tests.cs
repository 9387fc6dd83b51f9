/*
 * Checks room 28, where four cubes must each be tapped round to their home face. Home brings a
 * cube to that face or a chosen number of taps short of it, so a test can pick which tap solves
 * the room. The starting faces are random, so the helpers read a cube's current index instead of
 * assuming one. After the solving move ends, the finale is followed by elapsed time through fade,
 * door, arrow and camera.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room28;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room28Tests
{
    private const int Scene = 29;
    /// <summary>
    /// Seconds stepped per tap: long enough for a cube to come out, turn and return. A shorter wait
    /// would lose the next tap on that cube, since taps during a move are ignored.
    /// </summary>
    private const double Move = 2.55;
    private static readonly Vector3 Outside = new(-0.9f, 14.2f, -11.02f);

    private static string Cube(int i) => $"name=Cubo{i}";
    private static int Index(Play p, int i) => p.Get<int>(Cube(i), "numCurrente");

    /// <summary>Taps a cube round to its home face, one move at a time, but stops that many taps short.</summary>
    private static void Home(Play p, int i, int short_ = 0)
    {
        // Each tap raises the index by one modulo 6, and 0 is home. Index 4 needs 2 taps; with
        // short_ 1 it gets one and stops at 5. Index 0 with short_ 1 gives -1, which becomes 5
        // taps and again stops at 5.
        int taps = (6 - Index(p, i)) % 6 - short_;
        if (taps < 0) taps += 6;
        for (int t = 0; t < taps; t++) { p.Tap(Cube(i)); p.Step(Move); }
    }

    /// <summary>True when the cube's golden star faces the camera's way (world -Z), upright.</summary>
    private static bool StarFacesCamera(Play p, int i)
    {
        var star = p.Driver.Resolve(Cube(i))!.Transform.Find("FacciaStar")!;
        // Both directions are needed: the first says the star looks at the camera, the second that
        // it is not lying on its side.
        return Vector3.Dot(star.TransformDirection(-Vector3.UnitZ), -Vector3.UnitZ) > 0.99f
            && Vector3.Dot(star.TransformDirection(Vector3.UnitY), Vector3.UnitY) > 0.99f;
    }

    private static Vector3 PanelCentre(Play p, string leaf)
        => p.Engine.FindByName(leaf)!.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;

    [Fact]
    public void The_camera_comes_in_from_outside_keeping_its_rotation()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S28_gestore", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
    }

    [Fact]
    public void Cubes_start_at_a_random_one_of_the_first_five_orientations_drawn_from_the_seed()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 10; seed++)
        {
            using var p = new Play(seed: seed, startScene: Scene);
            p.Ok(p.Driver.Frames(2));
            foreach (var c in p.Engine.FindAll<S28_Cubo>())
            {
                int k = c.SideValueCheck();
                Assert.InRange(k, 0, 4);
                seen.Add(k);
                var want = Rotation.Euler(c.Posizioni[k]).ToQuaternion();
                // Abs because q and -q are one rotation; 0.9999 leaves room for about 1.6 degrees
                // of difference.
                Assert.True(MathF.Abs(Quaternion.Dot(want, c.Transform.LocalRotation.ToQuaternion())) > 0.9999f);
            }
        }
        Assert.Equal(5, seen.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Only_the_home_orientation_shows_the_golden_star_to_the_player(int cube)
    {
        using var p = Play.AfterEntrance(Scene);
        for (int t = 0; t < 6; t++)
        {
            // Six taps visit each index once whatever the random start, and the equality fails
            // both for a missing star at 0 and for a star shown elsewhere.
            Assert.Equal(Index(p, cube) == 0, StarFacesCamera(p, cube));
            p.Tap(Cube(cube));
            p.Step(Move);
        }
    }

    [Fact]
    public void A_tap_brings_the_cube_out_grows_it_turns_it_and_puts_it_back_ignoring_taps_meanwhile()
    {
        using var p = Play.AfterEntrance(Scene);
        var t = p.Driver.Resolve(Cube(2))!.Transform;
        int k = Index(p, 2);
        p.Tap(Cube(2));
        p.Step(0.5);
        Assert.Equal(-40f, t.LocalPosition.Z, 2);
        p.Step(0.5);
        Assert.Equal(4f, t.LocalScale.X, 2);
        p.Tap(Cube(2));
        p.Step(1.55);
        Assert.Equal(-35.45f, t.LocalPosition.Z, 3);
        Assert.Equal(new Vector3(3), t.LocalScale);
        // By now 2.55 s have passed since the first tap. An index of k + 1 and a single sound show
        // that the tap made at 1 s was dropped, not queued.
        Assert.Equal((k + 1) % 6, Index(p, 2));
        Assert.Equal(1, p.SoundCount("suoni/ruota"));
    }

    [Fact]
    public void Two_cubes_finishing_together_run_the_finale_once()
    {
        using var p = Play.AfterEntrance(Scene);
        Home(p, 1, short_: 1);
        Home(p, 2, short_: 1);
        Home(p, 3);
        Home(p, 4);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        // Both last moves end within the same Step, so each cube's finish may find the room
        // complete. The single chime below shows that only one of them starts the finale.
        p.Tap(Cube(1));
        p.Tap(Cube(2));
        p.Step(Move);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        p.Step(10.2);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        // Each leaf has turned a quarter, out into the corridor, and no more.
        float doorZ = p.Engine.FindByName("PortaSinistra")!.Transform.Position.Z;
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
        {
            var c = PanelCentre(p, leaf);
            Assert.True(c.Z > doorZ + 0.6f, $"{leaf} at {c}");
            Assert.Equal(p.Engine.FindByName(leaf)!.Transform.Position.X, c.X, 2);
        }
    }

    [Fact]
    public void The_panels_fade_then_the_cubes_vanish_the_door_opens_and_the_arrow_and_its_lamp_show()
    {
        using var p = Play.AfterEntrance(Scene);
        for (int i = 1; i <= 4; i++) Home(p, i, short_: i == 4 ? 1 : 0);
        var lamp = p.Engine.Objects.First(o => o.Name == "LuceFreccia");
        Assert.False(lamp.ActiveSelf);
        p.Tap(Cube(4));
        p.Step(Move);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        // A tap during the fade still turns a cube but does not stop the finale.
        p.Tap(Cube(2));
        p.Step(4.9 - 0.05);
        // Counted from the end of Move, the door is silent at 4.85 s and has sounded by 5.05 s.
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.2);
        for (int i = 1; i <= 9; i++)
            Assert.Equal(1f, p.Engine.FindByName($"Pannello{i}")!.GetComponent<MeshRenderer>()!.Material.GetFloat("trasparenza"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(Vector3.Zero, p.Engine.FindByName("Cubi")!.Transform.LocalScale);
        Assert.True(lamp.ActiveSelf);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        p.Step(5.1);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        p.Tap("Freccia");
        Assert.Equal(1, p.SoundCount("suoni/passi"));
    }
}
