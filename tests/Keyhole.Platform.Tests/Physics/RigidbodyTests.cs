/*
 * Checks how 3D rigid bodies move and collide: forces, drag, gravity, frozen axes, spin limits,
 * kinematic motion, collider shapes, fast bodies, repeatability and allocation. Scenes are built
 * in the TestWorld.Make callback, which hands bodies out through captured locals, and then run by
 * Steps for exact step counts or RunSeconds where things need time to settle. Expected values are
 * worked out by hand from a step of 0.02 s and gravity of 9.81. PushOnce supplies pushes from
 * inside a step, and the helpers at the end compare vectors and angles within a tolerance.
 */
using System.Numerics;
using Keyhole.Platform;
using static Keyhole.Platform.Tests.Physics.PhysicsKit;

namespace Keyhole.Platform.Tests.Physics;

/// <summary>Pushes a force or torque on the first physics step only, from its step handler.</summary>
public class PushOnce : Script
{
    /// <summary>
    /// A vector left at zero is skipped, so one script serves for a force, a torque or both, with
    /// the same mode.
    /// </summary>
    public Vector3 force, torque;
    public ForceMode mode;
    public int steps;

    protected override void OnPhysicsStep()
    {
        // The counter is read before it is raised: it is 0 on the first step, so the push goes
        // through, and at least 1 from then on, so the handler returns.
        if (steps++ > 0) return;
        var rb = GetComponent<Rigidbody>()!;
        if (force != Vector3.Zero) rb.AddForce(force, mode);
        if (torque != Vector3.Zero) rb.AddTorque(torque, mode);
    }
}

