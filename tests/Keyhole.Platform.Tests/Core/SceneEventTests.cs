/*
 * Checks that a SceneEvent calls its listeners in the order they were added, and carries on past
 * one that throws or whose owner is destroyed. Listeners write to one shared list, so its contents
 * show both who ran and in what order. The second raise depends on what the first one wired.
 */
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Core;

public class SceneEventTests
{
    public class Listener : Script
    {
        public List<string>? heard;
        public void ascolta() => heard!.Add(Name);
    }

    [Fact]
    public void Listeners_run_in_wiring_order_and_a_throwing_or_destroyed_one_does_not_stop_the_rest()
    {
        var heard = new List<string>();
        var click = new SceneEvent();
        Listener? a = null, b = null;
        var e = TestWorld.Make(en =>
        {
            a = en.CreateObject("a").AddComponent<Listener>();
            b = en.CreateObject("b").AddComponent<Listener>();
            a.heard = b.heard = heard;
        });
        e.Run(1);
        // b is wired before a although a was created first, so creation order cannot explain the
        // result.
        click.Add(b!.ascolta);
        click.Add(() => throw new InvalidOperationException("a bad listener"));
        click.Add(a!.ascolta);
        // Wired while the event runs: heard from the next raise on.
        click.Add(() => { heard.Add("late?"); });
        Assert.False(click.Remove(() => { }));
        bool added = false;
        // The flag limits this to one addition, however often the event is raised.
        click.Add(() => { if (!added) { added = true; click.Add(() => heard.Add("late")); } });

        e.MakeCurrent();
        click.Invoke();
        Assert.Equal(new[] { "b", "a", "late?" }, heard);
        Assert.Equal(1, e.ErrorCount);

        heard.Clear();
        e.DestroyNow(b.Object);
        Assert.True(click.Remove(a.ascolta));
        click.Invoke();
        Assert.Equal(new[] { "late?", "late" }, heard);
        // Each raise adds one error, from the thrower; the destroyed b is passed over without
        // being counted.
        Assert.Equal(2, e.ErrorCount);
    }
}
