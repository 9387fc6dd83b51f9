/*
 * Pins down the line protocol that scripts use to drive the game: which commands succeed, the keys
 * of their answers, how errors read, and how time, events, preferences and advertisements behave
 * between lines. Commands go through Fixture.Session, which runs them in order on one driver and
 * returns the parsed answers, so an answer's index follows its line's place as long as no line is
 * blank. Tests that also look at the engine or the store keep the driver and inspect it after the
 * session. The number and text formatting under the answers is checked separately at the end.
 */
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Platform;

namespace Keyhole.Tests;

public class ProtocolTests
{
    /// <summary>A command line, whether it succeeds, and the keys its answer carries besides "ok".</summary>
    [Theory]
    [InlineData("scene", true, "index,name,level,time")]
    [InlineData("load 1", true, "index,name,events,time")]
    [InlineData("load Second", true, "index,name,events,time")]
    [InlineData("step 0.25", true, "frames,events,time")]
    [InlineData("frames 3", true, "frames,events,time")]
    [InlineData("find Probe", true, "objects")]
    [InlineData("get Probe secret", true, "value")]
    [InlineData("let s Probe secret", true, "value")]
    [InlineData("tap name=Cubo", true, "at,events,time")]
    [InlineData("press 10 10", true, "at,events,time")]
    [InlineData("move 20 20", true, "at,pressed,events,time")]
    [InlineData("release", true, "at,events,time")]
    [InlineData("swipe up", true, "direction,from,to,events,time")]
    [InlineData("swipe downright 100 600", true, "direction,from,to,events,time")]
    [InlineData("key space", true, "key,events,time")]
    [InlineData("accel 0 -1 0", true, "acceleration")]
    [InlineData("shake", true, "jolts,events,time")]
    [InlineData("shake 3", true, "jolts,events,time")]
    [InlineData("attitude 0 0 0 1", true, "attitude")]
    [InlineData("prefs", true, "prefs")]
    [InlineData("setpref livello 4", true, "key,value")]
    [InlineData("delpref livello", true, "key,existed")]
    [InlineData("ads fill", true, "fill")]
    [InlineData("ads nofill", true, "fill")]
    [InlineData("help", true, "commands")]
    [InlineData("quit", true, "")]
    [InlineData("hint", false, "error")]
    [InlineData("dance", false, "error")]
    [InlineData("scene now", false, "error")]
    [InlineData("load 99", false, "error")]
    [InlineData("load Nowhere", false, "error")]
    [InlineData("step", false, "error")]
    [InlineData("step soon", false, "error")]
    [InlineData("step -1", false, "error")]
    [InlineData("step NaN", false, "error")]
    [InlineData("frames 1.5", false, "error")]
    [InlineData("find", false, "error")]
    [InlineData("get Probe", false, "error")]
    [InlineData("let s Probe", false, "error")]
    [InlineData("let 2s Probe secret", false, "error")]
    [InlineData("frames $unset", false, "error")]
    [InlineData("press 10", false, "error")]
    [InlineData("move 1 two", false, "error")]
    [InlineData("swipe sideways", false, "error")]
    [InlineData("swipe up 10", false, "error")]
    [InlineData("accel 0 0", false, "error")]
    [InlineData("shake 0", false, "error")]
    [InlineData("attitude 0 0 0", false, "error")]
    [InlineData("setpref livello tanti", false, "error")]
    [InlineData("ads maybe", false, "error")]
    [InlineData("ad finish", false, "error")]
    [InlineData("ad later", false, "error")]
    [InlineData("get \"Probe secret", false, "error")]
    public void Every_command_answers_one_line_of_the_expected_shape(string line, bool ok, string keys)
    {
        // Each row runs alone on a new world, so move and release succeed here with no press
        // before them, and delpref with no such key stored.
        var answers = Fixture.Session(Fixture.NewDriver(), line);
        var a = Assert.Single(answers);
        Assert.Equal(ok, (bool)a["ok"]!);
        // Splitting an empty string gives one empty entry, not none, so quit, which answers with
        // "ok" alone, needs its own case.
        var expected = keys.Length == 0 ? Array.Empty<string>() : keys.Split(',');
        // Both sides are sorted, so the order of keys in an answer is not part of what is checked.
        Assert.Equal(expected.Order(), a.Select(kv => kv.Key).Where(k => k != "ok").Order());
        if (!ok) Assert.False(string.IsNullOrWhiteSpace((string)a["error"]!));
    }

