/*
 * Checks that input given between frames reaches the physics steps exactly once, whether a frame
 * holds no step or several. StepCounter tallies what its step handler sees, and the tests compare
 * those tallies with what they fed in before calling Frame. The second test also checks what the
 * frame itself sees of the same input.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Core;

/// <summary>Counts, in its physics-step handler, the presses of space and the jolts of the device.</summary>
public class StepCounter : Script
{
    public int presses, releases, jolts, steps;
    protected override void OnPhysicsStep()
    {
        steps++;
        if (Input.GetKeyDown("space")) presses++;
        if (Input.GetKeyUp("space")) releases++;
        // The jolts used here are 2 or 3 units long, well past this threshold, and a step without
        // one must stay under it.
        if (Vector3.Distance(Input.Acceleration, Input.SteadyAcceleration) > 1) jolts++;
    }
}

public class StepInputTests
{
    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(45)]
    [InlineData(30)]
    [InlineData(20)]
    public void Every_press_and_every_jolt_reaches_exactly_one_physics_step_whatever_the_frame_rate(int fps)
    {
        StepCounter? counter = null;
        var e = TestWorld.Make(en => counter = en.CreateObject("counter").AddComponent<StepCounter>());
        e.Input.Acceleration = new Vector3(0, -1, 0);
        double clock = 0, nextPress = 0.1, nextJolt = 0.1;
        int pressed = 0, jolted = 0;
        while (clock < 4)
        {
            // A tap of space four times a second, a jolt of alternating sign fifteen times a second.
            if (clock >= nextPress) { e.Input.TapKey("space"); pressed++; nextPress += 0.25; }
            while (clock >= nextJolt) { e.Input.Jolt(new Vector3(jolted % 2 == 0 ? 3 : -3, 0, 0)); jolted++; nextJolt += 1.0 / 15; }
            e.Frame(1f / fps);
            clock += 1.0 / fps;
        }
        // The extra half second leaves steps for a press, release or jolt still waiting when the
        // loop ends.
        e.RunSeconds(0.5);
        Assert.Equal(pressed, counter!.presses);
        Assert.Equal(pressed, counter.releases);
        Assert.Equal(jolted, counter.jolts);
        // About 4.5 seconds at 50 steps a second makes 225; the margin absorbs the rounding of
        // time to whole frames and steps.
        Assert.InRange(counter.steps, 220, 230);
        Assert.Equal(new Vector3(0, -1, 0), e.Input.Acceleration);
    }

    [Fact]
    public void A_frame_sees_its_own_press_and_its_jolt_once_and_a_second_step_sees_neither()
    {
        StepCounter? counter = null;
        var e = TestWorld.Make(en => counter = en.CreateObject("counter").AddComponent<StepCounter>());
        e.Run(1);
        // One long frame of two steps.
        e.Input.TapKey("space");
        e.Input.Jolt(new Vector3(0, 0, 2));
        int steps = counter!.steps;
        e.Frame(0.04f);
        Assert.Equal(steps + 2, counter.steps);
        Assert.Equal((1, 1), (counter.presses, counter.jolts));
        Assert.True(e.Input.GetKeyDown("space"));
        // The frame reads the steady (0, 0, -1) plus the jolt (0, 0, 2); the next frame is back to
        // the steady value alone.
        Assert.Equal(new Vector3(0, 0, 1), e.Input.Acceleration);
        e.Frame(0.04f);
        Assert.False(e.Input.GetKeyDown("space"));
        Assert.Equal(new Vector3(0, 0, -1), e.Input.Acceleration);
        Assert.Equal((1, 1), (counter.presses, counter.jolts));
    }
}