public class RigidbodyTests
{
    [Fact]
    public void A_falling_box_lands_on_the_floor_and_rests_there()
    {
        Rigidbody? box = null;
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            box = Box(en, "box", new Vector3(0, 3, 0));
            // Turned about the vertical, the box still lands flat on a face, and the check further
            // down shows that landing does not disturb the turn.
            box.Transform.EulerAngles = new Vector3(0, 30, 0);
        });
        e.RunSeconds(0.3);
        Assert.True(box!.Transform.Position.Y < 3 && box.Velocity.Y < -1, "it falls");
        e.RunSeconds(3);
        var p = box.Transform.Position;
        // A unit cube rests with its centre at 0.5. The range lets it sink 0.02 into the floor or
        // hover 0.01 above it.
        Assert.InRange(p.Y, 0.48f, 0.51f);
        Assert.InRange(Math.Abs(p.X) + Math.Abs(p.Z), 0, 0.01f);
        Assert.True(box.Velocity.Length() < 0.02f, $"still moving at {box.Velocity}");
        Assert.Equal(30, box.Transform.EulerAngles.Y, 0.5f);
        // And stays put.
        e.RunSeconds(2);
        Assert.True(Vector3.Distance(p, box.Transform.Position) < 0.002f);
    }

    /// <summary>
    /// A force acts for one step of 0.02 s: 10 / 2 * 0.02 = 0.1. An acceleration ignores mass: 10 *
    /// 0.02 = 0.2. An impulse is divided by mass but not multiplied by time: 10 / 2 = 5. A velocity
    /// change is added as it is. Torques follow the same pattern with I = 2 / 6 = 1/3 in place of
    /// the mass, so a torque of 1 gives 1 * 3 * 0.02 = 0.06.
    /// </summary>
    public static TheoryData<ForceMode, Vector3, Vector3, Vector3, Vector3> ForceCases => new()
    {
        // mode, force, torque, velocity after one step, angular velocity after one step (mass 2, unit cube: I = 1/3)
        { ForceMode.Force, new(10, 0, 0), Vector3.Zero, new(0.1f, 0, 0), Vector3.Zero },
        { ForceMode.Acceleration, new(10, 0, 0), Vector3.Zero, new(0.2f, 0, 0), Vector3.Zero },
        { ForceMode.Impulse, new(10, 0, 0), Vector3.Zero, new(5, 0, 0), Vector3.Zero },
        { ForceMode.VelocityChange, new(10, 0, 0), Vector3.Zero, new(10, 0, 0), Vector3.Zero },
        { ForceMode.Force, Vector3.Zero, new(0, 1, 0), Vector3.Zero, new(0, 0.06f, 0) },
        { ForceMode.Acceleration, Vector3.Zero, new(0, 1, 0), Vector3.Zero, new(0, 0.02f, 0) },
        { ForceMode.Impulse, Vector3.Zero, new(0, 1, 0), Vector3.Zero, new(0, 3, 0) },
        { ForceMode.VelocityChange, Vector3.Zero, new(0, 1, 0), Vector3.Zero, new(0, 1, 0) },
    };

    [Theory, MemberData(nameof(ForceCases))]
    public void Force_modes_change_the_velocity_of_a_two_kilogram_cube_as_their_units_say(
        ForceMode mode, Vector3 force, Vector3 torque, Vector3 velocity, Vector3 angular)
    {
        Rigidbody? rb = null;
        var e = TestWorld.Make(en =>
        {
            rb = Box(en, "cube", Vector3.Zero);
            rb.Mass = 2;
            // With gravity and angular drag off, the push is the one thing that changes the
            // velocities, and they must hold their value through the second step.
            rb.UseGravity = false;
            rb.AngularDrag = 0;
            var push = rb.Object.AddComponent<PushOnce>();
            push.force = force; push.torque = torque; push.mode = mode;
        });
        e.Steps(1);
        AssertClose(velocity, rb!.Velocity, 1e-4f);
        AssertClose(angular, rb.AngularVelocity, 1e-4f);
        // Continuous forces last one step only; instant ones are not repeated.
        e.Steps(1);
        // A continuous force that was not cleared after its step would double the velocity here.
        AssertClose(velocity, rb.Velocity, 1e-4f);
        AssertClose(angular, rb.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void A_push_off_the_centre_of_mass_both_moves_and_turns_the_body()
    {
        Rigidbody? rb = null;
        var e = TestWorld.Make(en =>
        {
            rb = Box(en, "cube", new Vector3(4, 0, 0));
            rb.Mass = 2;
            rb.UseGravity = false;
            rb.AngularDrag = 0;
        });
        // The push then comes from outside any step handler, on a body that has already been
        // through a step.
        e.Steps(1);
        // An impulse of 1 along Z on the middle of the +X face: 0.5 m/s, and 0.5 N m s about -Y over I = 1/3.
        rb!.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(4.5f, 0, 0), ForceMode.Impulse);
        // No step runs between the push and this check, so an impulse has to show in the
        // velocities at once. The spin is the arm (0.5, 0, 0) crossed with (0, 0, 1), which is (0,
        // -0.5, 0), divided by 1/3.
        AssertClose(new Vector3(0, 0, 0.5f), rb.Velocity, 1e-4f);
        AssertClose(new Vector3(0, -1.5f, 0), rb.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void A_falling_body_moved_by_a_script_is_teleported_and_keeps_falling_as_fast()
    {
        Rigidbody? rb = null;
        var e = TestWorld.Make(en => rb = Ball(en, "ball", new Vector3(0, 50, 0)));
        e.Steps(25);
        var v = rb!.Velocity;
        // Writing the transform of a dynamic body moves it without touching its velocity. It must
        // not be taken for a very fast move, which would show as a huge speed.
        rb.Transform.Position = new Vector3(3, 80, 1);
        e.Steps(1);
        // One more step of gravity is added to the speed from before the jump. The position then
        // advances by the new velocity: from 80 by about -5.1 * 0.02, to roughly 79.9.
        Assert.Equal(v.Y - 9.81f * 0.02f, rb.Velocity.Y, 1e-3f);
        AssertClose(new Vector3(3, 80 + rb.Velocity.Y * 0.02f, 1), rb.Transform.Position, 0.01f);
    }

    [Fact]
    public void Drag_and_angular_drag_damp_the_velocities_once_per_step()
    {
        Rigidbody? rb = null;
        var e = TestWorld.Make(en =>
        {
            rb = Box(en, "cube", Vector3.Zero);
            rb.UseGravity = false;
            rb.Drag = 1;
            rb.AngularDrag = 2;
            rb.Velocity = new Vector3(10, 0, 0);
            rb.AngularVelocity = new Vector3(0, 1, 0);
        });
        e.Steps(3);
        // A step divides the velocity by 1 + drag * 0.02. Three steps at drag 1 leave 10 / 1.02^3
        // = 9.4232, whereas multiplying by 0.98 would leave 9.4119, which the tolerance rejects.
        AssertClose(new Vector3(10 * MathF.Pow(1 / 1.02f, 3), 0, 0), rb!.Velocity, 1e-4f);
        AssertClose(new Vector3(0, MathF.Pow(1 / 1.04f, 3), 0), rb.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void A_body_without_gravity_floats_while_one_with_gravity_falls_by_half_g_t_squared()
    {
        Rigidbody? floating = null, falling = null;
        var e = TestWorld.Make(en =>
        {
            floating = Ball(en, "floating", new Vector3(0, 10, 0));
            floating.UseGravity = false;
            falling = Ball(en, "falling", new Vector3(5, 10, 0));
        });
        e.Steps(50);
        Assert.Equal(new Vector3(0, 10, 0), floating!.Transform.Position);
        Assert.Equal(Vector3.Zero, floating.Velocity);
        Assert.Equal(-9.81f, falling!.Velocity.Y, 0.01f);
        // Velocity is updated before position, so the stepped fall is 9.81 * 0.0004 * (1 + 2 + ...
        // + 50) = 5.003 instead of the exact 4.905. The tolerance of 0.1 just covers that gap.
        Assert.Equal(10 - 0.5f * 9.81f, falling.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void A_frozen_position_axis_keeps_its_world_coordinate_even_when_pushed()
    {
        Rigidbody? rb = null;
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            rb = Box(en, "slider", new Vector3(0.25f, 0.5f, 0));
            rb.Constraints = RigidbodyConstraints.FreezePositionX;
            // The x part of this velocity goes against the frozen axis and must be dropped; the z
            // part carries the box towards the ramp.
            rb.Velocity = new Vector3(3, 0, 2);
            // A tilted ramp shoves sideways as the box slides into it.
            var ramp = en.CreateObject("ramp");
            ramp.Transform.Position = new Vector3(0, 0.5f, 3);
            ramp.Transform.EulerAngles = new Vector3(0, 45, 0);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 0.5f);
        });
        e.RunSeconds(2);
        // Compared without a tolerance: a frozen axis may not creep at all, even under contact
        // forces.
        Assert.Equal(0.25f, rb!.Transform.Position.X);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void A_frozen_rotation_axis_drops_that_spin_and_keeps_the_turn_about_it()
    {
        Rigidbody? rb = null, all = null;
        var e = TestWorld.Make(en =>
        {
            rb = Box(en, "spinner", Vector3.Zero);
            rb.UseGravity = false;
            rb.AngularDrag = 0;
            // Two of three axes are frozen, so the spin (1, 2, 3) set next must come down to (1,
            // 0, 0).
            rb.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
            rb.AngularVelocity = new Vector3(1, 2, 3);
            all = Box(en, "fixed", new Vector3(5, 0, 0));
            all.UseGravity = false;
            all.Constraints = RigidbodyConstraints.FreezeRotation;
            // Freezing stops further turning but must keep the orientation set here, not reset it
            // to none.
            all.Transform.EulerAngles = new Vector3(10, 20, 30);
            all.AngularVelocity = new Vector3(1, 2, 3);
        });
        e.Steps(25);
        var w = rb!.AngularVelocity;
        Assert.Equal(0f, w.Y);
        Assert.Equal(0f, w.Z);
        Assert.Equal(1f, w.X, 1e-4f);
        var euler = rb.Transform.EulerAngles;
        // Angle() folds a reading just under 360 to a small negative number, so a tiny turn the
        // other way still counts as close to 0.
        Assert.Equal(0, Angle(euler.Y), 0.01f);
        Assert.Equal(0, Angle(euler.Z), 0.01f);
        // One radian a second for 25 steps of 0.02 s is half a radian, about 28.65 degrees.
        Assert.Equal(0.5 * 180 / Math.PI, euler.X, 0.1f);
        Assert.Equal(Vector3.Zero, all!.AngularVelocity);
        Assert.True(Rotation.Angle(Rotation.Euler(10, 20, 30), all.Transform.Rotation) < 1e-3);
    }

    [Fact]
    public void A_kinematic_box_moved_by_a_tween_pushes_a_dynamic_box_out_of_its_way()
    {
        Rigidbody? pusher = null, pushed = null;
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            pusher = Box(en, "pusher", new Vector3(-3, 0.5f, 0));
            pusher.IsKinematic = true;
            pushed = Box(en, "pushed", new Vector3(0, 0.5f, 0));
            pushed.Object.Log();
        });
        e.Run(2);
        // The pusher covers 5 units in 2 seconds and ends with its front face at x = 2.5. A unit
        // box ahead of it must then have its centre near 3 or beyond, hence the limit of 2.9
        // below.
        pusher!.Transform.TweenPosition(new Vector3(2, 0.5f, 0), 2).SetEase(Ease.Linear);
        e.RunSeconds(2.5);
        Assert.Equal(new Vector3(2, 0.5f, 0), pusher.Transform.Position);
        Assert.True(pushed!.Transform.Position.X > 2.9f, $"the pushed box is at {pushed.Transform.Position}");
        // A single begin means the two boxes did not part and meet again during the push.
        Assert.Equal(1, pushed.Object.Log().Count("begin pusher"));
        // The kinematic body itself is moved only by its object.
        Assert.Equal(0.5f, pusher.Transform.Position.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_placed_kinematic_body_jumps_without_flinging_what_it_touches_where_a_moved_one_does(bool place)
    {
        Rigidbody? paddle = null, ball = null;
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            // The paddle's face just touches the ball.
            paddle = Box(en, "paddle", new Vector3(-0.69f, 0.5f, 0));
            paddle.IsKinematic = true;
            ball = Ball(en, "ball", new Vector3(0.3f, 0.5f, 0));
        });
        e.Steps(5);
        // Half a unit in one go: moved, that is a step at 25 units a second into the ball.
        var to = new Vector3(-0.19f, 0.5f, 0);
        // Place() puts the body at its target with no motion in between. Setting the transform of
        // a kinematic body counts as moving there within the step, so the body gains a velocity it
        // can pass on.
        if (place) paddle!.Place(to); else paddle!.Transform.Position = to;
        e.Steps(1);
        Assert.Equal(to, paddle.Transform.Position);
        float speed = ball!.Velocity.Length();
        if (place)
        {
            // The paddle now overlaps the ball by about half a unit, so some speed from pushing
            // them apart is allowed, but far less than the paddle's 25.
            Assert.True(speed < 3, $"the ball is flung at {speed}");
            Assert.Equal(Vector3.Zero, paddle.Velocity);
        }
        else Assert.True(speed > 10, $"the ball only moves at {speed}");
    }

    [Fact]
    public void Spin_is_capped_at_the_body_s_maximum_angular_velocity()
    {
        Rigidbody? free = null, slow = null;
        var e = TestWorld.Make(en =>
        {
            free = Ball(en, "free", new Vector3(-3, 5, 0));
            slow = Ball(en, "slow", new Vector3(3, 5, 0));
            free.UseGravity = slow.UseGravity = false;
            free.AngularDrag = slow.AngularDrag = 0;
            slow.MaxAngularVelocity = 2;
        });
        // The default limit, which the first check after the step relies on.
        Assert.Equal(50f, free!.MaxAngularVelocity);
        free.AngularVelocity = new Vector3(0, 300, 0);
        // This spin has length 5 against a limit of 2, so it is scaled by 0.4 to (1.2, 0, 1.6).
        // The axis is kept; the components are not clipped one by one.
        slow!.AngularVelocity = new Vector3(3, 0, 4);
        e.Steps(1);
        Assert.Equal(new Vector3(0, 50, 0), free.AngularVelocity, new Vec3Close(1e-3f));
        Assert.Equal(new Vector3(1.2f, 0, 1.6f), slow.AngularVelocity, new Vec3Close(1e-3f));
        // Torque cannot push it past the cap either.
        slow.AddTorque(new Vector3(0, 100, 0), ForceMode.Impulse);
        e.Steps(3);
        Assert.Equal(2f, slow.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void A_body_made_of_an_off_centre_child_collider_lands_flat_on_that_collider()
    {
        Rigidbody? rb = null;
        SceneObject? part = null;
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            var root = en.CreateObject("compound");
            root.Transform.Position = new Vector3(0, 2, 0);
            // The body is added before its collider exists, so it has to pick up the child's shape
            // afterwards.
            rb = root.AddComponent<Rigidbody>();
            part = root.CreateChild("part", new Vector3(1.5f, 0, 0));
            // The child's scale stretches the 0.5 cube to 1 x 0.5 x 0.5, which leaves a half
            // height of 0.25 for it to rest at.
            part.Transform.LocalScale = new Vector3(2, 1, 1);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        });
        e.RunSeconds(3);
        Assert.Equal(0.25f, part!.Transform.Position.Y, 0.02f);
        Assert.Equal(1.5f, part.Transform.Position.X, 0.02f);
        Assert.True(Rotation.Angle(Rotation.Identity, rb!.Transform.Rotation) < 1, "it lands flat");
        // The centre of mass must follow the collider and not the root's origin. With it 1.5 units
        // to the side, the body would be off balance and tip on landing.
        Assert.Equal(new Vector3(1.5f, 0, 0), rb.WorldCenterOfMass - rb.Transform.Position, new Vec3Close(0.02f));
    }

    /// <summary>
    /// The height is the distance from the object's origin down to the lowest point of its
    /// collider. The raised unit box has its bottom 0.5 above the origin, so the origin ends up at
    /// -0.5, below the floor's top. The sphere's 0.3 radius doubles with the scale to 0.6. A lying
    /// capsule rests on its radius, 0.25, and an upright one on half its height, 0.75, so the
    /// height includes the round ends.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // collider, the object's height when it rests on the floor
        { "tall box", 1f },
        { "box above its centre", -0.5f },
        { "scaled sphere", 0.6f },
        { "capsule along x", 0.25f },
        { "capsule along z", 0.25f },
        { "upright capsule", 0.75f },
        { "pyramid hull", 0.5f },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Each_kind_of_collider_rests_on_the_floor_at_its_own_size(string kind, float height)
    {
        Rigidbody? rb = null;
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            var o = en.CreateObject(kind);
            o.Transform.Position = new Vector3(0, 3, 0);
            switch (kind)
            {
                case "tall box": o.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1); break;
                case "box above its centre": o.AddComponent<BoxCollider>().Center = new Vector3(0, 1, 0); break;
                case "scaled sphere": o.AddComponent<SphereCollider>().Radius = 0.3f; o.Transform.LocalScale = new Vector3(2, 2, 2); break;
                case "capsule along x": case "capsule along z": case "upright capsule":
                    var cap = o.AddComponent<CapsuleCollider>();
                    cap.Radius = 0.25f;
                    cap.Height = 1.5f;
                    // Direction is an axis index: 0 for x, 1 for y, 2 for z. The name's last
                    // letter selects it, and "upright capsule" ends in neither x nor z, so it gets
                    // 1.
                    cap.Direction = kind.EndsWith('x') ? 0 : kind.EndsWith('z') ? 2 : 1;
                    break;
                case "pyramid hull":
                    var hull = o.AddComponent<HullCollider>();
                    hull.Points = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1), new Vector3(0, 1, 0) };
                    // The points put the pyramid's base at y = 0. Shifting them down by half a
                    // unit puts the base 0.5 below the origin, the height expected in Shapes.
                    hull.Center = new Vector3(0, -0.5f, 0);
                    break;
            }
            rb = o.AddComponent<Rigidbody>();
            // Dropped straight, a shape lands the way it was held; keep an upright capsule from toppling.
            if (kind == "upright capsule") rb.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        e.RunSeconds(3);
        Assert.Equal(height, rb!.Transform.Position.Y, 0.015f);
        // Round sides may roll off slowly; nothing may still be falling or bouncing.
        Assert.True(Math.Abs(rb.Velocity.Y) < 0.01f, $"moving at {rb.Velocity}");
    }

    [Fact]
    public void A_hull_without_volume_takes_no_part_and_breaks_nothing()
    {
        Rigidbody? ball = null;
        var e = TestWorld.Make(en =>
        {
            var sheet = en.CreateObject("sheet");
            // Four points in one plane, and below two points on a line: neither encloses a volume,
            // so no solid hull can be made from them.
            sheet.AddComponent<HullCollider>().Points = new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2) };
            var stick = en.CreateObject("stick");
            stick.AddComponent<HullCollider>().Points = new[] { Vector3.Zero, Vector3.UnitY };
            ball = Ball(en, "ball", new Vector3(0, 1, 0));
        });
        e.RunSeconds(1);
        // The ball starts right above the sheet and drops about 5 units in a second, so being
        // below -2 proves it met nothing at y = 0.
        Assert.True(ball!.Transform.Position.Y < -2);
        Assert.Equal(0, e.ErrorCount);
    }

    public static TheoryData<string> Edits => new() { "centre", "scale", "child", "disabled", "object" };

    [Theory, MemberData(nameof(Edits))]
    public void Changing_a_collider_under_a_resting_ball_takes_effect_in_the_next_step(string edit)
    {
        Rigidbody? ball = null;
        SceneObject? stand = null;
        var e = TestWorld.Make(en =>
        {
            var holder = en.CreateObject("holder");
            stand = holder.CreateChild("stand", Vector3.Zero);
            stand.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
            // The stand is 4 wide with its top at y = 0.5, so the ball rests at y = 1. It sits off
            // centre at x = 1.5 so that narrowing the stand is enough to uncover it.
            ball = Ball(en, "ball", new Vector3(1.5f, 1, 0));
        });
        e.RunSeconds(1);
        Assert.Equal(1, ball!.Transform.Position.Y, 0.02f);
        var box = stand!.GetComponent<BoxCollider>()!;
        // These edits touch the stand or its parent, not the ball, which has to notice that its
        // support is gone. The new centre moves the box to x = 8 to 12, the scale narrows it to
        // -0.5 to 0.5, and the child's move takes it to -7 to -3. Switching off the parent takes
        // the child's collider out with it.
        switch (edit)
        {
            case "centre": box.Center = new Vector3(10, 0, 0); break;
            case "scale": stand.Transform.LocalScale = new Vector3(0.25f, 1, 1); break;
            case "child": stand.Transform.LocalPosition = new Vector3(-5, 0, 0); break;
            case "disabled": box.Enabled = false; break;
            case "object": stand.Transform.Parent!.Object.SetActive(false); break;
        }
        // Falling from y = 1 to 0 takes about 0.45 s, so 0.7 s allows for the edit to take effect
        // in the next step but not for a long delay.
        e.RunSeconds(0.7);
        Assert.True(ball.Transform.Position.Y < 0, $"the ball is still held at {ball.Transform.Position}");
    }

    /// <summary>
    /// At 50 the ball moves 1 unit a step, at 150 it moves 3. From z = -4 the faster one would
    /// stand at -1 and then at 2, on either side of a 0.1 wall without overlapping it in any step.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(150)]
    public void A_small_fast_ball_does_not_tunnel_through_a_thin_wall(float speed)
    {
        Rigidbody? ball = null;
        SceneObject? wall = null;
        var e = TestWorld.Make(en =>
        {
            wall = en.CreateObject("wall");
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.1f);
            wall.Log();
            ball = Ball(en, "bullet", new Vector3(0.3f, 0.2f, -4), 0.1f);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(0, 0, speed);
        });
        e.RunSeconds(1);
        // The wall's near face is at z = -0.05 and the ball's radius is 0.1, so a stopped ball has
        // its centre at about -0.15 or further back.
        Assert.True(ball!.Transform.Position.Z < -0.1f, $"the ball went through to {ball.Transform.Position}");
        Assert.Equal(1, wall!.Log().Count("begin bullet"));
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_bit_for_bit()
    {
        // Being static, the local function captures nothing from the test, and it builds its own
        // engine, so the two runs share no locals.
        static List<(Vector3, Rotation)> Run()
        {
            var list = new List<Rigidbody>();
            var e = TestWorld.Make(en =>
            {
                Floor(en);
                for (int i = 0; i < 12; i++)
                {
                    // Overlapping columns, mixed shapes and uneven turns and spins make the bodies
                    // collide and tumble, so a difference in the order of solving would show in
                    // the final poses.
                    var b = i % 3 == 0
                        ? Ball(en, "b" + i, new Vector3((i % 4) * 0.6f - 1, 1 + i * 0.7f, (i % 3) * 0.4f), 0.35f)
                        : Box(en, "b" + i, new Vector3((i % 4) * 0.6f - 1, 1 + i * 0.7f, (i % 3) * 0.4f), new Vector3(0.6f, 0.4f, 0.8f));
                    b.Transform.EulerAngles = new Vector3(i * 17, i * 29, i * 11);
                    b.AngularVelocity = new Vector3(i % 2, 1, 0);
                    list.Add(b);
                }
            });
            e.RunSeconds(4);
            return list.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        }
        var first = Run();
        var second = Run();
        // Guards against an empty success: if the bodies had not ended at varied heights, equal
        // results would say little.
        Assert.True(first.Select(x => x.Item1.Y).Distinct().Count() > 6, "the bodies ended up in different places");
        // Exact comparison in list order, with no tolerance, since the smallest rounding
        // difference would grow over a longer run.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing()
    {
        var e = TestWorld.Make(en =>
        {
            Floor(en);
            // Six columns with rows 1.1 apart, balls and boxes mixed, leave gaps of 0.1 so that
            // the piles fall into contact during the warm-up. No ContactLog is attached, as its
            // strings and list would allocate.
            for (int i = 0; i < 30; i++)
            {
                var b = i % 2 == 0
                    ? Box(en, "box" + i, new Vector3((i % 6) * 1.5f - 4, 0.5f + (i / 6) * 1.1f, 0))
                    : Ball(en, "ball" + i, new Vector3((i % 6) * 1.5f - 4, 0.5f + (i / 6) * 1.1f, 0));
                b.Drag = 0.1f;
            }
            // The trigger, the kinematic sweeper and the 2D pair are there so that their parts of
            // the step are measured as well.
            var zone = en.CreateObject("zone");
            zone.Transform.Position = new Vector3(0, 1, 0);
            var t = zone.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            t.Size = new Vector3(6, 2, 6);
            var k = Box(en, "sweeper", new Vector3(-6, 0.5f, 3));
            k.IsKinematic = true;
            var ground2D = en.CreateObject("ground2D");
            ground2D.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
            var disc = en.CreateObject("disc");
            disc.Transform.Position = new Vector3(0, 2, 0);
            disc.AddComponent<CircleCollider2D>();
            disc.AddComponent<Body2D>();
        });
        var physics = e.Physics!;
        var sweeper = e.FindByName("sweeper")!.Transform;
        var pusher = e.FindByName("box0")!.GetComponent<Rigidbody>()!;
        void Step(int i)
        {
            // The sweeper advances 0.06 a step from x = -6 and jumps back after 200 steps, so
            // contacts keep starting and ending during the measurement.
            sweeper.Position = new Vector3(-6 + (i % 200) * 0.06f, 0.5f, 3);
            pusher.AddForce(new Vector3(0, 0, 1));
            // Steps the physics directly and not through Frame, so that the rest of the frame's
            // work does not count.
            physics.Step(0.02f);
        }
        // The warm-up gives buffers time to reach their working size and runs three full sweeps,
        // so the 400 measured steps, two more sweeps, repeat motions already seen.
        for (int i = 0; i < 600; i++) Step(i);
        // The counter only goes up, whether or not memory is collected, so a garbage collection in
        // between cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 600; i < 1000; i++) Step(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Maps degrees from 0 to 360 onto -180 to 180: 359.99 becomes -0.01, while 180 stays 180.
    /// </summary>
    private static float Angle(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    /// <summary>
    /// The tolerance bounds the distance between the two points, not the difference in one
    /// component.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Lets Assert.Equal compare vectors within a distance and still report both values when it
    /// fails.
    /// </summary>
    private sealed class Vec3Close(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and closeness can link any vector to
        /// its neighbours, so a constant is the one value that fits.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
