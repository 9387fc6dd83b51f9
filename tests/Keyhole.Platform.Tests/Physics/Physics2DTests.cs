/*
 * Checks the 2D bodies and colliders: falling and landing, contact reports, gravity scale, set
 * positions and velocities, and spin. Scenes are built in the TestWorld.Make callback and advanced
 * by Steps or RunSeconds, with ContactLog recording reports just as for 3D bodies. The 2D
 * simulation works in x and y; an object's z plays no part in contacts and is left as it was. One
 * test runs a 2D and a 3D contact side by side to show that their reports match.
 */
using System.Numerics;
using Keyhole.Platform;
using static Keyhole.Platform.Tests.Physics.PhysicsKit;

namespace Keyhole.Platform.Tests.Physics;

public class Physics2DTests
{
    [Fact]
    public void A_circle_falls_onto_a_static_box_in_the_xy_plane_and_both_hear_the_begin()
    {
        Body2D? circle = null;
        SceneObject? ground = null;
        var e = TestWorld.Make(en =>
        {
            ground = en.CreateObject("ground");
            // Ground and circle lie at different depths, z = 4 and z = 7, and must still collide.
            // The ground's top is at y = 0, so a circle of radius 0.5 rests at y = 0.5.
            ground.Transform.Position = new Vector3(0, -0.5f, 4);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
            ground.Log();
            var o = en.CreateObject("circle");
            o.Transform.Position = new Vector3(0.5f, 3, 7);
            o.AddComponent<CircleCollider2D>().Radius = 0.5f;
            circle = o.AddComponent<Body2D>();
            o.Log();
        });
        e.RunSeconds(0.3);
        // After 0.3 s the speed is about 2.9 and the circle has dropped less than half a unit of
        // the 2.5 to the ground, so it is still in free fall.
        Assert.True(circle!.Velocity.Y < -1, "it falls");
        e.RunSeconds(2);
        Assert.Equal(0.5f, circle.Position.X, 0.01f);
        Assert.Equal(0.5f, circle.Position.Y, 0.02f);
        // Exact, because the body must not write to z.
        Assert.Equal(7f, circle.Transform.Position.Z);
        Assert.Equal(new[] { "begin ground", "stay ground" }, circle.Object.Log().Runs());
        Assert.Equal(new[] { "begin circle", "stay circle" }, ground!.Log().Runs());
    }

    [Fact]
    public void A_2D_and_a_3D_contact_in_one_scene_go_through_one_tracker_and_report_alike()
    {
        Body2D? disc = null;
        Rigidbody? ball = null;
        SceneObject? ground = null, floor = null;
        var e = TestWorld.Make(en =>
        {
            ground = en.CreateObject("ground");
            // Seen in x and y, this ground and the 3D floor overlap, and the disc and ball start
            // at the same place. If the two worlds were mixed, the logs would show each other's
            // names.
            ground.Transform.Position = new Vector3(0, -0.5f, 40);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
            var o = en.CreateObject("disc");
            o.Transform.Position = new Vector3(0, 0.6f, 40);
            o.AddComponent<CircleCollider2D>().Radius = 0.5f;
            disc = o.AddComponent<Body2D>();
            floor = Floor(en);
            ball = Ball(en, "ball", new Vector3(0, 0.6f, 0));
            foreach (var x in new[] { ground, o, floor, ball.Object }) x!.Log();
        });
        e.Steps(30);
        disc!.Velocity = new Vector2(0, 8);
        ball!.Velocity = new Vector3(0, 8, 0);
        e.Steps(10);
        // The same begin, stays and one end in both worlds, and nothing crosses between them.
        Assert.Equal(new[] { "begin ground", "stay ground", "end ground" }, disc.Object.Log().Runs());
        Assert.Equal(new[] { "begin floor", "stay floor", "end floor" }, ball.Object.Log().Runs());
        Assert.Equal(new[] { "begin disc", "stay disc", "end disc" }, ground!.Log().Runs());
        Assert.Equal(new[] { "begin ball", "stay ball", "end ball" }, floor!.Log().Runs());
        // The two simulations may notice the first touch or the parting some steps apart, so the
        // entry counts need only agree within 3.
        Assert.InRange(disc.Object.Log().log.Count - ball.Object.Log().log.Count, -3, 3);
    }

    [Fact]
    public void Gravity_scale_and_a_set_position_and_velocity_drive_a_body()
    {
        Body2D? light = null, heavy = null;
        var e = TestWorld.Make(en =>
        {
            foreach (var (name, x) in new[] { ("light", 0f), ("heavy", 5f) })
            {
                var o = en.CreateObject(name);
                o.Transform.Position = new Vector3(x, 10, 0);
                o.AddComponent<BoxCollider2D>();
                var b = o.AddComponent<Body2D>();
                if (name == "light") light = b; else heavy = b;
            }
            // Gravity is scaled per body: 0 keeps "light" exactly where it is, while 2 gives
            // "heavy" a velocity of -19.62 after 50 steps, which is one second.
            light!.GravityScale = 0;
            heavy!.GravityScale = 2;
        });
        e.Steps(50);
        Assert.Equal(new Vector2(0, 10), light!.Position);
        Assert.Equal(-2 * 9.81f, heavy!.Velocity.Y, 0.05f);

        // Moves a body that is already being simulated. From x = -3, one second at 1 unit a second
        // must end at -2, with y unchanged as no gravity acts on it.
        light.Position = new Vector2(-3, 2);
        light.Velocity = new Vector2(1, 0);
        e.Steps(50);
        Assert.Equal(-2f, light.Position.X, 0.01f);
        Assert.Equal(2f, light.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_spinning_body_turns_its_object_about_z()
    {
        Body2D? wheel = null;
        var e = TestWorld.Make(en =>
        {
            var o = en.CreateObject("wheel");
            o.AddComponent<CircleCollider2D>();
            wheel = o.AddComponent<Body2D>();
            wheel.GravityScale = 0;
            // Angular velocity is in radians a second and EulerAngles in degrees: a quarter turn a
            // second for 50 steps of 0.02 s gives 90 degrees.
            wheel.AngularVelocity = MathF.PI / 2;
        });
        e.Steps(50);
        Assert.Equal(90, wheel!.Transform.EulerAngles.Z, 0.5f);
        Assert.Equal(0, wheel.Transform.EulerAngles.X, 0.01f);
    }
}
