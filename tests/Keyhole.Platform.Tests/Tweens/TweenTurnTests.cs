/*
 * Checks that additive turns share one rotation without overwriting each other, whether they
 * overlap, loop or follow one another, and that updating running tweens allocates no memory.
 * Angles are read after a counted number of 1/60 s frames and mostly compared without a tolerance.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Tweens;

/// <summary>Additive turns add up exactly; running tweens cost no allocations.</summary>
public class TweenTurnTests
{
    private static (Engine e, SceneObject o) World() => TweenKindTests.World();

    [Fact]
    public void Concurrent_additive_turns_add_up_and_total_exactly()
    {
        var (e, o) = World();
        o.Transform.TweenTurn(new Vector3(0, 90, 0), 1);
        o.Transform.TweenTurn(new Vector3(0, 45, 0), 0.3f).SetEase(Ease.Linear);
        o.Transform.TweenTurn(new Vector3(0, -30, 0), 0.7f);
        e.Run(9); // 0.15 s: 90 * ease(0.15) + 45 * 0.5 + -30 * ease(0.15 / 0.7)
        double u = 0.15 / 0.7;
        // The default ease is u * (2 - u), so this is 24.975 + 22.5 - 11.48, about 35.995. The
        // turns share the Y axis, so their order does not matter, and they end at 90 + 45 - 30 =
        // 105.
        Assert.Equal(90 * 0.15 * 1.85 + 22.5 - 30 * u * (2 - u), o.Transform.EulerAngles.Y, 1e-3);
        e.Run(60);
        Assert.Equal(new Vector3(0, 105, 0), o.Transform.EulerAngles);
    }

    /// <summary>
    /// Each play takes 15 frames. Restarts add up: 10 + 3 * 90 = 280, and 10 + 4 * 90 = 370 reads
    /// as 10. A yoyo takes back every second play, so 3 plays leave one turn, at 100.
    /// </summary>
    [Theory]
    // plays, kind, where a turn of 90 from 10 ends
    [InlineData(4, LoopType.Restart, 10f)]
    [InlineData(3, LoopType.Restart, 280f)]
    [InlineData(2, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Yoyo, 100f)]
    public void A_looping_turn_turns_on_every_restart_and_back_on_a_yoyo(int plays, LoopType type, float end)
    {
        var (e, o) = World();
        o.Transform.EulerAngles = new Vector3(0, 10, 0);
        var t = o.Transform.TweenTurn(new Vector3(0, 90, 0), 0.25f).SetLoops(plays, type);
        e.Run(plays * 15);
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector3(0, end, 0), o.Transform.EulerAngles);
    }

    [Fact]
    public void A_thousand_quarter_turns_one_after_another_still_read_whole_quarters()
    {
        var (e, o) = World();
        int turns = 0;
        var wrong = new List<string>();
        // Each handler starts the next turn from where the last one ended, so an error would carry
        // over into the turns that follow.
        void Next() => o.Transform.TweenTurn(new Vector3(0, 90, 0), 0.1f).OnComplete(() =>
        {
            turns++;
            var a = o.Transform.EulerAngles;
            if (a != new Vector3(0, 90 * turns % 360, 0)) wrong.Add($"turn {turns}: {a}");
            if (turns < 1000) Next();
        });
        Next();
        // At six frames or so per turn this needs about 6000 frames; the cap ends the loop if the
        // chain breaks.
        for (int f = 0; f < 20000 && turns < 1000; f++) e.Run(1);
        Assert.Equal(1000, turns);
        Assert.Empty(wrong);
        Assert.True(Rotation.Angle(o.Transform.Rotation, Rotation.Identity) < 1e-9);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var (e, o) = World();
        var r = o.AddComponent<MeshRenderer>();
        var l = o.AddComponent<Light>();
        o.Transform.TweenPosition(new Vector3(1, 2, 3), 0.5f).SetLoops(-1, LoopType.Yoyo);
        o.Transform.TweenTurn(new Vector3(0, 90, 0), 0.3f).SetLoops(-1, LoopType.Yoyo);
        o.Transform.TweenEuler(new Vector3(0, 720, 0), 0.3f).SetLoops(-1);
        r.TweenFloat("trasparenza", 1, 0.4f).SetLoops(-1, LoopType.Yoyo);
        l.TweenColor(Vector4.Zero, 0.4f).SetLoops(-1, LoopType.Yoyo);
        e.Tweens.Sequence()
            .Append(o.Transform.TweenScaleX(2, 0.2f)).AppendInterval(0.1f).Append(r.TweenColor(Vector4.One, 0.2f))
            .SetLoops(-1, LoopType.Yoyo);
        e.Tweens.Sequence().Append(o.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 0.2f)).AppendInterval(0.1f).SetLoops(-1);
        // Half a second lets each sequence item be reached once before measuring, so that
        // allocations made on first use are not counted.
        e.Run(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Run(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Five single tweens and two sequences; items inside a sequence are not counted.
        Assert.Equal(7, e.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
