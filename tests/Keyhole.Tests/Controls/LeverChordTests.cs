/*
 * Plays a room headlessly to check how far apart four lever keys may be pressed and still open its
 * door. DoorSounds builds a host and desktop controls over a temporary profile, feeds them
 * scripted frames and counts the door clips in the engine's event record. In each frame the
 * controls write to the engine's input before the engine steps, so a key acts in the frame that
 * holds it.
 */
using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Hosting;

namespace Keyhole.Tests.Controls;

/// <summary>Room 32's four levers pushed through the desktop controls by held keys, as the keyboard's 1 to 4 or the pad's shoulder buttons give them.</summary>
public class LeverChordTests
{
    private const int Room32 = 33;

    /// <summary>Door sounds after the four keys go down <paramref name="apart"/> seconds after one another, each held 0.1 s.</summary>
    private static int DoorSounds(double apart)
    {
        var profile = Directory.CreateTempSubdirectory("keyhole-levers-").FullName;
        try
        {
            var host = new HeadlessHost(new HeadlessHostOptions { ProfileFolder = profile, LogOutput = null, StartScene = Room32, Seed = 2 });
            var engine = host.Engine;
            var controls = new DesktopControls(engine, new DesktopSettings(Path.Combine(profile, "settings.ini")), _ => { });
            engine.Events.Recording = true;
            const float dt = 1f / 60;
            double t = 0;
            void Until(double end, Func<double, IEnumerable<string>> held)
            {
                for (; t < end; t += dt)
                {
                    var f = new DesktopInputFrame { Width = 1280, Height = 720, Mouse = new Vector2(5, 5) };
                    foreach (var k in held(t)) f.KeysDown.Add(k);
                    controls.Apply(f, engine.Input, dt);
                    engine.Frame(dt);
                }
            }
            Until(5.5, _ => Array.Empty<string>());
            // The clock carries over between the two Until calls, so key times count from the
            // first frame not yet run, just after the 5.5 idle seconds.
            double start = t;
            // Key i is down from i * apart for 0.1 s. At 0.15 the first key is up at 0.1 and the
            // second goes down at 0.15, so no two overlap and the door must still open.
            Until(start + 4 * apart + 2, now => Enumerable.Range(0, 4)
                .Where(i => now >= start + i * apart && now < start + i * apart + 0.1)
                .Select(i => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return engine.Events.Peek().Count(e => e.Type == "sound" && (string?)e["clip"] == "suoni/aperturaporta");
        }
        finally { Directory.Delete(profile, recursive: true); }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0.15, 1)]
    [InlineData(0.45, 0)]
    public void Four_keys_held_together_or_rolled_quickly_open_the_door_and_a_slow_roll_does_not(double apart, int doors)
        => Assert.Equal(doors, DoorSounds(apart));
}
