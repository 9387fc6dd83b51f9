/*
 * Checks which collision and trigger reports reach the two sides of a contact, in what order and
 * how often. A test builds its scene in the callback given to TestWorld.Make, keeps the objects it
 * needs in captured locals, and advances the engine with Steps. Log() must be called on an object
 * during setup, because that first call attaches the ContactLog that records reports; later calls
 * hand back the same log for reading. Runs() folds repeats and so shows the order of phases, while
 * Count() shows how many reports of one kind came.
 */
using System.Numerics;
using Keyhole.Platform;
using static Keyhole.Platform.Tests.Physics.PhysicsKit;

namespace Keyhole.Platform.Tests.Physics;

public class ContactReportTests
{
    [Fact]
    public void A_ball_on_the_floor_begins_once_stays_every_step_and_ends_once_when_it_leaves()
    {
        // Filled by the setup callback, which is why the uses after TestWorld.Make need the
        // null-forgiving operator.
        Rigidbody? ball = null;
        SceneObject? floor = null;
        var e = TestWorld.Make(en =>
        {
            floor = Floor(en);
            floor.Log();
            // The ball's underside starts 0.1 above the floor. Gaining 9.81 * 0.02 of speed a
            // step, it closes that gap in about 7 steps, so roughly 33 of the 40 steps below are
            // spent touching, inside the range 30 to 40.
            ball = Ball(en, "ball", new Vector3(0, 0.6f, 0));
            ball.Object.Log();
        });
        e.Steps(40);
        var ballLog = ball!.Object.Log();
        var floorLog = floor!.Log();
        Assert.Equal(new[] { "begin floor", "stay floor" }, ballLog.Runs());
        Assert.Equal(new[] { "begin ball", "stay ball" }, floorLog.Runs());
        int touching = ballLog.log.Count;
        Assert.InRange(touching, 30, 40);

        // Ten steps are 0.2 s, while a launch at 8 units a second stays airborne for about 1.6 s.
        // The ball cannot land again in that time and add a second begin.
        ball.Velocity = new Vector3(0, 8, 0);
        e.Steps(10);
        Assert.Equal(new[] { "begin floor", "stay floor", "end floor" }, ballLog.Runs());
        Assert.Equal(new[] { "begin ball", "stay ball", "end ball" }, floorLog.Runs());
        // Runs() would fold two ends in a row into one, so the exact number is counted separately.
        // The next check does the same for the begin: whatever is neither the one begin nor the
        // one end must be a stay.
        Assert.Equal(1, ballLog.Count("end floor"));
        Assert.Equal(ballLog.log.Count - 2, ballLog.Count("stay floor"));
    }

