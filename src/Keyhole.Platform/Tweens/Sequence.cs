namespace Keyhole.Platform;

/// <summary>
/// Tweens and pauses played one after another. An appended tween leaves the engine's own list and
/// plays when the sequence reaches it, capturing its start value then; time left over when an item
/// finishes carries into the next item in the same update, so 0.5 s + 0.5 s ends at exactly 1 s.
/// <para>
/// Loops and the completion handler apply to the sequence as a whole. A restart loop replays the
/// items, each capturing its start value again when reached; a yoyo runs them backwards (last item
/// first) on every second play, keeping the start values they captured. An item's own completion
/// handlers run each time the sequence carries it to its end. The sequence's timeline is linear unless
/// <see cref="SetEase"/> names another ease, which then bends the whole timeline.
/// </para>
/// <para>
/// An item killed on its own (or whose object is destroyed) stops moving but keeps its slot of time.
/// After a scene change a sequence lives on only if it drives something and every object it drives is
/// kept across loads.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> items = new();
    private readonly List<double> starts = new();
    // Where the items currently stand: which play, and how far along the forward timeline.
    private long curPlay;
    private double curPos;

    internal Sequence(TweenEngine owner) : base(owner, null, Ease.Linear) { }

    /// <summary>How many items (tweens and pauses) the sequence holds.</summary>
    public int Count => items.Count;

    /// <summary>Plays <paramref name="tween"/> after what is already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (IsKilled || done) throw new InvalidOperationException("cannot append to a finished sequence");
        if (tween.owner != owner) throw new ArgumentException("the tween belongs to another engine", nameof(tween));
        if (tween.parent != null) throw new InvalidOperationException("the tween is already in a sequence");
        if (tween.IsKilled || tween.done) throw new InvalidOperationException("cannot append a finished tween");
        for (Tween? p = this; p != null; p = p.parent)
            if (p == tween) throw new InvalidOperationException("a sequence cannot contain itself");
        tween.parent = this;
        tween.ResetForReplay();
        items.Add(tween);
        owner.MarkDirty();
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before the next item.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (IsKilled || done) throw new InvalidOperationException("cannot append to a finished sequence");
        items.Add(new Interval(owner, seconds) { parent = this });
        return this;
    }

    public new Sequence SetEase(Ease ease) { base.SetEase(ease); return this; }
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    public new Sequence OnComplete(Action handler) { base.OnComplete(handler); return this; }

    internal override double PlayDuration
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < items.Count; i++) sum += items[i].TotalDuration;
            return sum;
        }
    }

    private protected override void Begin()
    {
        curPlay = 0;
        curPos = 0;
        for (int i = 0; i < items.Count; i++) items[i].ResetForReplay();
    }

    private protected override void Evaluate(long play, double time, bool atEnd)
    {
        starts.Clear();
        double d = 0;
        for (int i = 0; i < items.Count; i++) { starts.Add(d); d += items[i].TotalDuration; }

        bool back = IsBackward(play);
        double q;
        if (atEnd) q = back ? 0 : d;
        else if (double.IsPositiveInfinity(d)) q = time;
        else if (Ease == Ease.Linear) q = back ? d - time : time;
        else q = d * ApplyEase(back ? 1 - time / d : time / d);

        while (curPlay < play)
        {
            MoveTo(IsBackward(curPlay) ? 0 : d);
            if (IsKilled) return;
            curPlay++;
            if (LoopType == LoopType.Restart) Restart();
        }
        while (curPlay > play)
        {
            // Only a yoyo around this sequence runs it back into an earlier play.
            MoveTo(IsBackward(curPlay) ? d : 0);
            if (IsKilled) return;
            curPlay--;
            if (LoopType == LoopType.Restart) { Restart(); MoveTo(d); if (IsKilled) return; }
        }
        MoveTo(q);
    }

    private void Restart()
    {
        for (int i = 0; i < items.Count; i++) items[i].ResetForReplay();
        curPos = 0;
    }

    /// <summary>
    /// Brings every item to where position <paramref name="q"/> of the forward timeline puts it. Items
    /// appended by a handler during the move wait for the next update.
    /// </summary>
    private void MoveTo(double q)
    {
        if (q >= curPos)
        {
            for (int i = 0; i < starts.Count; i++)
            {
                double s0 = starts[i];
                if (q < s0) break;
                var it = items[i];
                if (it.done || it.IsKilled) continue;
                it.SeekTo(q - s0);
                if (IsKilled) return;
                if (!it.done && !it.IsKilled) break;
            }
        }
        else
        {
            for (int i = starts.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                double s0 = starts[i];
                if (s0 + it.TotalDuration <= q) break;
                if (!it.started || it.IsKilled) continue;
                it.SeekTo(q - s0);
                if (IsKilled) return;
            }
        }
        curPos = q;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < items.Count; i++) items[i].Kill();
    }

    internal override bool SurvivesSceneChange
    {
        get
        {
            bool any = false;
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it is Interval || it.IsKilled) continue;
                if (!it.SurvivesSceneChange) return false;
                any = true;
            }
            return any;
        }
    }

    internal override int KillFor(SceneObject obj)
    {
        if (IsKilled || done) return 0;
        int n = 0;
        for (int i = 0; i < items.Count; i++) n += items[i].KillFor(obj);
        return n;
    }
}
