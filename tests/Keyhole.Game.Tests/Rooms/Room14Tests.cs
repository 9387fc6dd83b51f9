/*
 * Plays the skeleton room by dragging four bones into their slots and checks which drops the room
 * accepts. A press moves a bone to its held position, fuori; a release inside its slot shrinks it
 * to scale zero, and a release elsewhere returns it to origine with the error sound. The torso
 * must be placed before the arms and head are accepted, and the fourth accepted bone starts the
 * spin that ends with the doors opening. Drop performs a whole drag and relies on SlotPixel, which
 * turns a place in a slot into a screen pixel by reading the slot's bounds from the bone itself.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room14;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room14Tests
{
    private const int Scene = 15;
    private static readonly Vector3 Outside = new(-1.27f, -4.5f, -9.35f);
    /// <summary>
    /// Also supplies the rows of EachBone. The order is not that of pezziFatti, so an index here
    /// must not be used to look up a flag there.
    /// </summary>
    private static readonly string[] Bones = { "S14_Torso", "S14_destra", "S14_sinistra", "S14_testa" };
    private static readonly string[] AfterTorso = { "S14_destra", "S14_sinistra", "S14_testa" };

    private static Transform Of(Play p, string bone) => p.Driver.Resolve(bone)!.Transform;
    /// <summary>
    /// Flag 0 is the torso, 1 is S14_sinistra and 2 is S14_destra, which leaves 3 for the head.
    /// </summary>
    private static bool[] Done(Play p) => p.Get<bool[]>("S14_GestoreMovimenti", "pezziFatti");
    private static S14_GestoreMovimenti Manager(Play p) => p.Engine.FindFirst<S14_GestoreMovimenti>()!;
    /// <summary>Whether the manager's marker (or light) of that field is showing.</summary>
    private static bool Shown(Play p, string field) => p.Get<SceneObject>("S14_GestoreMovimenti", field).ActiveSelf;
    private static readonly string[] Markers = { "torsoOK", "testaOK", "BraccioDestroOK", "BraccioSinOK" };

    /// <summary>A fresh room with the camera already in.</summary>
    private static Play Ready()
    {
        var p = new Play(startScene: Scene);
        p.Step(5.1);
        return p;
    }

    /// <summary>
    /// The pixel under which the bone's object lies, in the plane it is dragged in, when its world Y
    /// and Z sit at the given fractions of its slot (0 the lower bound, 1 the upper).
    /// </summary>
    private static Vector2 SlotPixel(Play p, string bone, float fy, float fz)
    {
        var cam = p.Engine.MainCamera!;
        // A pixel fixes a world point only together with a depth. The depth of fuori is used
        // because a held bone keeps that distance from the camera throughout the drag.
        float depth = cam.WorldToScreenPoint(p.Get<Vector3>(bone, "fuori")).Z;
        // Fractions outside 0 to 1 are allowed and land beyond the slot: -0.05 lies a twentieth of
        // the slot's height below yMin.
        float y = Lerp(p.Get<float>(bone, "yMin"), p.Get<float>(bone, "yMax"), fy);
        float z = Lerp(p.Get<float>(bone, "zMin"), p.Get<float>(bone, "zMax"), fz);
        // The plane's world point is affine in the pixel: solve for the pixel giving (y, z).
        var p0 = cam.ScreenToWorldPoint(new Vector3(0, 0, depth));
        var px = (cam.ScreenToWorldPoint(new Vector3(100, 0, depth)) - p0) / 100;
        var py = (cam.ScreenToWorldPoint(new Vector3(0, 100, depth)) - p0) / 100;
        // Cramer's rule for the two equations in Y and Z, where px and py are the world steps for
        // one pixel right and one pixel up or down the screen axis. X is left out, so the camera
        // must look partly along X; otherwise the plane is edge-on in Y and Z and det is zero.
        float det = px.Y * py.Z - py.Y * px.Z, ry = y - p0.Y, rz = z - p0.Z;
        return new Vector2((ry * py.Z - py.Y * rz) / det, (px.Y * rz - px.Z * ry) / det);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Picks the bone up where it lies, as a player would, drags it so that its object ends at the
    /// given place of its slot, and lets go there.
    /// </summary>
    private static void Drop(Play p, string bone, float fy = 0.5f, float fz = 0.5f)
    {
        p.Ok(p.Driver.Press(bone));
        var pressed = p.Driver.PointerPosition;
        // Must be read after the press, which has already moved the bone to its held position; its
        // place before the press would give the wrong offset.
        var held = p.Engine.MainCamera!.WorldToScreenPoint(Of(p, bone).Position);
        // Keeps the gap between pointer and bone. With the pointer at (600, 500), the bone at
        // (610, 480) and the slot at (700, 300), the pointer must go to (690, 320).
        var target = pressed + SlotPixel(p, bone, fy, fz) - new Vector2(held.X, held.Y);
        // Stops here if the pointer would have to leave the 1280 by 720 screen, so that a drop no
        // player could make is not mistaken for a refusal by the room.
        Assert.InRange(target.X, 0, 1280);
        Assert.InRange(target.Y, 0, 720);
        var halfway = (pressed + target) / 2;
        p.Ok(p.Driver.Move(halfway.X, halfway.Y));
        p.Ok(p.Driver.Move(target.X, target.Y));
        p.Ok(p.Driver.Release());
    }

    [Fact]
    public void The_room_starts_with_the_bones_where_they_lie_and_the_skeleton_markers_hidden()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        foreach (var bone in Bones) Assert.Equal(p.Get<Vector3>(bone, "origine"), Of(p, bone).Position);
        foreach (var marker in Markers) Assert.False(Shown(p, marker));
        Assert.False(Shown(p, "luce"));
        Assert.Equal(new bool[4], Done(p));
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S14_GestoreMovimenti", "iniziale"), cam.Position);
        Assert.Equal(Outside, p.Get<Vector3>("S14_GestoreMovimenti", "finale"));
        Assert.Equal(authoredRotation, cam.EulerAngles);
    }

    [Theory]
    [MemberData(nameof(EachBone))]
    public void A_bone_pressed_jumps_to_where_it_is_held_and_a_release_there_puts_it_back(string bone)
    {
        // The pointer does not move between press and release, so the bone is let go at fuori,
        // outside its slot. A scale still at one shows that it was not accepted.
        using var p = Ready();
        p.Ok(p.Driver.Press(bone));
        Assert.Equal(p.Get<Vector3>(bone, "fuori"), Of(p, bone).Position);
        p.Ok(p.Driver.Release());
        Assert.Equal(p.Get<Vector3>(bone, "origine"), Of(p, bone).Position);
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        Assert.Equal(0, p.SoundCount("suoni/knock"));
        Assert.Equal(Vector3.One, Of(p, bone).LocalScale);
        Assert.Equal(new bool[4], Done(p));
    }

    public static TheoryData<string> EachBone() => new(Bones);

    [Fact]
    public void A_dragged_bone_keeps_its_grip_under_the_pointer_at_the_depth_it_was_lifted_to()
    {
        using var p = Ready();
        var cam = p.Engine.MainCamera!;
        p.Ok(p.Driver.Press("S14_destra"));
        var at = p.Driver.PointerPosition;
        var start = cam.WorldToScreenPoint(Of(p, "S14_destra").Position);
        var moves = new[] { new Vector2(300, 40), new Vector2(-120, 260), new Vector2(515, 380) };
        // Each offset is taken from the pixel of the press, not from the previous move, so an
        // error that builds up from move to move would show against start.
        foreach (var d in moves)
        {
            p.Ok(p.Driver.Move(at.X + d.X, at.Y + d.Y));
            var now = cam.WorldToScreenPoint(Of(p, "S14_destra").Position);
            Assert.Equal(start.X + d.X, now.X, 1);
            Assert.Equal(start.Y + d.Y, now.Y, 1);
            Assert.Equal(start.Z, now.Z, 3);
        }
        p.Ok(p.Driver.Release());
    }

    [Theory]
    [MemberData(nameof(EachAfterTorso))]
    public void The_arms_and_the_head_are_refused_in_their_slots_until_the_torso_is_up(string bone)
    {
        using var p = Ready();
        // The same drop is made twice, before and after the torso, so the refusal can only come
        // from the order and not from the place.
        Drop(p, bone);
        Assert.Equal(p.Get<Vector3>(bone, "origine"), Of(p, bone).Position);
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        Assert.Equal(new bool[4], Done(p));

        Drop(p, "S14_Torso");
        Assert.True(Done(p)[0]);
        Assert.True(Shown(p, "torsoOK"));
        Drop(p, bone);
        Assert.Equal(Vector3.Zero, Of(p, bone).LocalScale);
        // One knock for the torso and one for this bone, while the error count stays at the one
        // from the early attempt.
        Assert.Equal(2, p.SoundCount("suoni/knock"));
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        Assert.Equal(2, Done(p).Count(f => f));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
    }

    public static TheoryData<string> EachAfterTorso() => new(AfterTorso);

    [Fact]
    public void Each_bone_shows_its_own_marker_and_an_accepted_bone_cannot_be_pressed_again()
    {
        using var p = Ready();
        Drop(p, "S14_Torso");
        Assert.Equal(new[] { true, false, false, false }, Done(p));
        Drop(p, "S14_sinistra");
        Assert.Equal(new[] { true, true, false, false }, Done(p));
        Assert.True(Shown(p, "BraccioSinOK"));
        Drop(p, "S14_destra");
        Assert.Equal(new[] { true, true, true, false }, Done(p));
        Assert.True(Shown(p, "BraccioDestroOK"));
        Assert.False(Shown(p, "testaOK"));
        // The driver will not tap an object of scale zero, so an accepted bone is out of reach
        // without a check of its own here.
        var again = p.Driver.Tap("S14_Torso");
        Assert.False(again["ok"]!.GetValue<bool>());
        Assert.Contains("scale 0", again["error"]!.GetValue<string>());
    }

    [Theory]
    // Just inside every side of the slot, then just outside it.
    [InlineData("S14_Torso", 0.03f, 0.5f, true)]
    [InlineData("S14_Torso", 0.97f, 0.5f, true)]
    [InlineData("S14_Torso", 0.5f, 0.03f, true)]
    [InlineData("S14_Torso", 0.5f, 0.97f, true)]
    [InlineData("S14_Torso", -0.05f, 0.5f, false)]
    [InlineData("S14_Torso", 1.05f, 0.5f, false)]
    [InlineData("S14_Torso", 0.5f, -0.05f, false)]
    [InlineData("S14_Torso", 0.5f, 1.05f, false)]
    [InlineData("S14_sinistra", 0.5f, 0.1f, true)]
    [InlineData("S14_sinistra", 0.5f, 0.9f, true)]
    [InlineData("S14_sinistra", 0.5f, -0.15f, false)]
    [InlineData("S14_sinistra", 0.5f, 1.15f, false)]
    [InlineData("S14_testa", 1.1f, 0.5f, false)]
    [InlineData("S14_testa", 0.9f, 0.5f, true)]
    public void Only_a_release_strictly_inside_the_slot_is_accepted(string bone, float fy, float fz, bool accepted)
    {
        using var p = Ready();
        // The other bones need the torso in place first, or they would be refused whatever the
        // position.
        if (bone != "S14_Torso") Drop(p, "S14_Torso");
        int errors = p.SoundCount("suoni/errore");
        Drop(p, bone, fy, fz);
        Assert.Equal(accepted, Of(p, bone).LocalScale == Vector3.Zero);
        // Compared with the count taken just before this drop, so a refusal must add exactly one
        // error sound and an acceptance none.
        Assert.Equal(accepted ? errors : errors + 1, p.SoundCount("suoni/errore"));
        if (!accepted) Assert.Equal(p.Get<Vector3>(bone, "origine"), Of(p, bone).Position);
    }

    [Fact]
    public void The_fourth_bone_spins_the_skeleton_then_the_room_opens()
    {
        using var p = Ready();
        // The right arm comes last here, where the marker test leaves the head for last: it is the
        // number of bones placed that starts the spin, not a particular bone.
        Drop(p, "S14_Torso");
        Drop(p, "S14_testa");
        Drop(p, "S14_sinistra");
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.False(Shown(p, "luce"));
        var skeleton = Manager(p).ScheletroCompleto!.Transform;
        // Taken before the last drop, because that drop starts the turn that is measured against
        // it.
        var upright = skeleton.Rotation;

        Drop(p, "S14_destra");
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.True(Shown(p, "luce"));
        Assert.All(Markers, m => Assert.True(Shown(p, m)));
        p.Step(2.5);
        Assert.True(Rotation.Angle(upright, skeleton.Rotation) > 30, "the skeleton is turning");
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0f, p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X);

        // Now 5.1 s after the last bone: the spin has ended, and the skeleton's shrinking, the
        // door sound and the arrow come with its end.
        p.Step(2.6);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(Vector3.Zero, skeleton.LocalScale);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        p.Step(5.1);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        // The camera is back outside about five seconds after the spin, but the doors are given
        // ten before their final angles are checked.
        p.Step(5);
        Assert.Equal(new Vector3(0, 90, 0), p.Engine.FindByName("PortaSinistra")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 270, 0), p.Engine.FindByName("PortaDestra")!.Transform.LocalEulerAngles);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(4, p.SoundCount("suoni/knock"));
    }
}