    [Fact]
    public void Two_colliders_of_one_body_touching_at_once_still_make_one_pair()
    {
        SceneObject? floor = null;
        var e = TestWorld.Make(en =>
        {
            floor = Floor(en);
            floor.Log();
            var sled = en.CreateObject("sled");
            sled.Transform.Position = new Vector3(0, 0.3f, 0);
            // The body sits on the parent and has no collider of its own; the two child boxes
            // supply its shape. Reports must therefore name "sled", not "left" or "right".
            sled.AddComponent<Rigidbody>();
            sled.CreateChild("left", new Vector3(-1, 0, 0)).AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            sled.CreateChild("right", new Vector3(1, 0, 0)).AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        });
        e.Steps(30);
        var log = floor!.Log();
        Assert.Equal(new[] { "begin sled", "stay sled" }, log.Runs());
        // One entry is the begin and the rest must be stays. A second begin from the other box
        // would be hidden by Runs() but breaks this count.
        Assert.Equal(log.log.Count - 1, log.Count("stay sled"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_reports_stay_while_a_body_passes_through_it_and_exit_once_without_stopping_it(bool kinematic)
    {
        Rigidbody? ball = null;
        SceneObject? gate = null;
        var e = TestWorld.Make(en =>
        {
            gate = en.CreateObject("gate");
            var c = gate.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            gate.Log();
            ball = Ball(en, "ball", new Vector3(-3, 0, 0), 0.25f);
            ball.UseGravity = false;
            ball.IsKinematic = kinematic;
            // Both variants travel the same path: 6 units in 2 seconds by tween, or 3 units a
            // second by velocity. The 100 steps (2 s) and the expected overlap therefore hold for
            // both.
            if (kinematic) ball.Transform.TweenPosition(new Vector3(3, 0, 0), 2).SetEase(Ease.Linear);
            else ball.Velocity = new Vector3(3, 0, 0);
            ball.Object.Log();
        });
        e.Steps(100);
        // Exact equality: passing through the trigger may not change the velocity at all. The
        // kinematic ball is left out because its tween drives it, not a set velocity.
        if (!kinematic) Assert.Equal(new Vector3(3, 0, 0), ball!.Velocity);
        Assert.True(ball!.Transform.Position.X > 2.9f);
        foreach (var (log, other) in new[] { (gate!.Log(), "ball"), (ball.Object.Log(), "gate") })
        {
            // ContactLog writes "trigger" from its stay handler and has no enter handler, so the
            // first entry is already a stay.
            Assert.Equal(new[] { "trigger " + other, "exit " + other }, log.Runs());
            // Overlapping from x = -0.75 to 0.75 at 3 units a second: half a second, 25 steps.
            Assert.InRange(log.Count("trigger " + other), 23, 28);
        }
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_that_child_and_to_the_body()
    {
        SceneObject? cart = null, sensor = null, post = null;
        var e = TestWorld.Make(en =>
        {
            cart = en.CreateObject("cart");
            cart.Transform.Position = new Vector3(-3, 0, 0);
            cart.AddComponent<SphereCollider>().Radius = 0.2f;
            var rb = cart.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(3, 0, 0);
            // The sensor starts at (-2, 0, 1) in the world and is carried along z = 1 by the cart.
            // With half widths of 0.25 and 0.1, it overlaps the post while its x lies between
            // -0.35 and 0.35.
            sensor = cart.CreateChild("sensor", new Vector3(1, 0, 1));
            var zone = sensor.AddComponent<BoxCollider>();
            zone.Size = new Vector3(0.5f, 0.5f, 0.5f);
            zone.IsTrigger = true;
            post = en.CreateObject("post");
            post.Transform.Position = new Vector3(0, 0, 1); // in the sensor's way, beside the cart's
            post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3, 0.2f);
            foreach (var o in new[] { cart, sensor, post }) o!.Log();
        });
        e.Steps(100);
        Assert.Equal(new[] { "trigger post", "exit post" }, sensor!.Log().Runs());
        // The cart's own sphere reaches z = 0.2 and the post begins at z = 0.9, so these entries
        // can come only from the child's trigger.
        Assert.Equal(new[] { "trigger post", "exit post" }, cart!.Log().Runs());
        // The post is told about the child that owns the trigger, not about the cart that owns the
        // body.
        Assert.Equal(new[] { "trigger sensor", "exit sensor" }, post!.Log().Runs());
        Assert.Equal(sensor!.Log().Count("trigger post"), post!.Log().Count("trigger sensor"));
    }

    /// <summary>Drives its body at a set velocity every step, as a tilt-steered room piece does.</summary>
    public class Driven : Script
    {
        public Vector3 velocity;
        /// <summary>
        /// Setting the velocity anew overrides what the last collision left of it, so the body
        /// keeps pressing on after it hits something. The object must have a Rigidbody by its first
        /// physics step.
        /// </summary>
        protected override void OnPhysicsStep() => GetComponent<Rigidbody>()!.Velocity = velocity;
    }

    /// <summary>
    /// At 0.02 s a step these speeds cover 0.06, 0.19, 0.24 and 0.5 units a step. The wall is 0.14
    /// thick, so the three faster ones move further in a step than the wall is deep.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(9.5f)]
    [InlineData(12f)]
    [InlineData(25f)]
    public void A_body_driven_into_a_wall_at_any_speed_touches_it_and_reports_it(float speed)
    {
        SceneObject? block = null, wall = null;
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            // A heavy block that never turns, driven along +X with a little push down, at a wall.
            block = en.CreateObject("block");
            // The block's front starts at x = -1.1, which is 4.1 units from the wall. At the
            // slowest speed that takes about 69 steps, so 100 steps leave time to press against
            // it.
            block.Transform.Position = new Vector3(-2, 0.42f, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.82f, 0.75f);
            var rb = block.AddComponent<Rigidbody>();
            rb.Mass = 80;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            block.AddComponent<Driven>().velocity = new Vector3(speed, -1.25f, 0);
            wall = en.CreateObject("wall");
            wall.Transform.Position = new Vector3(3.07f, 0.5f, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.14f, 1, 1);
            block.Log();
            wall.Log();
        });
        e.Steps(100);
        // Pressed against the wall from the first touch on: one begin, then a stay every step.
        Assert.Equal(new[] { "begin block", "stay block" }, wall!.Log().Runs());
        // The block also logs the floor, whose entries mix with the wall's, so single entries are
        // counted here instead of comparing Runs().
        Assert.Equal(0, block!.Log().Count("end wall"));
        Assert.Equal(1, block!.Log().Count("begin wall"));
        // Against the wall's face (x = 3), give or take the solver's margin of a centimetre or two.
        Assert.Equal(3f - 0.9f, block!.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void Two_static_colliders_never_report_even_when_overlapping()
    {
        SceneObject? a = null, b = null;
        var e = TestWorld.Make(en =>
        {
            a = Floor(en, "a");
            a.Log();
            b = en.CreateObject("b");
            // Left at the origin, this trigger reaches down into the slab, whose top is at y = 0.
            // Neither object has a Rigidbody.
            b.AddComponent<BoxCollider>().IsTrigger = true;
            b.Log();
        });
        e.Steps(10);
        Assert.Empty(a!.Log().log);
        Assert.Empty(b!.Log().log);
    }

    /// <summary>
    /// Disabling a collider leaves the ball's object active, so its script still gets the end. Once
    /// the ball itself is switched off or destroyed its script gets nothing more, but the floor
    /// must still hear the end.
    /// </summary>
    public static TheoryData<string, bool> Partings => new()
    {
        // how the ball leaves the floor, whether the ball still hears the end
        { "floor collider disabled", true },
        { "ball collider disabled", true },
        { "ball switched off", false },
        { "ball destroyed", false },
    };

    [Theory, MemberData(nameof(Partings))]
    public void Switching_off_or_removing_one_side_ends_the_contact_once(string how, bool ballHearsIt)
    {
        Rigidbody? ball = null;
        SceneObject? floor = null;
        var e = TestWorld.Make(en =>
        {
            floor = Floor(en);
            floor.Log();
            ball = Ball(en, "ball", new Vector3(0, 0.55f, 0));
            ball.Object.Log();
        });
        e.Steps(10);
        var f = floor!;
        var b = ball!;
        // Makes sure the contact is under way before it is broken; without one there would be no
        // end to look for.
        Assert.Equal("stay ball", f.Log().log[^1]);
        switch (how)
        {
            case "floor collider disabled": f.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "ball collider disabled": b.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "ball switched off": b.Object.SetActive(false); break;
            case "ball destroyed": e.Destroy(b.Object); break;
        }
        // Thirty steps drop a released ball by about 1.8 units, from 0.5 to about -1.3, which is
        // what the last check relies on.
        e.Steps(30);
        Assert.Equal(new[] { "begin ball", "stay ball", "end ball" }, f.Log().Runs());
        // The log stays readable after the ball is destroyed: the begin and stay expected below
        // were recorded before that.
        var ballLog = b.Object.Log().Runs();
        Assert.Equal(ballHearsIt ? new[] { "begin floor", "stay floor", "end floor" } : new[] { "begin floor", "stay floor" }, ballLog);
        if (ballHearsIt) Assert.True(b.Transform.Position.Y < -1, "the ball falls through");
    }
}
