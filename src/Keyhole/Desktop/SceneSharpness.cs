namespace Keyhole.Desktop;

/// <summary>
/// Keeps the 3D of a software window drawing uncapped as sharp as the frame budget allows. The
/// scene is drawn at the full <see cref="Max"/> pixels while frames leave time over; when the frames
/// of the last moment take nearly the whole <see cref="BudgetMs"/>, it is drawn a rung smaller (a
/// tenth fewer pixels), and a rung larger again once they leave plenty over. The rungs stop at
/// about half the pixels (<see cref="Rungs"/>): past that the 3D would look blurred, and what is left
/// of the frame (the stretch, the controls, the copy to the screen) does not shrink with it.
/// <para>
/// Frames are judged <see cref="Window"/> at a time, by their median, so one slow frame (a
/// collection, a screenshot saved) moves nothing. A new scene or window size starts at the full size
/// again after <see cref="Settle"/> frames of loading are let pass. A rung that was grown into and
/// at once proved too slow is not tried again for <see cref="HoldFrames"/> frames, so the size does
/// not swing between two rungs. Needs no window: the host feeds it the time of each frame.
/// </para>
/// </summary>
public sealed class SceneSharpness
{
    /// <summary>The software path's frame budget: 120 frames a second.</summary>
    public const double DefaultBudgetMs = 8.0;
    /// <summary>Frames judged together.</summary>
    public const int Window = 20;
    /// <summary>Frames not judged after a new scene or size (loading, first uploads).</summary>
    public const int Settle = 10;
    /// <summary>Frames a rung that proved too slow is not grown into again.</summary>
    public const int HoldFrames = 600;
    /// <summary>Pixels of one rung against the rung above.</summary>
    public const double Step = 0.9;
    /// <summary>Rungs below the full size (0.9^6: a little over half the pixels).</summary>
    public const int Rungs = 6;

    private readonly double[] window = new double[Window];
    private readonly double[] sorted = new double[Window];
    private int count, settle = Settle;
    private long frame, holdUntil = -1;
    private int grownFrom = -1;
    private long grownAt;
    private object? scene;
    private (int w, int h) size;

    public SceneSharpness(int max, double budgetMs = DefaultBudgetMs)
    {
        if (max <= 0) throw new ArgumentOutOfRangeException(nameof(max));
        if (!(budgetMs > 0)) throw new ArgumentOutOfRangeException(nameof(budgetMs));
        Max = max;
        BudgetMs = budgetMs;
    }

    /// <summary>Milliseconds a frame may take.</summary>
    public double BudgetMs { get; }

    /// <summary>A window of frames whose median is above this draws the 3D a rung smaller (7.5 of 8 ms).</summary>
    public double ShrinkAboveMs => BudgetMs * 15 / 16;

    /// <summary>... and below this a rung larger (6.5 of 8 ms: the gap is wider than what one rung changes).</summary>
    public double GrowBelowMs => BudgetMs * 13 / 16;

    /// <summary>Most pixels the 3D is drawn at.</summary>
    public int Max { get; }

    /// <summary>Rungs below the full size the 3D is drawn at now (0: the full size).</summary>
    public int Rung { get; private set; }

    /// <summary>Pixels the next frame's 3D is drawn at.</summary>
    public int Pixels => PixelsAt(Rung);

    /// <summary>Times the size has changed (a scene that kept swinging would make this climb).</summary>
    public int Changes { get; private set; }

    public int PixelsAt(int rung) => Math.Max(1, (int)Math.Round(Max * Math.Pow(Step, Math.Clamp(rung, 0, Rungs))));

    /// <summary>
    /// Says which scene the coming frame draws, and at what window size: a new one starts at the full
    /// size (null: no scene, nothing changes).
    /// </summary>
    public void Begin(object? scene, int width, int height)
    {
        if (ReferenceEquals(scene, this.scene) && size == (width, height)) return;
        this.scene = scene;
        size = (width, height);
        if (Rung != 0) Changes++;
        Rung = 0;
        Restart();
        holdUntil = -1;
        grownFrom = -1;
    }

    /// <summary>Counts one drawn frame that took <paramref name="ms"/> from its start to its end.</summary>
    public void Frame(double ms)
    {
        frame++;
        if (settle > 0) { settle--; return; }
        if (double.IsNaN(ms) || ms < 0) return;
        window[count++] = ms;
        if (count < Window) return;

        Array.Copy(window, sorted, Window);
        Array.Sort(sorted);
        double median = sorted[Window / 2];
        count = 0;
        if (median > ShrinkAboveMs && Rung < Rungs)
        {
            // Just grown into a rung that is too slow: stay below it for a while.
            if (grownFrom == Rung + 1 && frame - grownAt <= 2 * Window + Settle) holdUntil = frame + HoldFrames;
            grownFrom = -1;
            Change(Rung + 1);
        }
        else if (median < GrowBelowMs && Rung > 0 && frame >= holdUntil)
        {
            grownFrom = Rung;
            grownAt = frame;
            Change(Rung - 1);
        }
    }

    private void Change(int rung)
    {
        Rung = rung;
        Changes++;
        // The frame after a change reallocates the pictures: not a fair sample of the new size.
        count = 0;
        settle = 2;
    }

    private void Restart()
    {
        count = 0;
        settle = Settle;
    }
}
