/*
 * Pins down when tweens and sequences move, end and call their handlers. A test starts tweens,
 * runs a counted number of frames, mostly of 1/60 s, to a chosen moment and compares position or
 * scale with a value worked out by hand. Loops and sequences come first, then the frame of the
 * first update, kills, and the order of completion handlers. World supplies a fresh engine and
 * object, and TweenStarter lets a test create tweens from a script call in the middle of a frame.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Tweens;

/// <summary>Starts tweens from inside a frame (through an invoke), the way room scripts do.</summary>
public class TweenStarter : Script
{
    /// <summary>
    /// Holds the test's code, because Invoke is given only the name of Go, which takes no
    /// arguments. When null, Go does nothing.
    /// </summary>
    public Action<TweenStarter>? action;
    public void Go() => action?.Invoke(this);
}

/// <summary>Loops, sequences, the frame a tween starts and ends in, kills and completion handlers.</summary>
public class TweenTimingTests
{
    private static (Engine e, SceneObject o) World() => TweenKindTests.World();
    private static float X(SceneObject o) => o.Transform.Position.X;

    /// <summary>
    /// A yoyo with an even number of plays ends back at its start, 0, and with an odd number at its
    /// target, 1; a restart ends at the target whatever the count. The y of 5 must survive a tween
    /// of x alone.
    /// </summary>
    [Theory]
    // plays, kind, ease, value 1.25 s in (a second play, a quarter through), value at the end
    [InlineData(3, LoopType.Restart, Ease.Linear, 0.25f, 1f)]
    [InlineData(2, LoopType.Yoyo, Ease.Linear, 0.75f, 0f)]
    [InlineData(3, LoopType.Yoyo, Ease.Linear, 0.75f, 1f)]
    // Backwards at u shows the forward value at 1 - u, eased the same way: 0.75 * (2 - 0.75).
    [InlineData(2, LoopType.Yoyo, Ease.OutQuad, 0.9375f, 0f)]
    public void Loops_replay_or_run_back_and_end_exactly(int plays, LoopType type, Ease ease, float at125, float end)
    {
        var (e, o) = World();
        o.Transform.Position = new Vector3(0, 5, 0);
        int done = 0;
        var t = o.Transform.TweenPositionX(1, 1).SetEase(ease).SetLoops(plays, type).OnComplete(() => done++);
        e.Run(75);
        Assert.Equal(at125, X(o), 1e-4f);
        // Stops one frame short of the end: with 3 plays, 75 + 104 = 179 of 180 frames. The
        // handler must run in the very next frame, once for the whole loop and not once per play.
        e.Run(plays * 60 - 75 - 1);
        Assert.Equal(0, done);
        Assert.False(t.IsComplete);
        e.Run(1);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(end, 5, 0), o.Transform.Position);
        e.Run(60);
        Assert.Equal(1, done);
        Assert.Equal(0, e.Tweens.ActiveCount);
    }

    /// <summary>
    /// One full pulse takes 60 frames, so this covers 100 s. The small tolerance over that length
    /// shows that rounding does not build up from play to play.
    /// </summary>
    [Fact]
    public void A_forever_yoyo_pulses_with_twice_its_duration_and_never_completes()
    {
        var (e, o) = World();
        bool completed = false;
        o.Transform.TweenScale(new Vector3(2), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        for (int cycle = 0; cycle < 100; cycle++)
        {
            e.Run(30);
            Assert.Equal(2f, o.Transform.LocalScale.X, 1e-3f);
            e.Run(30);
            Assert.Equal(1f, o.Transform.LocalScale.Y, 1e-3f);
        }
        Assert.False(completed);
        Assert.Equal(1, e.Tweens.ActiveCount);
    }

    [Fact]
    public void A_forever_restart_keeps_replaying_from_the_captured_start()
    {
        var (e, o) = World();
        o.Transform.TweenPositionX(4, 1).SetEase(Ease.Linear).SetLoops(-1);
        // Fifty whole plays and a quarter: from 0 to 4 that reads 1. Were the start captured anew
        // at each play, it would be 4 from the second play on and nothing would move.
        e.Run(60 * 50 + 15);
        Assert.Equal(1f, X(o), 1e-3f);
    }

    [Fact]
    public void A_sequence_plays_items_in_turn_capturing_each_start_when_reached()
    {
        var (e, o) = World();
        var seq = e.Tweens.Sequence()
            .Append(o.Transform.TweenPositionX(1, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(o.Transform.TweenPositionX(3, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1, e.Tweens.ActiveCount); // the appended tweens left the engine's own list
        Assert.Equal(1.5f, seq.Duration, 1e-6f);

        e.Run(15);
        Assert.Equal(0.5f, X(o), 1e-4f);
        e.Run(30); // in the pause: the last item has not moved anything yet
        Assert.Equal(1f, X(o));
        // Moved during the pause so that the possible starts differ: half-way from 10 to 3 is 6.5,
        // while a start of 0, captured when the sequence began, would give 1.5.
        o.Transform.Position = new Vector3(10, 0, 0);
        e.Run(30); // 1.25 s: half-way from where the object was when the item was reached
        Assert.Equal(6.5f, X(o), 1e-3f);
        e.Run(15);
        Assert.True(seq.IsComplete);
        Assert.Equal(3f, X(o));
    }

    [Fact]
    public void Leftover_time_carries_into_the_next_item_so_halves_end_at_exactly_one_second()
    {
        var (e, o) = World();
        var journal = new List<string>();
        var seq = e.Tweens.Sequence()
            .Append(o.Transform.TweenPositionX(1, 0.5f).SetEase(Ease.Linear).OnComplete(() => journal.Add("first@" + e.Time.FrameCount)))
            .Append(o.Transform.TweenPositionX(2, 0.5f).SetEase(Ease.Linear).OnComplete(() => journal.Add("second@" + e.Time.FrameCount)))
            .OnComplete(() => journal.Add("sequence@" + e.Time.FrameCount));
        // The third frame ends at 0.6 s, which leaves 0.1 s for the second item: 1 + 0.1 / 0.5 =
        // 1.2. Without that carry-over the second item would end at 1.1 s, in the sixth frame
        // instead of the fifth.
        for (int i = 0; i < 3; i++) e.Frame(0.2f);
        // The first item ended 0.1 s into the third frame; the second used the rest of that frame.
        Assert.Equal(new[] { "first@3" }, journal);
        Assert.Equal(1.2f, X(o), 1e-4f);
        e.Frame(0.2f);
        Assert.False(seq.IsComplete);
        e.Frame(0.2f);
        Assert.Equal(new[] { "first@3", "second@5", "sequence@5" }, journal);
        Assert.Equal(2f, X(o));
    }

    [Fact]
    public void A_restart_loop_replays_the_items_and_each_recaptures_its_start()
    {
        var (e, o) = World();
        int itemDone = 0, seqDone = 0;
        var seq = e.Tweens.Sequence()
            .Append(o.Transform.TweenPositionX(1, 0.5f).SetEase(Ease.Linear))
            .Append(o.Transform.TweenPositionX(2, 0.5f).SetEase(Ease.Linear).OnComplete(() => itemDone++))
            .SetLoops(2)
            .OnComplete(() => seqDone++);
        // The first play ends here, so the item's handler has run while the sequence's still
        // waits. Unlike a looped tween, a looped sequence has its items capture their starts
        // again: the first item now runs from 2 to 1.
        e.Run(60);
        Assert.Equal((1, 0), (itemDone, seqDone));
        e.Run(15); // 1.25 s: the first item again, now starting from 2
        Assert.Equal(1.5f, X(o), 1e-3f);
        e.Run(45);
        Assert.Equal((2, 1), (itemDone, seqDone));
        Assert.Equal(2f, X(o));
    }

    [Fact]
    public void A_yoyo_sequence_runs_its_items_backwards_and_ends_at_the_start()
    {
        var (e, o) = World();
        o.Transform.Position = new Vector3(0, 0, 0);
        var seq = e.Tweens.Sequence()
            .Append(o.Transform.TweenPositionX(1, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(o.Transform.TweenPositionY(1, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The forward play takes 90 frames and the way back another 90, here in steps of 15, 30
        // and 45. Going backwards, an item returns to the start it captured on the way forward.
        e.Run(90);
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.Position);
        e.Run(15); // backwards a quarter second: the last item half undone
        Assert.Equal(1f, X(o));
        Assert.Equal(0.5f, o.Transform.Position.Y, 1e-3f);
        e.Run(30); // the pause, backwards
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.Position);
        e.Run(45);
        Assert.True(seq.IsComplete);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Fact]
    public void A_forever_sequence_of_turns_and_pauses_keeps_adding_up()
    {
        var (e, o) = World();
        e.Tweens.Sequence()
            .Append(o.Transform.TweenTurn(new Vector3(0, 90, 0), 0.25f))
            .AppendInterval(0.25f)
            .SetLoops(-1);
        e.Run(15); // sample in the pauses, where nothing turns
        for (int i = 1; i <= 10; i++)
        {
            // The product is taken before the remainder, so i = 5 expects 450 % 360 = 90. A cycle
            // is 30 frames, which keeps the samples at the end of a turn.
            Assert.Equal(new Vector3(0, 90 * i % 360, 0), o.Transform.EulerAngles);
            e.Run(30);
        }
    }

    /// <summary>
    /// A tween can sit in one sequence only, a sequence cannot contain itself directly or through
    /// another, and a killed tween cannot be added; these throw InvalidOperationException. A tween
    /// from another engine is an ArgumentException.
    /// </summary>
    [Fact]
    public void Appending_checks_what_it_is_given()
    {
        var (e, o) = World();
        var t = o.Transform.TweenPositionX(1, 1);
        var seq = e.Tweens.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => e.Tweens.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        var outer = e.Tweens.Sequence().Append(seq);
        Assert.Throws<InvalidOperationException>(() => seq.Append(outer));
        var killed = o.Transform.TweenPositionY(1, 1);
        killed.Kill();
        Assert.Throws<InvalidOperationException>(() => outer.Append(killed));
        var other = TestWorld.Make();
        Assert.Throws<ArgumentException>(() => other.Tweens.Sequence().Append(o.Transform.TweenScale(Vector3.One, 1)));
    }

    /// <summary>
    /// The handler runs as the last item ends, so the sequence must look for further items after
    /// calling it rather than finish in that same frame. The added item then plays its full 0.5 s
    /// from x=1.
    /// </summary>
    [Fact]
    public void An_item_handler_may_append_to_its_own_running_sequence()
    {
        var (e, o) = World();
        var seq = e.Tweens.Sequence();
        seq.Append(o.Transform.TweenPositionX(1, 0.5f).OnComplete(() => seq.Append(o.Transform.TweenPositionX(3, 0.5f))));
        e.Run(30);
        Assert.Equal(1f, X(o));
        e.Run(30);
        Assert.True(seq.IsComplete);
        Assert.Equal(3f, X(o));
    }

    [Fact]
    public void Nested_sequences_play_as_one_item()
    {
        var (e, o) = World();
        var inner = e.Tweens.Sequence()
            .Append(o.Transform.TweenPositionX(1, 0.25f).SetEase(Ease.Linear))
            .Append(o.Transform.TweenPositionX(0, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2);
        // The outer duration counts both plays of inner: 2 * 0.5 + 0.5 = 1.5 s. At 0.75 s inner is
        // 0.25 s into its second play, the moment its first item reaches 1.
        var outer = e.Tweens.Sequence().Append(inner).Append(o.Transform.TweenPositionY(2, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1.5f, outer.Duration, 1e-6f);
        e.Run(45); // inner's second play, a quarter through
        Assert.Equal(1f, X(o), 1e-3f);
        Assert.Equal(0f, o.Transform.Position.Y);
        e.Run(45);
        Assert.True(outer.IsComplete);
        Assert.Equal(new Vector3(0, 2, 0), o.Transform.Position);
    }

    // ------------------------------------------------------------------ which frame

    [Fact]
    public void A_tween_made_during_a_frame_gets_its_first_update_in_that_frame()
    {
        var (e, o) = World();
        e.Run(1);
        bool done = false;
        var s = o.AddComponent<TweenStarter>();
        s.action = me =>
        {
            me.Transform.TweenPositionX(1, 1).SetEase(Ease.Linear);
            me.Transform.TweenScale(Vector3.Zero, 0).OnComplete(() => done = true);
        };
        s.Invoke(nameof(TweenStarter.Go), 0);
        e.Run(1); // the invoke runs in this frame, before the tweens
        // The first update already counts the whole frame time, so x reads 1/60 and not 0.
        Assert.Equal(1f / 60f, X(o), 1e-6f);
        Assert.True(done);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
    }

    /// <summary>
    /// Unlike a tween made by a script call earlier in the frame, one made while tweens are being
    /// updated waits for the next frame. Updated at once, it would make x read 5 after the first.
    /// </summary>
    [Fact]
    public void A_tween_made_in_a_completion_handler_starts_in_the_next_frame()
    {
        var (e, o) = World();
        o.Transform.TweenPositionX(1, 0).OnComplete(() => o.Transform.TweenPositionX(5, 0));
        e.Run(1);
        Assert.Equal(1f, X(o));
        e.Run(1);
        Assert.Equal(5f, X(o));
    }

    [Fact]
    public void A_zero_duration_item_applies_when_the_sequence_reaches_it()
    {
        // Zero length wins over the endless loop: the item applies its end value and the sequence
        // moves on. Otherwise the items after it would not be reached.
        var (e, o) = World();
        var seq = e.Tweens.Sequence()
            .Append(o.Transform.TweenScale(Vector3.Zero, 0).SetLoops(-1, LoopType.Yoyo))
            .AppendInterval(0.5f)
            .Append(o.Transform.TweenScale(Vector3.One, 0));
        e.Run(1);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        e.Run(29);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.True(seq.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_two_drive_one_value_the_later_one_wins(bool reversed)
    {
        var (e, o) = World();
        // Flipping the signs shows that the order of creation decides, not which value is larger.
        float first = reversed ? -10 : 10, second = -first;
        o.Transform.TweenPositionX(first, 1);
        o.Transform.TweenPositionX(second, 1);
        for (int i = 0; i < 30; i++) e.Run(1);
        Assert.Equal(Math.Sign(second), Math.Sign(X(o)));
        e.Run(60);
        Assert.Equal(second, X(o));
    }

    // ------------------------------------------------------------------ kills

    [Fact]
    public void A_destroyed_target_kills_its_tweens_silently()
    {
        var (e, o) = World();
        var other = e.CreateObject("altro");
        bool ran = false;
        var alone = o.Transform.TweenPositionX(1, 1).OnComplete(() => ran = true);
        int seqDone = 0;
        var item = o.Transform.TweenPositionY(1, 0.5f);
        var seq = e.Tweens.Sequence().Append(item).Append(other.Transform.TweenPositionZ(1, 0.5f)).OnComplete(() => seqDone++);
        e.Run(10);
        e.DestroyNow(o);
        // The whole sequence takes 60 frames and 70 will have run, enough for the killed item's
        // 0.5 s to pass and the second item to finish after it.
        e.Run(60);
        Assert.False(ran);
        Assert.True(alone.IsKilled && item.IsKilled);
        // The sequence keeps its timing and finishes the rest.
        Assert.Equal(1, seqDone);
        Assert.Equal(1f, other.Transform.Position.Z);
        Assert.Equal(0, e.ErrorCount);
        Assert.Equal(0, e.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_the_handler()
    {
        var (e, o) = World();
        bool ran = false;
        var t = o.Transform.TweenPositionX(1, 1).SetEase(Ease.Linear).OnComplete(() => ran = true);
        e.Run(30);
        t.Kill();
        e.Run(60);
        Assert.False(ran);
        Assert.True(t.IsKilled);
        Assert.False(t.IsComplete);
        Assert.Equal(0.5f, X(o), 1e-4f);
    }

    [Fact]
    public void Killing_an_object_kills_its_tweens_inside_sequences_too_and_no_others()
    {
        var (e, o) = World();
        var other = e.CreateObject("altro");
        var mine = o.Transform.TweenPositionX(1, 1);
        var theirs = other.Transform.TweenPositionX(1, 1);
        var inSeq = o.Transform.TweenScale(Vector3.Zero, 1);
        e.Tweens.Sequence().AppendInterval(0.1f).Append(inSeq);
        // Counts the lone tween and the one inside the sequence, but not the other object's. The
        // sequence would need 1.1 s, so the 70 frames below are enough to show that the scale no
        // longer moves.
        Assert.Equal(2, e.Tweens.Kill(o));
        Assert.True(mine.IsKilled && inSeq.IsKilled);
        Assert.False(theirs.IsKilled);
        e.Run(70);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(1f, X(other));
    }

    [Fact]
    public void A_scene_change_kills_the_scenes_tweens_but_not_those_of_kept_objects()
    {
        var e = TestWorld.Make(_ => { }, _ => { });
        var kept = e.CreateObject("tenuto");
        e.KeepAcrossLoads(kept);
        var gone = e.CreateObject("stanza");
        bool goneRan = false;
        var keptTween = kept.Transform.TweenPositionX(1, 1).SetEase(Ease.Linear);
        gone.Transform.TweenPositionX(1, 1).OnComplete(() => goneRan = true);
        // A sequence of pauses alone has no kept object behind it, so the load kills it, while the
        // one whose item drives a kept object survives. That leaves keptTween and keptSeq as the 2
        // active.
        var pause = e.Tweens.Sequence().AppendInterval(1).OnComplete(() => goneRan = true);
        var keptSeq = e.Tweens.Sequence().Append(kept.Transform.TweenScale(Vector3.Zero, 1));
        e.Run(30);
        e.LoadSceneNow(1);
        Assert.Equal(2, e.Tweens.ActiveCount);
        Assert.True(pause.IsKilled);
        e.Run(60);
        Assert.False(goneRan);
        Assert.True(keptTween.IsComplete && keptSeq.IsComplete);
        Assert.Equal(1f, X(kept));
    }

    // ------------------------------------------------------------------ completion handlers

    [Fact]
    public void Handlers_run_in_update_order_after_the_exact_end_and_a_throwing_one_stops_nothing()
    {
        var (e, o) = World();
        var journal = new List<string>();
        o.Transform.TweenPositionX(1, 0.5f)
            .OnComplete(() => journal.Add("a x=" + X(o)))
            .OnComplete(() => journal.Add("a second handler"));
        o.Transform.TweenPositionY(1, 0.5f).OnComplete(() => throw new InvalidOperationException("rotto"));
        e.Tweens.Sequence()
            .Append(o.Transform.TweenPositionZ(1, 0.5f).OnComplete(() => journal.Add("item")))
            .OnComplete(() => journal.Add("sequence"));
        o.Transform.TweenScaleX(3, 0.5f).OnComplete(() => journal.Add("d"));
        e.Run(30);
        Assert.Equal(new[] { "a x=1", "a second handler", "item", "sequence", "d" }, journal);
        Assert.Equal(1, e.ErrorCount);
        Assert.Equal(1f, o.Transform.Position.Y);
    }

    [Fact]
    public void An_earlier_handler_sees_a_later_tween_not_yet_updated_this_frame()
    {
        var (e, o) = World();
        var other = e.CreateObject("altro");
        float seen = -1;
        o.Transform.TweenPositionX(1, 0.5f).OnComplete(() => seen = X(other));
        other.Transform.TweenPositionX(1, 0.5f).SetEase(Ease.Linear);
        e.Run(30);
        // The handler runs before the second tween's thirtieth update, so it sees the result of 29
        // frames out of 30.
        Assert.Equal(29f / 30f, seen, 1e-4f);
    }
}
