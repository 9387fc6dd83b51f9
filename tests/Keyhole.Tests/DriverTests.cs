/*
 * Checks GameDriver, the JSON front end that finds objects, reads fields and works the pointer,
 * keys and sensors of a running engine. Tests get a new driver from Fixture, so presses, clicks
 * and frame counts start afresh and can be compared as exact numbers. Expected successes are
 * unwrapped with GameDriver.Ok, while refusals are read from the raw answer's ok and error.
 * Effects are then confirmed in the engine itself: frame count, input state, swipe events and the
 * counters of the fixture's probe scripts.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Platform;

namespace Keyhole.Tests;

public class SelectorTests
{
    /// <summary>
    /// The index counts from zero and applies after the other keys: tag=rosso leaves P0 and P2, so
    /// index=1 gives P2, not the second Probe. An index past the end is a successful answer with an
    /// empty list, not an error.
    /// </summary>
    [Theory]
    [InlineData("Probe", new[] { "Cubo", "P0", "P1", "P2", "P3" })]
    [InlineData("class=Probe,tag=rosso", new[] { "P0", "P2" })]
    [InlineData("class=Probe,tag=rosso,index=1", new[] { "P2" })]
    [InlineData("class=Probe,index=4", new[] { "P3" })]
    [InlineData("class=Probe,index=5", new string[0])]
    [InlineData("name=Cubo,index=0", new[] { "Cubo" })]
    [InlineData("tag=blu", new[] { "P1" })]
    [InlineData("class=ProbeBase,tag=blu", new[] { "P1" })]
    [InlineData("class=Script,name=Camera", new[] { "Camera" })]
    [InlineData("class=UIElement,index=1", new[] { "Bottone" })]
    public void Selectors_match_in_creation_order_with_base_classes_and_index(string selector, string[] names)
    {
        var d = Fixture.NewDriver();
        var found = GameDriver.Ok(d.Find(selector))["objects"]!.AsArray();
        // Compares whole sequences, so a change in the order of the matches fails here just as a
        // missing object does.
        Assert.Equal(names, found.Select(o => o!["name"]!.GetValue<string>()));
    }

    /// <summary>
    /// The base class Collider must match box colliders too. Only membership is checked, so adding
    /// colliders to the fixture scene does not break this test.
    /// </summary>
    [Fact]
    public void Class_Collider_finds_boxes()
    {
        var d = Fixture.NewDriver();
        var names = GameDriver.Ok(d.Find("class=Collider"))["objects"]!.AsArray().Select(o => (string)o!["name"]!).ToList();
        Assert.Contains("Cubo", names);
        Assert.Contains("Figlio", names);
        Assert.DoesNotContain("Nudo", names);
    }

    /// <summary>
    /// A bare class name is accepted only as the whole selector. Once there is a comma, each part
    /// must be key=value, which is why 'Probe,tag=rosso' is refused although 'Probe' alone works.
    /// </summary>
    [Theory]
    [InlineData("class=", "class has no value")]
    [InlineData("color=red", "unknown key 'color'")]
    [InlineData("index=first", "index must be a whole number")]
    [InlineData("name=a,name=b", "name is given twice")]
    [InlineData("Probe,tag=rosso", "'Probe' is not key=value")]
    public void Bad_selectors_say_what_is_wrong(string selector, string error)
    {
        var answer = Fixture.NewDriver().Find(selector);
        Assert.False((bool)answer["ok"]!);
        Assert.Contains(error, (string)answer["error"]!);
    }
}

public class FindAndGetTests
{
    [Fact]
    public void Find_reports_transform_state_scripts_and_screen_point()
    {
        var d = Fixture.NewDriver();
        var cubo = GameDriver.Ok(d.Find("name=Cubo"))["objects"]![0]!.AsObject();
        Assert.Equal("Untagged", (string)cubo["tag"]!);
        Assert.True((bool)cubo["active"]!);
        Assert.Equal(new[] { "Probe" }, cubo["scripts"]!.AsArray().Select(s => (string)s!));
        Assert.Equal(new[] { 0.0, 0, 10 }, Numbers(cubo["position"]));
        Assert.Equal(new[] { 1.0, 1, 1 }, Numbers(cubo["localScale"]));
        // Only the shape is checked for these four: three numbers each, whatever their values.
        foreach (var key in new[] { "euler", "localPosition", "localEuler", "scale" }) Assert.Equal(3, cubo[key]!.AsArray().Count);
        // Straight ahead of the camera: the middle of the screen, 10 units deep.
        var screen = cubo["screen"]!;
        Assert.Equal(640, (double)screen["x"]!, 3);
        Assert.Equal(360, (double)screen["y"]!, 3);
        Assert.Equal(10, (double)screen["z"]!, 3);
        // A plain scene object has no rect entry at all; the controls in the next test do.
        Assert.Null(cubo["rect"]);
    }

    [Fact]
    public void Find_reports_inactive_objects_and_controls_with_rect_and_text()
    {
        var d = Fixture.NewDriver();
        var spento = GameDriver.Ok(d.Find("name=Spento"))["objects"]![0]!;
        Assert.False((bool)spento["active"]!);

        var label = GameDriver.Ok(d.Find("UIText"))["objects"]![0]!;
        Assert.Equal("ciao", (string)label["text"]!);
        var rect = label["rect"]!;
        // The label is 400 wide from x 440, which centres it on 640, the middle of the 1280 pixel
        // screen.
        Assert.Equal(new[] { 440.0, 650, 400, 50 }, new[] { "x", "y", "width", "height" }.Select(k => (double)rect[k]!));

        var button = GameDriver.Ok(d.Find("name=Bottone"))["objects"]![0]!;
        Assert.NotNull(button["rect"]);
        // The text entry is left out for a control without text of its own, so indexing it gives
        // null rather than an empty string.
        Assert.Null(button["text"]);
    }

    /// <summary>
    /// Without a class in the selector, the name is looked up in the object's scripts, then its
    /// other components, then the object itself. Giving a script a member called Size or ActiveSelf
    /// would therefore change what the name=Cubo rows read.
    /// </summary>
    [Theory]
    [InlineData("Probe", "secret", "42")]
    [InlineData("Probe", "hidden", "7")]                    // private field of a base class
    [InlineData("Probe", "Secret", "42")]                   // property
    [InlineData("Probe", "offset", "[1,2.5,-3]")]
    [InlineData("Probe", "friend", "\"Camera\"")]           // object reference
    [InlineData("name=P0", "partner", "\"Cubo\"")]          // component reference; no class: the object's script
    [InlineData("Probe", "numbers", "[1,2,3]")]
    [InlineData("Probe", "mode", "\"Yoyo\"")]
    [InlineData("Probe", "nothing", "null")]
    [InlineData("Probe", "turn", "[0,90,0]")]               // a rotation reads as its Euler angles
    [InlineData("Probe", "Transform.LocalScale", "[1,1,1]")]
    [InlineData("Probe", "friend.Tag", "\"MainCamera\"")]
    [InlineData("name=Cubo", "Size", "[1,1,1]")]            // no script has it: the box collider does
    [InlineData("class=BoxCollider,name=Davanti", "Size", "[2,2,2]")]
    [InlineData("UIText", "Text", "\"ciao\"")]
    [InlineData("name=Cubo", "ActiveSelf", "true")]         // finally the object itself
    public void Get_reads_fields_and_properties_as_json(string selector, string field, string json)
    {
        var answer = GameDriver.Ok(Fixture.NewDriver().Get(selector, field));
        // A JSON null is held as a C# null in the node tree, so the fallback lets the 'nothing'
        // row compare as text like the others.
        Assert.Equal(json, answer["value"]?.ToJsonString() ?? "null");
    }

    /// <summary>
    /// The wording depends on the selector: with a class the missing member is reported alone, with
    /// only a name the message says that no component of that object has it. A path that steps
    /// through a null names the part that was null.
    /// </summary>
    [Theory]
    [InlineData("Probe", "missing", "no field or property 'missing'")]
    [InlineData("name=Cubo", "missing", "no component of Cubo has a field or property 'missing'")]
    [InlineData("Probe", "nothing.Length", "nothing is null")]
    [InlineData("Probe", "broken", "not a finite number")]
    [InlineData("Nessuno", "x", "no such object")]
    [InlineData("Probe", "a..b", "bad field path")]
    public void Get_errors_name_the_problem(string selector, string field, string error)
    {
        var answer = Fixture.NewDriver().Get(selector, field);
        Assert.False((bool)answer["ok"]!);
        Assert.Contains(error, (string)answer["error"]!);
    }

    [Fact]
    public void Until_runs_frames_until_the_field_reads_the_value_and_fails_after_its_time()
    {
        var d = Fixture.NewDriver();
        long at = d.Engine.Time.FrameCount;
        // The target is five frames ahead, well inside the one second limit, so Until has to stop
        // on the exact frame where the value matches.
        var answer = GameDriver.Ok(d.Until("Probe", "Engine.Time.FrameCount", (at + 5).ToString(), 1));
        Assert.Equal(5, (long)answer["frames"]!);
        Assert.Equal(at + 5, d.Engine.Time.FrameCount);
        // Already so: no frame runs. Strings compare without their quotes, case aside.
        Assert.Equal(0, (long)GameDriver.Ok(d.Until("UIText", "Text", "CIAO", 1))["frames"]!);

        var never = d.Until("Probe", "secret", "43", 0.1);
        Assert.False((bool)never["ok"]!);
        Assert.Contains("still reads '42' after 0.1 s", (string)never["error"]!);
        // The 0.1 s limit is six frames at 60 a second. They come on top of the first five, and
        // the call that matched at once added none.
        Assert.Equal(at + 5 + 6, d.Engine.Time.FrameCount);
    }

    [Fact]
    public void GetValue_gives_typed_values()
    {
        var d = Fixture.NewDriver();
        Assert.Equal(42, d.GetValue<int>("Probe", "secret"));
        Assert.Equal(42L, d.GetValue<long>("Probe", "secret"));
        Assert.Equal(new Vector3(1, 2.5f, -3), d.GetValue<Vector3>("Probe", "offset"));
        // A value that does not fit the requested type must throw, not come back as a default
        // vector that a test could mistake for a reading.
        Assert.Throws<DriverException>(() => d.GetValue<Vector3>("Probe", "secret"));
    }

    private static double[] Numbers(JsonNode? n) => n!.AsArray().Select(x => (double)x!).ToArray();
}

public class PointerTests
{
    [Fact]
    public void Tap_presses_then_releases_the_object_at_its_screen_point()
    {
        var d = Fixture.NewDriver();
        long before = d.Engine.Time.FrameCount;
        var answer = GameDriver.Ok(d.Tap("name=Cubo"));
        // One frame carries the press and the next the release, so a tap always costs two frames
        // of game time.
        Assert.Equal(2, d.Engine.Time.FrameCount - before);
        Assert.Equal(640, (double)answer["at"]![0]!, 2);
        Assert.Equal(360, (double)answer["at"]![1]!, 2);
        Assert.Equal(1, d.GetValue<int>("Probe", "presses"));
        Assert.Equal(1, d.GetValue<int>("Probe", "releases"));
        Assert.False(d.PointerIsDown);
    }

    /// <summary>
    /// Ok is the assertion here: the parent must be accepted as a target through its child's
    /// collider, where an object with none, such as Nudo below, is refused.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_takes_the_tap_for_its_parent()
    {
        GameDriver.Ok(Fixture.NewDriver().Tap("name=Genitore"));
    }

    /// <summary>
    /// Each row is a different reason for refusal. For covered objects the error names what lies in
    /// front, whether that is a collider in the scene or a control on the screen.
    /// </summary>
    [Theory]
    [InlineData("name=Nessuno", "no such object: name=Nessuno")]
    [InlineData("name=Spento", "Spento is inactive")]
    [InlineData("name=Nudo", "Nudo has no collider")]
    [InlineData("name=ColliderSpento", "ColliderSpento has no collider")]
    [InlineData("name=Zero", "Zero has scale 0")]
    [InlineData("name=Lontano", "Lontano is off screen")]
    [InlineData("name=Retro", "Retro is off screen (behind the camera)")]
    [InlineData("name=Dietro", "covered by Davanti")]
    [InlineData("name=Coperto", "covered by Pannello")]
    [InlineData("name=Sotto", "covered by Sopra")]
    public void Tap_refuses_what_a_player_could_not_hit(string selector, string error)
    {
        var d = Fixture.NewDriver();
        long before = d.Engine.Time.FrameCount;
        var answer = d.Tap(selector);
        Assert.False((bool)answer["ok"]!);
        Assert.StartsWith(error, (string)answer["error"]!);
        // The refusal has to come before any input is sent: no frame runs and the answer carries
        // no events, so a failed tap leaves the game where it was.
        Assert.Equal(before, d.Engine.Time.FrameCount);
        Assert.Null(answer["events"]);
    }

    [Fact]
    public void Tap_on_a_control_clicks_it()
    {
        var d = Fixture.NewDriver();
        var answer = GameDriver.Ok(d.Tap("name=Bottone"));
        Assert.Equal(1, Fixture.Clicks(d, "Bottone"));
        Assert.Equal(1130, (double)answer["at"]![0]!, 3);
        Assert.Equal(130, (double)answer["at"]![1]!, 3);
        GameDriver.Ok(d.Tap("name=Sopra"));
        Assert.Equal(1, Fixture.Clicks(d, "Sopra"));
        // The click must stop at the upper control and not fall through to the one beneath it.
        Assert.Equal(0, Fixture.Clicks(d, "Sotto"));
    }

    [Fact]
    public void Press_move_release_drag_the_pressed_object()
    {
        var d = Fixture.NewDriver();
        GameDriver.Ok(d.Press("Probe"));
        Assert.True(d.PointerIsDown);
        Assert.Equal(1, d.GetValue<int>("Probe", "presses"));
        var moved = GameDriver.Ok(d.Move(700, 400));
        Assert.True((bool)moved["pressed"]!);
        GameDriver.Ok(d.Move(760, 420));
        // Two moves give two drags; the press itself is not counted as one.
        Assert.Equal(2, d.GetValue<int>("Probe", "drags"));
        Assert.Equal(new Vector2(760, 420), d.Engine.Input.PointerPosition);
        // A second press while down is refused; the release still comes to the pressed object.
        Assert.Contains("already down", (string)d.Press(10, 10)["error"]!);
        GameDriver.Ok(d.Release());
        Assert.Equal(1, d.GetValue<int>("Probe", "releases"));
        Assert.False(d.PointerIsDown);
    }

    [Fact]
    public void Press_at_a_point_hits_what_is_there()
    {
        var d = Fixture.NewDriver();
        GameDriver.Ok(d.Press(640, 360));
        GameDriver.Ok(d.Release());
        Assert.Equal(1, d.GetValue<int>("Probe", "presses"));
    }

    /// <summary>
    /// Diagonals may be written with or without a hyphen. The expected list holds a single entry,
    /// so a swipe that is also reported in a second direction fails.
    /// </summary>
    [Theory]
    [InlineData("up", SwipeDirection.Up)]
    [InlineData("down", SwipeDirection.Down)]
    [InlineData("left", SwipeDirection.Left)]
    [InlineData("right", SwipeDirection.Right)]
    [InlineData("upleft", SwipeDirection.UpLeft)]
    [InlineData("up-left", SwipeDirection.UpLeft)]
    [InlineData("upright", SwipeDirection.UpRight)]
    [InlineData("downleft", SwipeDirection.DownLeft)]
    [InlineData("downright", SwipeDirection.DownRight)]
    public void Swipes_are_read_by_the_swipe_detector_in_their_direction(string text, SwipeDirection expected)
    {
        var d = Fixture.NewDriver();
        var seen = new List<SwipeDirection>();
        d.Engine.Swipes.Swiped += (dir, _) => seen.Add(dir);
        var answer = GameDriver.Ok(d.Swipe(text));
        Assert.Equal(new[] { expected }, seen);
        Assert.Equal(expected.ToString(), (string)answer["direction"]!);
        var from = Point(answer["from"]);
        var to = Point(answer["to"]);
        Assert.Equal(new Vector2(640, 360), from);
        // The length is measured along the swipe, so a diagonal covers the same distance as a
        // straight one instead of the full length on both axes.
        Assert.Equal(GameDriver.SwipeLength, Vector2.Distance(from, to), 2);
    }

    /// <summary>
    /// The numbers are read as double and then narrowed, because a node that holds a double cannot
    /// be read directly as a float.
    /// </summary>
    private static Vector2 Point(JsonNode? n) => new((float)(double)n![0]!, (float)(double)n[1]!);

    [Fact]
    public void A_swipe_can_start_from_a_point()
    {
        var d = Fixture.NewDriver();
        var seen = new List<SwipeDirection>();
        d.Engine.Swipes.Swiped += (dir, _) => seen.Add(dir);
        var answer = GameDriver.Ok(d.Swipe("left", 1000, 100));
        Assert.Equal(new[] { SwipeDirection.Left }, seen);
        // Going left from x 1000 to 760 is a swipe of 240 pixels, measured from the given point
        // and not from the middle of the screen.
        Assert.Equal(760, (double)answer["to"]![0]!, 3);
    }
}

public class DeviceTests
{
    [Fact]
    public void A_key_goes_down_one_frame_and_up_the_next()
    {
        var d = Fixture.NewDriver();
        GameDriver.Ok(d.Frames(1));
        var rec = d.Engine.FindFirst<InputRecorder>()!;
        // Whatever the first frame recorded is dropped, so the list holds just the frames that Key
        // runs: down in one, up in the next.
        rec.space.Clear();
        GameDriver.Ok(d.Key("space"));
        Assert.Equal(new[] { (true, false), (false, true) }, rec.space);
    }

    [Fact]
    public void Shake_jolts_three_g_off_the_reading_and_comes_back()
    {
        var d = Fixture.NewDriver();
        var rest = new Vector3(0, -1, 0);
        GameDriver.Ok(d.Accel(rest.X, rest.Y, rest.Z));
        GameDriver.Ok(d.Frames(1));
        var rec = d.Engine.FindFirst<InputRecorder>()!;
        rec.acceleration.Clear();
        GameDriver.Ok(d.Shake(2));
        // Two jolts take four frames, each jolt followed by a frame at rest. Only the distance of
        // a jolt from rest is checked, so its direction is free to change.
        Assert.Equal(4, rec.acceleration.Count);
        Assert.Equal(3f, Vector3.Distance(rec.acceleration[0], rest), 5);
        Assert.Equal(rest, rec.acceleration[1]);
        Assert.Equal(3f, Vector3.Distance(rec.acceleration[2], rest), 5);
        Assert.Equal(rest, rec.acceleration[3]);
        Assert.Equal(rest, d.Engine.Input.Acceleration);
    }

    [Fact]
    public void Accel_and_attitude_are_set_without_running_frames()
    {
        var d = Fixture.NewDriver();
        // The flag is noted beforehand instead of assumed, since setting an attitude must leave
        // the gyroscope switched as the game had it.
        bool gyro = d.Engine.Input.GyroEnabled;
        long before = d.Engine.Time.FrameCount;
        GameDriver.Ok(d.Accel(0.5f, 0, -0.5f));
        // These components are the sine and cosine of 45 degrees, which makes a quarter turn about
        // Y and keeps the quaternion at unit length.
        GameDriver.Ok(d.Attitude(0, 0.7071068f, 0, 0.7071068f));
        Assert.Equal(before, d.Engine.Time.FrameCount);
        Assert.Equal(new Vector3(0.5f, 0, -0.5f), d.Engine.Input.Acceleration);
        Assert.Equal(new Quaternion(0, 0.7071068f, 0, 0.7071068f), d.Engine.Input.Attitude);
        Assert.Equal(gyro, d.Engine.Input.GyroEnabled);
    }
}
