/*
 * Plays scene 33 through its entrance, its four-lever puzzle and the opening of its door, with a
 * fresh Play harness for each test. The tests push levers by key or by tap, advance time with
 * Step, then judge by lever position, collider state and sound counts. Those counts add up over
 * the life of one Play, so a later assertion includes earlier pushes. Timing ties the tests
 * together: a lever travels in, holds for about a second and springs out unless all four are in
 * together.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room32;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room32Tests
{
    private const int Scene = 33;
    /// <summary>
    /// The entrance starts here, and the first solving test expects the camera to finish at this
    /// same point once the door has swung.
    /// </summary>
    private static readonly Vector3 Outside = new(-1.27f, -2.01f, -9.2f);

    private static string Lever(int i) => $"name=Leva{i}";
    /// <summary>
    /// Local X tells the two rest positions apart: 0.5 is out, -0.45 is pushed in, and a value
    /// between them means the lever is travelling.
    /// </summary>
    private static float X(Play p, int i) => p.Driver.Resolve(Lever(i))!.Transform.LocalPosition.X;
    private static BoxCollider ArrowCollider(Play p) => p.Engine.FindFirst<Freccia>()!.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Measured on the child "Anta" because the left leaf's own position serves as the doorway
    /// depth in the test; the child moves as its parent turns.
    /// </summary>
    private static Vector3 PanelCentre(Play p, string leaf)
        => p.Engine.FindByName(leaf)!.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;

    [Fact]
    public void The_camera_comes_in_from_outside_and_the_arrow_cannot_be_touched_yet()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        Assert.False(ArrowCollider(p).Enabled);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S32_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
        Assert.False(ArrowCollider(p).Enabled);
    }

    [Fact]
    public void Four_keys_in_one_frame_put_all_levers_in_and_open_the_door_once()
    {
        using var p = Play.AfterEntrance(Scene);
        foreach (var k in new[] { "1", "2", "3", "4" }) p.Engine.Input.TapKey(k);
        p.Ok(p.Driver.Frames(1));
        Assert.Equal(4, p.SoundCount("suoni/knock"));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.25);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.True(ArrowCollider(p).Enabled);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        // The levers stay in for good and take no more pushes, by key or by touch.
        p.Step(3);
        p.Ok(p.Driver.Key("2"));
        p.Tap(Lever(3));
        Assert.Equal(4, p.SoundCount("suoni/knock"));
        for (int i = 1; i <= 4; i++) Assert.Equal(-0.45f, X(p, i), 4);

        p.Step(7.1);
        float doorZ = p.Engine.FindByName("PortaSinistra")!.Transform.Position.Z;
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
            Assert.True(PanelCentre(p, leaf).Z > doorZ + 0.5f, $"{leaf} at {PanelCentre(p, leaf)}");
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
    }

    [Fact]
    public void Four_clicks_inside_a_second_also_open_it()
    {
        using var p = Play.AfterEntrance(Scene);
        // The last tap falls at about 0.6 s, while lever 1 is still held, and the final 0.2 s
        // gives lever 4 time to arrive.
        for (int i = 1; i <= 4; i++) { p.Tap(Lever(i)); p.Step(0.2); }
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
    }

    [Fact]
    public void Each_key_pushes_the_lever_with_its_number_and_no_other()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Ok(p.Driver.Key("3"));
        p.Step(0.25);
        Assert.Equal(new[] { 0.5f, 0.5f, -0.45f, 0.5f }, Enumerable.Range(1, 4).Select(i => MathF.Round(X(p, i), 4)));
        // Lever 3 is the third from the left, under the plate numbered 3.
        var byX = p.Engine.FindAll<S32_Leva1>().OrderBy(l => l.Transform.Position.X).Select(l => l.tasto);
        Assert.Equal(new[] { "1", "2", "3", "4" }, byX);
    }

    [Fact]
    public void A_lever_whose_hold_ends_first_springs_out_and_can_be_pushed_again_to_finish()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Tap(Lever(1));
        p.Step(1.1);
        p.Tap(Lever(2));
        p.Tap(Lever(3));
        p.Tap(Lever(4));
        p.Step(0.05);
        // Lever 1's hold has ended: it is on its way out and ignores a push until it is back.
        Assert.True(X(p, 1) > -0.45f && X(p, 1) < 0.5f, $"lever 1 at {X(p, 1)}");
        p.Tap(Lever(1));
        Assert.Equal(4, p.SoundCount("suoni/knock"));
        p.Step(0.2);
        // Lever 1 is out again, about 1.35 s after its push, while levers 2 to 4 are in; three
        // levers are not enough for the door.
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0.5f, X(p, 1), 4);
        p.Tap(Lever(1));
        Assert.Equal(5, p.SoundCount("suoni/knock"));
        // Levers 2 to 4 were pushed only about half a second earlier, so they are still holding
        // when lever 1 arrives.
        p.Step(0.25);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
    }

    [Fact]
    public void A_push_while_the_lever_travels_or_holds_does_nothing()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Tap(Lever(2));
        p.Tap(Lever(2));
        p.Step(0.5);
        p.Tap(Lever(2));
        Assert.Equal(1, p.SoundCount("suoni/knock"));
        Assert.True(p.Get<bool>(Lever(2), "posOK"));
        p.Step(1);
        Assert.False(p.Get<bool>(Lever(2), "posOK"));
        Assert.Equal(0.5f, X(p, 2), 4);
    }
}
