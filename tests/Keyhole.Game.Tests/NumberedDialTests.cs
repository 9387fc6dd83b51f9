/*
 * Builds a numbered dial in a one-scene engine and checks its number, its click event and its
 * resting angle as it is turned. `Scene` wires a `ClickLog` to the dial, `Turn` presses it and
 * waits the turn out, and `UnderTheMark` reads the carved number from the geometry, independently
 * of what the dial reports. The last two tests need no turning: one builds at refused angles, the
 * other calls the angle-to-number function directly.
 */
using System.Numerics;
using Keyhole.Automation;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>The shared numbered dial, built by the kit in a bare scene and pressed through the driver.</summary>
public class NumberedDialTests
{
    /// <summary>Counts the dial's clicks and what the dial said at each.</summary>
    public class ClickLog : Script
    {
        /// <summary>
        /// Must be set before the first click, since the handler dereferences it without a check.
        /// </summary>
        public Potenziometro? dial;
        public readonly List<(int numero, bool turning)> clicks = new();
        /// <summary>
        /// Reads the dial inside the event, so the log shows the number and busy flag a listener
        /// would see at that moment.
        /// </summary>
        public void clickPotenziometro() => clicks.Add((dial!.getNumero(), dial.inRotazione));
    }

    /// <summary>
    /// `mount` is in Euler degrees, and `startTurns` is passed on to the builder as the dial's
    /// starting quarter turns.
    /// </summary>
    private static (GameDriver d, Potenziometro dial, ClickLog log) Scene(Vector3 mount, int startTurns = 0)
    {
        var engine = new Engine(new EngineOptions
        {
            Scenes = new[]
            {
                new SceneDef("Dial", e =>
                {
                    Props.Camera(e, new Vector3(0, 2.5f, 0), new Vector3(25, 0, 0));
                    var dial = NumberedDial.Build(e, "Manopola", new Vector3(0, 1, 4), mount, startTurns: startTurns);
                    var log = e.CreateObject("Gestore").AddComponent<ClickLog>();
                    log.dial = dial;
                    dial.click.Add(log.clickPotenziometro);
                }),
            },
            LogOutput = null,
        });
        engine.LoadSceneNow(0);
        var d = new GameDriver(engine);
        // One frame runs before anything is looked up or pressed, so the scene's scripts have
        // started.
        GameDriver.Ok(d.Frames(1));
        return (d, engine.FindFirst<Potenziometro>()!, engine.FindFirst<ClickLog>()!);
    }

    /// <summary>The number carved on the face where the mark points.</summary>
    private static (int number, Transform glyph) UnderTheMark(Engine e)
    {
        var mark = e.FindByName("Indice")!.Transform.Position;
        // Picks the live numeral nearest the mark in world space, so it works for any mount; the
        // number comes from the object's name, "Numero3" giving 3.
        var glyph = e.Objects.Where(o => !o.IsDestroyed && o.Name.StartsWith("Numero", StringComparison.Ordinal))
            .OrderBy(o => Vector3.Distance(o.Transform.Position, mark)).First();
        return (int.Parse(glyph.Name["Numero".Length..], System.Globalization.CultureInfo.InvariantCulture), glyph.Transform);
    }

    private static void Turn(GameDriver d)
    {
        GameDriver.Ok(d.Tap("Potenziometro"));
        // One second outlasts the turn. A shorter wait could leave the dial busy, and the next
        // press would be dropped.
        GameDriver.Ok(d.Step(1.0));
    }

    /// <summary>
    /// Each row holds a label for failure messages, the mount in degrees and the starting quarter
    /// turns. The angles are multiples of 90 because the builder refuses others.
    /// </summary>
    public static TheoryData<string, Vector3, int> Mounts() => new()
    {
        { "flat on a table", new Vector3(0, 0, 0), 0 },
        { "flat, turned a quarter", new Vector3(0, 90, 0), 0 },
        { "upright on a back wall", new Vector3(-90, 0, 0), 0 },
        { "upright, turned 90 about X", new Vector3(90, 0, 0), 0 },
        { "upright on a front wall", new Vector3(-90, 180, 0), 0 },
        { "on a back wall, two quarters round", new Vector3(-90, 0, 0), 2 },
    };

