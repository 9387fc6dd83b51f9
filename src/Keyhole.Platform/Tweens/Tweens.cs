namespace Keyhole.Platform;

/// <summary>How a tween's progress maps onto its value.</summary>
public enum Ease
{
    /// <summary>Fast start, gentle arrival: t * (2 - t). The default of every value tween.</summary>
    OutQuad,
    /// <summary>Constant speed. The default of a sequence's own timeline.</summary>
    Linear,
}

/// <summary>What a looping tween does at the end of each play.</summary>
public enum LoopType
{
    /// <summary>Every play runs from the start value again.</summary>
    Restart,
    /// <summary>Every second play runs the same tween backwards.</summary>
    Yoyo,
}

/// <summary>
/// An animation of one value of one object towards a target over game time.
/// <para>
/// Timing: a tween plays <see cref="Loops"/> times (forever for -1), each play lasting
/// <see cref="Duration"/> game seconds. It captures its start value when it begins to play (its first
/// update; inside a sequence, when the sequence reaches it) and keeps that start for every later play
/// of the same run. A yoyo's backward play at time u shows the forward value at 1 - u, eased the same way.
/// </para>
/// <para>
/// Completion: once all plays are over the exact end value is set (the target; the start for a yoyo
/// with an even number of plays), then the completion handlers run in the order they were added. They
/// never run for a forever loop or a killed tween. A tween of zero duration ends at its first update
/// whatever its loops.
/// </para>
/// </summary>
public abstract class Tween
{
    /// <summary>Arriving this close (in seconds) to the end counts as arriving, so float frame times add up.</summary>
    internal const double Epsilon = 1e-6;

    internal readonly TweenEngine owner;
    internal readonly SceneObject? target;
    internal Sequence? parent;
    internal bool started;
    internal bool done;
    internal double elapsed;
    // While a value tween runs between its start and its end, the timeline time its run ends at
    // (less Epsilon; infinite for a forever loop): seeks before it take the short way. Negative
    // whenever the long way is needed (not started, killed, loops changed, replay, at the end).
    private double runEnd = -1;
    // The engine's count of destroyed objects when this tween last saw its object alive: while it is
    // unchanged the object cannot have been destroyed, and the short way need not look at it.
    private int seenDestroyed;
    private ValueTween? asValue;
    private Ease ease;
    private int loops = 1;
    private LoopType loopType = LoopType.Restart;
    private List<Action>? handlers;

    private protected Tween(TweenEngine owner, SceneObject? target, Ease defaultEase)
    {
        this.owner = owner;
        this.target = target;
        ease = defaultEase;
        asValue = this as ValueTween;
    }

    /// <summary>Game seconds of one play (for a sequence: of one pass through its items).</summary>
    public float Duration => (float)PlayDuration;
    /// <summary>All plays are over and the end value is set. Inside a sequence: done for the sequence's current play.</summary>
    public bool IsComplete => done && !IsKilled;
    /// <summary>Stopped by <see cref="Kill"/>, by its object's destruction or by a scene change.</summary>
    public bool IsKilled { get; private set; }
    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !done && !IsKilled;
    /// <summary>The object whose value this tween drives; null for sequences and intervals.</summary>
    public SceneObject? Target => target;
    public Ease Ease => ease;
    /// <summary>Total plays; -1 forever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;

    public Tween SetEase(Ease ease)
    {
        this.ease = ease;
        return this;
    }

