/*
 * Drives the sword-and-throne room with simulated swipes, taps and stepped time, and checks
 * positions, sounds and component state. The room has a fixed order: ten quick upward swipes take
 * the sword past Limit and set fine, a spin of about three seconds ends with finito, and from then
 * on a touch on S13_trono fades the throne and opens the door. Ready waits out the camera's
 * entrance, and DrawSword also runs the two sword stages for a test that begins at the throne.
 * Room fields are read by string name, so renaming one breaks these tests at run time, not at
 * compile time.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room13;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room13Tests
{
    private const int Scene = 14;
    private static readonly Vector3 Outside = new(0f, 0.31f, -8.79f);
    /// <summary>
    /// Rest and Limit are heights on world Y. At 0.16 a swipe the sword must climb 1.5 to reach
    /// Limit, so nine swipes (1.44) cannot do it and ten (1.6) can, as long as less than 0.1 is
    /// lost to sinking.
    /// </summary>
    private const float Rest = -0.5f;
    private const float Limit = 1f;
    /// <summary>
    /// Names of fields on S13_spada, not of scene objects: Lit reads each through Get and looks at
    /// the object the field holds.
    /// </summary>
    private static readonly string[] Fires = { "luce1", "luce2", "Fiamma1", "Fiamma2" };

    /// <summary>
    /// Looked up on each call and not kept, so that after a reload it finds the sword of the new
    /// scene.
    /// </summary>
    private static Transform Sword(Play p) => p.Engine.FindFirst<S13_spada>()!.Transform;
    private static Transform Throne(Play p) => p.Engine.FindFirst<S13_trono>()!.Transform;
    private static bool Lit(Play p, string field) => p.Get<SceneObject>("S13_spada", field).ActiveSelf;
    private static float Posizione(Play p) => p.Get<float>("S13_spada", "posizione");

    /// <summary>A fresh room with the camera already in.</summary>
    private static Play Ready()
    {
        var p = new Play(startScene: Scene);
        p.Step(5.1);
        return p;
    }

    private static void Swipes(Play p, string direction, int n)
    {
        for (int i = 0; i < n; i++) p.Ok(p.Driver.Swipe(direction));
    }

    /// <summary>Draws the sword out with quick swipes and lets it spin until it starts to fade.</summary>
    private static void DrawSword(Play p)
    {
        Swipes(p, "up", 10);
        Assert.True(p.Get<bool>("S13_spada", "fine"));
        // The spin lasts about three seconds from the last swipe; the extra 0.05 carries the clock
        // past its end, where finito is set.
        p.Step(3.05);
        Assert.True(p.Get<bool>("S13_spada", "finito"));
    }

    [Fact]
    public void The_camera_comes_in_from_outside_with_the_sword_at_rest_and_the_braziers_cold()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        Assert.All(Fires, f => Assert.False(Lit(p, f), f));
        Assert.Equal(Rest, Sword(p).Position.Y);
        p.Step(5.05);
        // The field names run against the entrance: iniziale holds the place inside where the
        // camera comes to rest, and finale the place outside, to which it returns once the door
        // opens.
        Assert.Equal(p.Get<Vector3>("S13_trono", "iniziale"), cam.Position);
        Assert.Equal(Outside, p.Get<Vector3>("S13_trono", "finale"));
        Assert.Equal(authoredRotation, cam.EulerAngles);
    }

    [Fact]
    public void Each_upward_swipe_lifts_the_sword_a_little_and_it_sinks_back_to_rest()
    {
        using var p = Ready();
        // Left alone, it stays at rest.
        p.Step(2);
        Assert.Equal(Rest, Sword(p).Position.Y);

        p.Ok(p.Driver.Swipe("up"));
        Assert.Equal(1, p.SoundCount("suoni/taglio"));
        Assert.Equal(Rest + 0.16f, Sword(p).Position.Y, 4);
        p.Ok(p.Driver.Swipe("up"));
        Assert.Equal(2, p.SoundCount("suoni/taglio"));
        float lifted = Sword(p).Position.Y;
        // Two lifts make 0.32, but the sword sinks for the few frames of the second swipe. Five
        // frames at 0.1 a second cost about 0.008, which leaves about 0.312.
        Assert.InRange(lifted, Rest + 0.31f, Rest + 0.32f);

        // It sinks at 0.1 a second...
        p.Step(1);
        Assert.Equal(lifted - 0.1f, Sword(p).Position.Y, 2);
        // ...and comes to rest at its lowest height, no lower.
        p.Step(3);
        Assert.Equal(Rest, Sword(p).Position.Y);
        Assert.Equal(Rest, Posizione(p));
        Assert.False(p.Get<bool>("S13_spada", "fine"));
    }

    [Theory]
    [InlineData("down")]
    [InlineData("left")]
    [InlineData("right")]
    [InlineData("upleft")]
    [InlineData("upright")]
    [InlineData("downleft")]
    [InlineData("downright")]
    public void Only_a_straight_upward_swipe_pulls(string direction)
    {
        using var p = Ready();
        // Twelve is more than the ten upward swipes that draw the sword, so a direction that
        // counted even as a weaker pull would show in the height or the sound count.
        Swipes(p, direction, 12);
        Assert.Equal(0, p.SoundCount("suoni/taglio"));
        Assert.Equal(Rest, Sword(p).Position.Y);
        Assert.False(p.Get<bool>("S13_spada", "fine"));
    }

    [Fact]
    public void Nine_quick_swipes_fall_short_and_swipes_too_far_apart_never_get_there()
    {
        using var p = Ready();
        Swipes(p, "up", 9);
        // Nine lifts give 1.44, less about 0.07 lost over the eight swipes after the first, so the
        // sword stands near 0.87: inside the band and still under Limit.
        Assert.InRange(Sword(p).Position.Y, Limit - 0.15f, Limit);
        Assert.False(p.Get<bool>("S13_spada", "fine"));
        // From about 0.87 down to -0.5 takes some 14 seconds at 0.1 a second, so 16 is enough to
        // reach rest.
        p.Step(16);
        Assert.Equal(Rest, Sword(p).Position.Y);

        // One swipe every 1.6 s only makes up for the sinking in between.
        float highest = Rest;
        for (int i = 0; i < 20; i++)
        {
            p.Ok(p.Driver.Swipe("up"));
            highest = Math.Max(highest, Sword(p).Position.Y);
            // The swipe itself is counted as five frames at sixty a second, so the wait is
            // shortened by that much to keep the cycle at 1.6 s. In that time the sword sinks
            // 0.16, just what one swipe lifts.
            p.Step(1.6 - 5 / 60.0);
        }
        Assert.True(highest < Rest + 0.2f, $"the sword climbed to {highest}");
        Assert.False(p.Get<bool>("S13_spada", "fine"));
        Assert.Equal(0, p.SoundCount("suoni/synth1"));
    }

    [Fact]
    public void Drawn_out_the_sword_lights_the_braziers_spins_once_while_sinking_and_fades()
    {
        using var p = Ready();
        var rotation = Sword(p).EulerAngles;
        Swipes(p, "up", 9);
        Assert.Equal(0, p.SoundCount("suoni/synth1"));
        p.Ok(p.Driver.Swipe("up"));
        // Read straight after the tenth swipe, before more sinking, because the drop over the
        // whole spin is measured from here.
        float top = Sword(p).Position.Y;
        Assert.True(top > Limit, $"the sword is at {top}");
        Assert.Equal(1, p.SoundCount("suoni/synth1"));
        Assert.All(Fires, f => Assert.True(Lit(p, f), f));
        Assert.True(p.Get<bool>("S13_spada", "fine"));

        // Swipes no longer count, but the sword keeps sinking while it spins about its blade.
        Swipes(p, "up", 3);
        Assert.Equal(10, p.SoundCount("suoni/taglio"));
        p.Step(1.5);
        Assert.NotEqual(rotation, Sword(p).EulerAngles);
        Assert.False(p.Get<bool>("S13_spada", "finito"));
        // The three ignored swipes, at five frames each, take 0.25 s, so with 1.5 and 1.3 this is
        // 3.05 s after the draw, just past the end of the spin.
        p.Step(1.3);
        Assert.True(p.Get<bool>("S13_spada", "finito"));
        Assert.Equal(rotation, Sword(p).EulerAngles);
        float spun = Sword(p).Position.Y;
        // Three seconds of sinking at 0.1 a second is 0.3. A sword that stopped sinking on being
        // drawn, or went on after the spin, would fall outside this range.
        Assert.InRange(top - spun, 0.28f, 0.33f);
        Assert.Equal(1, p.SoundCount("suoni/synth1"));

        // Once it fades it stays where it is, guard and grip going with the blade.
        var parts = Sword(p).Object.GetComponentsInChildren<MeshRenderer>();
        p.Step(1);
        Assert.InRange(parts[0].Material.Alpha, 0.05f, 0.95f);
        p.Step(1.05);
        Assert.All(parts, r => Assert.Equal(0f, r.Material.Alpha));
        Assert.Equal(spun, Sword(p).Position.Y);
        Assert.All(Fires, f => Assert.True(Lit(p, f), f));
    }

    [Fact]
    public void The_throne_ignores_touches_until_the_sword_has_spun()
    {
        using var p = Ready();
        // One touch comes before any pull and the next a second into the spin, when fine is set
        // but finito is not. Neither may start the fade, so the collider must stay on and
        // trasparenza at 0.
        p.Tap("S13_trono");
        Swipes(p, "up", 10);
        p.Step(1);
        p.Tap("S13_trono");
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.True(Throne(p).Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0f, Throne(p).Object.GetComponent<MeshRenderer>()!.Material.GetFloat("trasparenza"));
    }

    [Fact]
    public void Touching_the_throne_after_the_sword_fades_it_and_then_opens_the_door()
    {
        using var p = Ready();
        DrawSword(p);
        var throne = Throne(p);
        var door = p.Get<SceneObject>("S13_trono", "porta").Transform;
        var arrow = p.Engine.FindFirst<Freccia>()!.Transform;
        float x = throne.Position.X;

        p.Tap("S13_trono");
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        // Its collider is off: a second touch cannot reach it.
        Assert.False(throne.Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(GameDriverOk(p.Driver.Tap("S13_trono")));

        // The throne's fade runs for about five seconds. At 4.8 it must be nearly complete, while
        // the sound, the throne's move to X 4 and the arrow all still wait for its end.
        p.Step(4.8);
        var wood = throne.Object.GetComponent<MeshRenderer>()!.Material;
        Assert.InRange(wood.GetFloat("trasparenza"), 0.9f, 0.999f);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(x, throne.Position.X);
        Assert.Equal(0f, arrow.LocalScale.X);

        p.Step(0.25);
        Assert.Equal(1f, wood.GetFloat("trasparenza"));
        Assert.All(throne.Object.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.Material.GetFloat("trasparenza")));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(4f, throne.Position.X);
        Assert.InRange(arrow.LocalScale.X, 1f, 1.2f);

        p.Step(5.05);
        Assert.Equal(new Vector3(0, 270, 0), door.LocalEulerAngles);
        // The leaf has swung out into the corridor, beyond the doorway.
        var panel = door.Object.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;
        Assert.True(panel.Z > door.Position.Z + 0.5f, $"panel at {panel}");
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    [Fact]
    public void A_reload_starts_the_sword_again_from_rest()
    {
        using var p = Ready();
        p.Ok(p.Driver.Swipe("up"));
        p.Tap("UI_Reload");
        Assert.Equal(Scene, p.StepUntilSceneChanges());
        p.Step(5.1);
        Assert.Equal(Rest, Sword(p).Position.Y);
        // Counted as a baseline after the reload, so the check holds whether or not the sound
        // count carries over from the swipe made before it.
        int cuts = p.SoundCount("suoni/taglio");
        p.Ok(p.Driver.Swipe("up"));
        Assert.Equal(cuts + 1, p.SoundCount("suoni/taglio"));
        Assert.Equal(Rest + 0.16f, Sword(p).Position.Y, 4);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    /// <summary>
    /// Reads the driver's ok flag as a plain value, for a tap that the test expects to be refused.
    /// </summary>
    private static bool GameDriverOk(System.Text.Json.Nodes.JsonObject answer) => answer["ok"]!.GetValue<bool>();
}