    [Theory]
    [MemberData(nameof(Mounts))]
    public void Each_turn_moves_the_number_on_by_one_and_the_mark_always_points_at_it(string how, Vector3 mount, int startTurns)
    {
        var (d, dial, log) = Scene(mount, startTurns);
        int first = dial.getNumero();
        Assert.InRange(first, 1, 4);
        Assert.Equal(first, UnderTheMark(d.Engine).number);
        for (int i = 1; i <= 5; i++)
        {
            Turn(d);
            // Numbers run 1 to 4 and wrap: from 3, two turns give (3 - 1 + 2) % 4 + 1 = 1. Five
            // turns pass the wrap from any start.
            int expected = (first - 1 + i) % 4 + 1;
            Assert.True(expected == dial.getNumero(), $"{how}: after {i} turns it reads {dial.getNumero()}, not {expected}");
            Assert.Equal(expected, UnderTheMark(d.Engine).number);
            // Compared without tolerance, because the number is read from whole degrees and a yaw
            // a hair under 90 would not read as 2.
            Assert.Equal(0f, dial.Transform.EulerAngles.Y % 90f);
        }
        Assert.Equal(5, log.clicks.Count);
        Assert.Equal(5, d.EventsOf("sound").Count(ev => (string)ev["clip"]! == Sounds.Ruota2));
    }

    [Fact]
    public void On_a_wall_the_number_under_the_mark_stands_upright()
    {
        var (d, _, _) = Scene(new Vector3(-90, 0, 0));
        // Checks before turning, so four passes cover the starting number and the three after it.
        for (int i = 0; i < 4; i++)
        {
            var (_, glyph) = UnderTheMark(d.Engine);
            // A dot product above 0.999 between unit vectors allows a tilt of about 2.5 degrees.
            Assert.True(Vector3.Dot(glyph.Rotation.Up, Vector3.UnitY) > 0.999f, $"turn {i}: the numeral's up is {glyph.Rotation.Up}");
            // Its face looks back at the viewer (its -Z towards -Z), so it is not mirrored.
            Assert.True(Vector3.Dot(glyph.Rotation.Forward, Vector3.UnitZ) > 0.999f);
            Turn(d);
        }
    }

    [Fact]
    public void A_press_during_a_turn_is_dropped_and_raises_no_click()
    {
        var (d, dial, log) = Scene(new Vector3(-90, 0, 0));
        GameDriver.Ok(d.Tap("Potenziometro"));
        // 0.4 s lands inside the turn, so the second press meets a busy dial. The 0.7 s that
        // follows brings the first turn to its end.
        GameDriver.Ok(d.Step(0.4));
        Assert.True(dial.inRotazione);
        GameDriver.Ok(d.Tap("Potenziometro"));
        GameDriver.Ok(d.Step(0.7));
        Assert.False(dial.inRotazione);
        Assert.Equal(2, dial.getNumero());
        // One click, raised after the busy flag had cleared; the dial reads the new number then.
        Assert.Equal(new[] { (2, false) }, log.clicks);
        // Leaves time for a queued press to play out: had the second one been kept, the dial would
        // now read 3 with two clicks logged.
        GameDriver.Ok(d.Step(1.5));
        Assert.Equal(2, dial.getNumero());
        Assert.Single(log.clicks);
    }

    [Fact]
    public void Four_hundred_turns_still_land_exactly_on_the_grid()
    {
        var (d, dial, log) = Scene(new Vector3(-90, 0, 0));
        // 400 turns are 100 full rounds, so the dial must be back at 1 with a yaw of exactly 0.
        // Any rounding error added per turn would show here.
        for (int i = 0; i < 400; i++) Turn(d);
        Assert.Equal(400, log.clicks.Count);
        Assert.Equal(1, dial.getNumero());
        Assert.Equal(0f, dial.Transform.EulerAngles.Y);
        // Turn 397 leaves a remainder of 1 and so reads 2; the last four clicks are then 2, 3, 4,
        // 1.
        Assert.Equal(new[] { 2, 3, 4, 1 }, log.clicks.Skip(396).Select(c => c.numero));
    }

    /// <summary>
    /// Half a degree off the grid is refused just like 45, so the builder does not snap a near
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 0)]
    [InlineData(0, 89.5f, 0)]
    public void A_mount_off_the_quarter_turn_grid_is_refused(float x, float y, float z)
    {
        var engine = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("Dial", e => { }) }, LogOutput = null });
        engine.LoadSceneNow(0);
        Assert.Throws<ArgumentException>(() => NumberedDial.Build(engine, "Storto", Vector3.Zero, new Vector3(x, y, z)));
    }

    /// <summary>
    /// 0 means the yaw is on none of the four stops. The fraction is cut off, not rounded: 89.99
    /// counts as 89 and reads 0, where rounding would give 2, and 359.6 counts as 359 and does not
    /// become 0 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(90, 2)]
    [InlineData(180, 3)]
    [InlineData(270, 4)]
    [InlineData(89.99f, 0)]
    [InlineData(359.6f, 0)]
    [InlineData(45, 0)]
    public void The_number_is_read_from_the_whole_degrees_of_the_world_yaw(float yaw, int numero)
        => Assert.Equal(numero, Potenziometro.NumeroOf(Rotation.Euler(0, yaw, 0)));
}