    /// <summary>Total plays; -1 (or any negative count) forever; 0 reads as one play.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        runEnd = -1;
        return this;
    }

    /// <summary>Adds a handler that runs once when the tween (all its loops) completes.</summary>
    public Tween OnComplete(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        (handlers ??= new List<Action>(1)).Add(handler);
        return this;
    }

    /// <summary>Stops the tween where it is, silently: no end value, no completion handler.</summary>
    public void Kill()
    {
        if (IsKilled || (done && parent == null)) return;
        IsKilled = true;
        runEnd = -1;
        OnKilled();
        owner.MarkDirty();
    }

    // ------------------------------------------------------------------ timeline

    /// <summary>Seconds of one play.</summary>
    internal abstract double PlayDuration { get; }

    /// <summary>Seconds of all plays together: infinite for a forever loop, 0 when a play takes no time.</summary>
    internal double TotalDuration
    {
        get
        {
            double d = PlayDuration;
            if (!(d > 0)) return 0;
            return loops < 0 ? double.PositiveInfinity : d * loops;
        }
    }

    internal bool IsBackward(long play) => loopType == LoopType.Yoyo && (play & 1) == 1;

    internal static double ApplyEase(Ease ease, double u) => ease == Ease.Linear ? u : u * (2 - u);
    private protected double ApplyEase(double u) => ApplyEase(ease, u);

    /// <summary>
    /// The short way of <see cref="SeekTo"/>, for the frames of a running value tween: the same as the
    /// long way for a time strictly inside the run, without the checks that cannot change in between.
    /// False when the long way is needed.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool TryAdvance(double time)
    {
        if (!(time > 0 && time < runEnd)) return false;
        if (seenDestroyed != owner.destroyedCount)
        {
            if (target!.IsDestroyed) return false;
            seenDestroyed = owner.destroyedCount;
        }
        elapsed = time;
        asValue!.Advance(time);
        return true;
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds into its whole timeline (all plays). Captures
    /// the start value first if it has not begun; on reaching the end sets the exact end value and runs
    /// the completion handlers once.
    /// </summary>
    internal void SeekTo(double time)
    {
        if (TryAdvance(time)) return;
        runEnd = -1;
        if (IsKilled) return;
        if (target != null && target.IsDestroyed) { Kill(); return; }
        if (!started)
        {
            started = true;
            elapsed = 0;
            Begin();
            if (IsKilled) return;
        }
        if (!(time > 0)) time = 0;
        double d = PlayDuration;
        if (!(d > 0) || time >= TotalDuration - Epsilon)
        {
            elapsed = time;
            if (done) return;
            long last = loops < 0 ? 0 : loops - 1;
            Evaluate(last, d > 0 ? d : 0, true);
            if (IsKilled) return;
            // A sequence lengthened by its items' handlers on the way to its end plays on.
            if (time < TotalDuration - Epsilon) return;
            done = true;
            if (loops > 0) RunHandlers();
            return;
        }
        done = false;
        elapsed = time;
        if (asValue != null)
        {
            asValue.Advance(time);
            if (!IsKilled && !done && started && !target!.IsDestroyed)
            {
                runEnd = TotalDuration - Epsilon;
                seenDestroyed = owner.destroyedCount;
            }
            return;
        }
        var (k, s) = PlayAt(time, d);
        Evaluate(k, s, false);
    }

    /// <summary>Which play <paramref name="time"/> (inside the timeline, before its end) falls in, and how far into it.</summary>
    private protected static (long play, double time) PlayAt(double time, double d)
    {
        long k;
        double s;
        if (time < d) { k = 0; s = time; }
        else if (double.IsPositiveInfinity(d)) { k = 0; s = time; }
        else
        {
            k = (long)Math.Floor(time / d);
            s = time - k * d;
            if (s >= d) { k++; s -= d; }
            if (s < 0) s = 0;
        }
        return (k, s);
    }

    /// <summary>Forgets the run so far: the next seek captures the start again (a restarting sequence's items).</summary>
    internal void ResetForReplay()
    {
        started = false;
        done = false;
        elapsed = 0;
        runEnd = -1;
    }

    private void RunHandlers()
    {
        if (handlers == null) return;
        int n = handlers.Count;
        for (int i = 0; i < n; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { owner.Engine.ReportError(e, null); }
        }
    }

    /// <summary>Captures the start value.</summary>
    private protected abstract void Begin();

    /// <summary>Shows play <paramref name="play"/> at <paramref name="time"/> seconds into it; at the very end when <paramref name="atEnd"/>.</summary>
    private protected abstract void Evaluate(long play, double time, bool atEnd);

    private protected virtual void OnKilled() { }

    /// <summary>Still wanted after a scene change: its object is kept across loads.</summary>
    internal virtual bool SurvivesSceneChange => target != null && target.Persistent && !target.IsDestroyed;

    /// <summary>Kills this tween (and, in a sequence, its items) where it drives <paramref name="obj"/>; the number killed.</summary>
    internal virtual int KillFor(SceneObject obj)
    {
        if (target != obj || IsKilled || (done && parent == null)) return 0;
        Kill();
        return 1;
    }
}

/// <summary>A tween of one value: maps each moment onto an eased position between start (0) and target (1).</summary>
internal abstract class ValueTween : Tween
{
    private readonly double duration;

    protected ValueTween(SceneObject target, float duration)
        : base(target.Engine.Tweens, target, Ease.OutQuad)
    {
        this.duration = duration > 0 ? duration : 0;
    }

    internal override double PlayDuration => duration;

    /// <summary>Shows the tween at <paramref name="time"/> seconds into its timeline, strictly before its end.</summary>
    internal void Advance(double time)
    {
        // Inside the first play, which always runs forwards.
        if (time < duration)
        {
            Apply(0, ApplyEase(time / duration));
            return;
        }
        var (play, s) = PlayAt(time, duration);
        Evaluate(play, s, false);
    }

    private protected sealed override void Evaluate(long play, double time, bool atEnd)
    {
        bool back = IsBackward(play);
        double pos;
        if (atEnd) pos = back ? 0 : 1;
        else
        {
            double u = time / duration;
            pos = ApplyEase(back ? 1 - u : u);
        }
        Apply(play, pos);
    }

    /// <summary>
    /// Sets the value at <paramref name="pos"/> (0 start, 1 target). Exactly 0 or 1 must set the exact
    /// start or target.
    /// </summary>
    protected abstract void Apply(long play, double pos);

    protected static double Lerp(double a, double b, double pos) => pos >= 1 ? b : pos <= 0 ? a : a + (b - a) * pos;

    protected static float LerpF(float a, float b, double pos) => pos >= 1 ? b : pos <= 0 ? a : (float)(a + ((double)b - a) * pos);

    protected static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, double pos)
        => pos >= 1 ? b : pos <= 0 ? a : new(LerpF(a.X, b.X, pos), LerpF(a.Y, b.Y, pos), LerpF(a.Z, b.Z, pos));

    protected static System.Numerics.Vector4 Lerp(System.Numerics.Vector4 a, System.Numerics.Vector4 b, double pos)
        => pos >= 1 ? b : pos <= 0 ? a : new(LerpF(a.X, b.X, pos), LerpF(a.Y, b.Y, pos), LerpF(a.Z, b.Z, pos), LerpF(a.W, b.W, pos));
}

/// <summary>A pause inside a sequence.</summary>
internal sealed class Interval : Tween
{
    private readonly double duration;

    public Interval(TweenEngine owner, float seconds) : base(owner, null, Ease.Linear)
    {
        duration = seconds > 0 ? seconds : 0;
    }

    internal override double PlayDuration => duration;
    private protected override void Begin() { }
    private protected override void Evaluate(long play, double time, bool atEnd) { }
    internal override bool SurvivesSceneChange => false;
}
