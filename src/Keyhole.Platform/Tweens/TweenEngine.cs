namespace Keyhole.Platform;

/// <summary>
/// The engine's tweens. Every tween is registered here when it is made; <see cref="Update"/> runs once a
/// frame (after invokes and routines) and advances them in creation order by the frame's game time, so
/// when two drive the same value the later one wins. A tween made before or during the frame's
/// handlers gets its first update (start captured, advanced by the frame's time) in that frame; one
/// made inside a completion handler starts in the next frame.
/// <para>
/// Tweens keep running while their object is inactive. A tween whose object has been destroyed is
/// killed silently at its next update; a scene change kills every tween whose object is not kept
/// across loads.
/// </para>
/// </summary>
public sealed class TweenEngine
{
    private readonly Engine engine;
    private readonly List<Tween> tweens = new();
    private bool dirty;
    private bool updating;
    /// <summary>Objects destroyed so far: a running tween checks its own object only when this has moved.</summary>
    internal int destroyedCount;

    internal TweenEngine(Engine engine) { this.engine = engine; }

    internal Engine Engine => engine;

    /// <summary>Live tweens in the engine's list: independent tweens and sequences (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].parent == null && tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>A new, empty sequence, registered like any tween.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    internal T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    internal void MarkDirty() => dirty = true;

    /// <summary>Kills every tween that drives <paramref name="obj"/>, inside sequences too; the number killed.</summary>
    public int Kill(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int n = 0, count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.parent == null) n += t.KillFor(obj);
        }
        if (!updating) Compact();
        return n;
    }

    internal void Update(float dt)
    {
        updating = true;
        try
        {
            // Tweens made by completion handlers during this pass wait for the next frame.
            int n = tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (t.parent != null || !t.IsActive) { dirty = true; continue; }
                double time = t.started ? t.elapsed + dt : dt;
                // The short way only shows a value inside the run, so the tween stays active.
                if (t.TryAdvance(time)) continue;
                t.SeekTo(time);
                if (!t.IsActive) dirty = true;
            }
        }
        finally { updating = false; }
        if (dirty) Compact();
    }

    /// <summary>A scene change: kills every tween whose object is not kept across loads.</summary>
    internal void KillSceneTweens()
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.parent == null && t.IsActive && !t.SurvivesSceneChange) t.Kill();
        }
        if (!updating) Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.parent == null && t.IsActive) tweens[kept++] = t;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
        dirty = false;
    }
}