    [Fact]
    public void Errors_keep_the_session_going_and_blank_lines_get_no_answer()
    {
        var d = Fixture.NewDriver();
        // Of the seven lines, the two blank ones get no answer and the one after quit is not
        // reached, which leaves four.
        var answers = Fixture.Session(d, "tap name=Spento", "", "   ", "wobble 3", "scene", "quit", "scene");
        Assert.Equal(4, answers.Count); // the line after quit is never read
        Assert.Equal(new[] { false, false, true, true }, answers.Select(a => (bool)a["ok"]!));
        Assert.Contains("expected one of", (string)answers[1]["error"]!);
        Assert.Equal("Fixture", (string)answers[2]["name"]!);
        // The fixture's driver maps scene index i to level i + 100, so scene 0 reports level 100
        // and the two numbers cannot be confused.
        Assert.Equal(100, (int)answers[2]["level"]!);
    }

    [Fact]
    public void A_value_kept_by_let_is_used_by_later_lines_and_a_bad_use_fails_alone()
    {
        var d = Fixture.NewDriver();
        long before = d.Engine.Time.FrameCount;
        // The list is 1, 2, 3, so $n[2] asks for 3 frames, $n[3] is past the end, and $n alone is
        // a whole list where a number is needed. The second let replaces the list with a single
        // number, which can no longer be indexed. An underscore belongs to the name, so $n_ looks
        // up a different value from $n.
        var a = Fixture.Session(d, "let n Probe numbers", "frames $n[2]", "frames $n[3]", "frames $n", "let n Probe secret", "get name=$n_ secret", "frames $n[0]", "scene");
        Assert.Equal(new[] { true, true, false, false, true, false, false, true }, a.Select(x => (bool)x["ok"]!));
        Assert.Equal(3, (long)a[1]["frames"]!);
        // Only the one good frames line may move the clock; the refused ones must leave it where
        // it was.
        Assert.Equal(3, d.Engine.Time.FrameCount - before);
        Assert.Contains("past the end of a list of 3", (string)a[2]["error"]!);
        Assert.Contains("$n_ has no value", (string)a[5]["error"]!);
        Assert.Contains("$n is not a list", (string)a[6]["error"]!);
    }

    [Fact]
    public void Bad_arguments_say_what_was_expected()
    {
        var a = Fixture.Session(Fixture.NewDriver(), "step soon", "get Probe")
            .Select(x => (string)x["error"]!).ToList();
        Assert.Contains("expected: step <seconds>", a[0]);
        Assert.Contains("expected: get <selector> <field>", a[1]);
    }

    /// <summary>
    /// The time asked is turned into sixtieths: 0.01 s is 0.6 of a frame and gives 1, and 1.01 s is
    /// 60.6 and gives 61. But 0.0166666666667 s is a hair more than one frame and must still give
    /// 1, so simply rounding up would fail.
    /// </summary>
    [Theory]
    [InlineData("step 0", 0)]
    [InlineData("step 0.0166666666667", 1)]   // one frame, however the decimal rounds
    [InlineData("step 0.01", 1)]
    [InlineData("step 0.5", 30)]
    [InlineData("step 1.01", 61)]
    [InlineData("frames 7", 7)]
    public void Time_moves_only_in_whole_frames_of_one_sixtieth(string line, int frames)
    {
        var d = Fixture.NewDriver();
        long before = d.Engine.Time.FrameCount;
        var a = Assert.Single(Fixture.Session(d, line));
        Assert.Equal(frames, d.Engine.Time.FrameCount - before);
        Assert.Equal(frames, (long)a["frames"]!);
        Assert.Equal(frames / 60.0, (double)a["time"]!, 5);
    }

