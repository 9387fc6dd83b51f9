/*
 * Checks the hint panel found in rooms, which gives a nudge, a clue and an answer in that order.
 * The tests reach it in three ways: the driver's Hint call, taps on the button, and the text
 * command of the automation session. The number of steps given lives with the loaded room, so
 * closing the panel keeps it and loading the room again resets it. Hints must leave stored
 * progress and the current scene as they were.
 */
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;

namespace Keyhole.Game.Tests;

/// <summary>The in-room hint control, asked through the driver as the automation asks it.</summary>
public class HintTests
{
    /// <summary>
    /// Yields room numbers, not build indexes; the test looks up the entry and takes its index from
    /// there.
    /// </summary>
    public static TheoryData<int> EveryRoom()
    {
        var d = new TheoryData<int>();
        foreach (var r in RoomCatalogue.All) d.Add(r.Room);
        return d;
    }

    [Theory]
    [MemberData(nameof(EveryRoom))]
    public void Every_room_gives_its_nudge_clue_and_answer_one_at_a_time_and_never_touches_progress(int room)
    {
        var entry = RoomCatalogue.Of(room);
        using var p = new Play();
        p.SetPref(3);
        p.Load(entry.BuildIndex);
        p.Step(0.2);
        // Counted after the setup, since storing the 3 may raise an event of its own.
        int prefEvents = p.Driver.EventsOf("pref").Count();

        string[] kinds = { "nudge", "clue", "answer" };
        // The answer counts steps from 1, while the kinds array and Hints.Step count from 0, hence
        // the step - 1.
        for (int step = 1; step <= RoomHints.Steps; step++)
        {
            var answer = p.Ok(p.Driver.Hint());
            Assert.Equal(step, (int)answer["step"]!);
            Assert.Equal(kinds[step - 1], (string)answer["kind"]!);
            Assert.Equal(entry.Hints.Step(step - 1), (string)answer["text"]!);
            Assert.True((bool)answer["open"]!);
        }
        // The panel lists every step given, in order.
        var shown = p.Get<string>("name=TestoHint", "Text");
        Assert.Equal($"Nudge: {entry.Hints.Nudge}\nClue: {entry.Hints.Clue}\nAnswer: {entry.Hints.Answer}", shown);
        Assert.Equal("HINT 3 OF 3", p.Get<string>("name=TitoloHint", "Text"));

        // One more press after the answer closes the panel; the next opens it on the answer again.
        Assert.False((bool)p.Ok(p.Driver.Hint())["open"]!);
        // A press on the closed panel only opens it again. There is no fourth step, so the text is
        // still the answer.
        var again = p.Ok(p.Driver.Hint());
        Assert.True((bool)again["open"]!);
        Assert.Equal(entry.Hints.Answer, (string)again["text"]!);

        Assert.Equal(entry.BuildIndex, p.SceneIndex);
        Assert.Equal(3, p.Stored);
        // Comparing the number of events also catches a write that stores the same 3 again, which
        // the stored value alone would not reveal.
        Assert.Equal(prefEvents, p.Driver.EventsOf("pref").Count());
        Assert.DoesNotContain(p.Driver.History, e => e.Type == "error");
    }

    [Fact]
    public void The_button_tapped_gives_the_same_steps_and_closing_and_reopening_spends_none()
    {
        var entry = RoomCatalogue.Of(1);
        using var p = Play.AfterEntrance(entry.BuildIndex);
        Assert.False(p.Get<bool>("class=UI_Hint", "IsOpen"));
        Assert.Null(p.Stored);

        // The button acts by the panel's state: closed, it opens the panel, giving the nudge if
        // nothing was given yet; open, it gives the next step. Hence three presses here lead to
        // the clue, the second step.
        p.Tap("name=" + UI_Hint.ButtonName);
        Assert.True(p.Get<bool>("class=UI_Hint", "IsOpen"));
        Assert.Equal("Nudge: " + entry.Hints.Nudge, p.Get<string>("name=TestoHint", "Text"));

        p.Tap("name=BottoneChiudiHint");
        Assert.False(p.Get<bool>("class=UI_Hint", "IsOpen"));
        // Reopened, the panel shows the nudge again; only the next press gives the clue.
        p.Tap("name=" + UI_Hint.ButtonName);
        Assert.Equal(1, p.Get<int>("class=UI_Hint", "given"));
        p.Tap("name=" + UI_Hint.ButtonName);
        Assert.Equal(entry.Hints.Clue, p.Get<string>("class=UI_Hint", "Current"));

        // The open panel takes the pointer: nothing of the room behind it is pressed through it.
        var panel = p.Driver.Resolve("name=PannelloHint")!.GetComponent<Keyhole.Platform.UIImage>()!;
        // Asks the pointer what lies under the panel's centre. It must be the panel itself, which
        // keeps a tap there from reaching the room.
        Assert.Equal("PannelloHint", p.Engine.Pointer.HitTest(panel.Rect.Center).Control?.Object.Name);
        Assert.Null(p.Stored);

        // A new load of the room starts the hints again.
        p.Load(entry.BuildIndex);
        p.Step(0.1);
        Assert.Equal(0, p.Get<int>("class=UI_Hint", "given"));
        Assert.Equal(entry.Hints.Nudge, (string)p.Ok(p.Driver.Hint())["text"]!);
    }

    [Fact]
    public void The_protocol_s_hint_command_answers_the_step_s_text()
    {
        // The command "load 2" takes a build index, and index 2 is room 1, whose nudge is
        // expected.
        using var p = new Play();
        var session = new Keyhole.Automation.AutomationSession(p.Driver);
        Assert.True((bool)session.Execute("load 2")!["ok"]!);
        var answer = session.Execute("hint")!;
        Assert.Equal(RoomCatalogue.Of(1).Hints.Nudge, (string)answer["text"]!);
        Assert.Equal(1, (int)answer["step"]!);
        Assert.Equal(3, (int)answer["of"]!);
        Assert.NotNull(answer["events"]);
        Assert.Contains("hint", session.Execute("help")!["commands"]!.ToJsonString());
        // An argument is refused, not ignored, so a step cannot be picked or skipped by number.
        Assert.Contains("takes no arguments", (string)session.Execute("hint 2")!["error"]!);
    }

    /// <summary>
    /// Index 0 is home and 1 the selection. The driver answers with ok false and a reason, so the
    /// answer is read directly.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_home_and_selection_scenes_have_no_hint_control(int index)
    {
        using var p = new Play();
        p.Load(index);
        var answer = p.Driver.Hint();
        Assert.False((bool)answer["ok"]!);
        Assert.Contains("no hint control", (string)answer["error"]!);
    }
}