    [Fact]
    public void Time_advancing_answers_carry_the_events_since_the_last_one()
    {
        var d = Fixture.NewDriver();
        // Events wait until a command that advances time answers. Here load, step and frames carry
        // them, while setpref leaves its own for the frames line after it.
        var answers = Fixture.Session(d, "load 1", "step 0.1", "setpref punti 5", "frames 1");
        // The load reports the scene change and, within its one frame, the greeting of the new scene.
        var loadEvents = answers[0]["events"]!.AsArray();
        Assert.Contains(loadEvents, e => (string)e!["type"]! == "scene" && (int)e["index"]! == 1);
        var log = Assert.Single(loadEvents, e => (string)e!["type"]! == "log");
        Assert.Equal("hello from the second scene", (string)log!["text"]!);
        // A time above zero shows that the greeting was logged within the frame that the load
        // itself runs, not before the clock moved.
        Assert.True((double)log["t"]! > 0);
        Assert.Empty(answers[1]["events"]!.AsArray());
        // The preference written between them shows up with the next advance.
        var pref = Assert.Single(answers[3]["events"]!.AsArray());
        Assert.Equal("pref", (string)pref!["type"]!);
        Assert.Equal("punti", (string)pref["key"]!);
        Assert.Equal(5, (int)pref["value"]!);
        Assert.Equal(4, answers.Count);
        Assert.False(d.KeepHistory); // a protocol session keeps only what it has not answered yet
        Assert.Throws<InvalidOperationException>(() => d.History);
    }

    [Fact]
    public void Prefs_are_changed_and_flushed_to_the_store()
    {
        var store = new MemoryPreferencesStore();
        var d = Fixture.NewDriver(store);
        // Deleting b twice shows that a missing key is not an error: the second answer still
        // comes, with existed set to false.
        var answers = Fixture.Session(d, "setpref ultimoLivello 3", "setpref b 1", "prefs", "delpref b", "delpref b", "prefs");
        // The keys come out in name order, b first, although ultimoLivello was set first. The text
        // comparison depends on that.
        Assert.Equal("{\"b\":1,\"ultimoLivello\":3}", answers[2]["prefs"]!.ToJsonString());
        Assert.True((bool)answers[3]["existed"]!);
        Assert.False((bool)answers[4]["existed"]!);
        Assert.Equal("{\"ultimoLivello\":3}", answers[5]["prefs"]!.ToJsonString());
        // This reads the store and not the engine's own preferences, so it fails if changes stay
        // in memory without being written through.
        Assert.Equal(new Dictionary<string, int> { ["ultimoLivello"] = 3 }, new Dictionary<string, int>(store.Load()));
    }

    [Fact]
    public void Ads_fill_scripts_the_network_and_ad_needs_one_on_screen()
    {
        var d = Fixture.NewDriver();
        var net = (ScriptableAdNetwork)d.Engine.Ads;
        Assert.False(net.Fill);
        // Turning fill on only lets later requests succeed; it puts nothing on screen, so ad close
        // still has nothing to end.
        var answers = Fixture.Session(d, "ads fill", "ad close");
        Assert.True(net.Fill);
        Assert.Equal("no advertisement is on screen", (string)answers[1]["error"]!);
    }

    [Theory]
    [InlineData("finish", true)]
    [InlineData("close", false)]
    public void Ad_ends_the_advertisement_on_screen_with_or_without_the_reward(string how, bool rewarded)
    {
        var d = Fixture.NewDriver();
        var ad = d.Engine.Ads.CreateRewarded("test-unit");
        int rewards = 0, closes = 0;
        ad.OnUserEarnedReward += (_, _) => rewards++;
        ad.OnAdClosed += (_, _) => closes++;
        // The order matters: fill has to be on before the request is made, and 0.6 seconds, or 36
        // frames, pass before the advertisement is expected to be loaded. Show is called only
        // after that.
        GameDriver.Ok(d.Ads(true));
        ad.Load(AdRequest.Empty);
        GameDriver.Ok(d.Step(0.6));
        Assert.True(ad.IsLoaded());
        ad.Show();
        // The same ad command is sent twice. The first ends the advertisement, and the second must
        // find none, so neither the reward nor the closing can be counted again.
        var answers = Fixture.Session(d, "frames 1", $"ad {how}", $"ad {how}");
        Assert.True((bool)answers[1]["ok"]!, (string?)answers[1]["error"]);
        Assert.Equal("rewarded", (string)answers[1]["ended"]!);
        Assert.Contains(answers[1]["events"]!.AsArray(), e => (string)e!["type"]! == "ad");
        // Finishing earns exactly one reward and closing earns none, but the closed event is
        // raised once either way.
        Assert.Equal(rewarded ? 1 : 0, rewards);
        Assert.Equal(1, closes);
        Assert.Equal("no advertisement is on screen", (string)answers[2]["error"]!);
    }

    [Fact]
    public void A_refused_preference_key_is_an_error_and_nothing_is_stored()
    {
        var d = Fixture.NewDriver();
        // The quotes make the key a single argument, so the count of arguments is right and the
        // refusal is about the key itself.
        var answers = Fixture.Session(d, "setpref \"two words\" 1", "prefs");
        Assert.StartsWith("setpref refused the key", (string)answers[0]["error"]!);
        Assert.Equal("{}", answers[1]["prefs"]!.ToJsonString());
    }

    [Fact]
    public void Quoted_arguments_keep_their_spaces()
    {
        Assert.Equal(new[] { "get", "name=Main Camera", "x" }, AutomationSession.Tokenize("get \"name=Main Camera\" x"));
        // A quote may open in the middle of an argument, and the blanks around the line add no
        // empty arguments. An explicit pair of quotes, as in the next case, does give an empty
        // one.
        Assert.Equal(new[] { "find", "name=a b" }, AutomationSession.Tokenize("  find name=\"a b\"  "));
        Assert.Equal(new[] { "load", "" }, AutomationSession.Tokenize("load \"\""));
    }
}

public class JsonValuesTests
{
    /// <summary>
    /// As a double, 4.89f is about 4.88999987, so rounding to six decimals is what brings back
    /// 4.89. The tiny negative value rounds to zero and must lose its sign, and 16777216 must print
    /// without an exponent.
    /// </summary>
    [Theory]
    [InlineData(4.89f, "4.89")]
    [InlineData(1f / 3f, "0.333333")]
    [InlineData(-0.0000001f, "0")]
    [InlineData(1234.5f, "1234.5")]
    [InlineData(16777216f, "16777216")]
    public void Floats_print_with_at_most_six_decimals(float value, string json)
        => Assert.Equal(json, JsonValues.Number(value).ToJsonString());

    /// <summary>
    /// JSON has no way to write NaN or infinity, so such a value is refused with a DriverException
    /// before it can spoil an answer line.
    /// </summary>
    [Fact]
    public void Doubles_round_to_six_decimals_and_never_print_nan()
    {
        Assert.Equal("0.016667", JsonValues.Number(1 / 60.0).ToJsonString());
        Assert.Equal("2.5", JsonValues.Number(2.5000000001).ToJsonString());
        Assert.Throws<DriverException>(() => JsonValues.Number(double.NaN));
        Assert.Throws<DriverException>(() => JsonValues.Number(float.PositiveInfinity));
    }

    [Fact]
    public void Lines_are_one_line_and_keep_text_readable()
    {
        var line = JsonValues.Serialize(new JsonObject { ["text"] = "città\nnuova \"x\"" });
        Assert.Equal("{\"text\":\"città\\nnuova \\\"x\\\"\"}", line);
    }
}
