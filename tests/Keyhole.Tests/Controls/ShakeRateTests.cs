using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Tests.Controls;

/// <summary>Room 4 played through the desktop controls at different frame rates.</summary>
public class ShakeRateTests
{
    private const int Room4 = 5;

    /// <summary>Knocks of room 4's bookcase while the shake key is held for two seconds, and while space is tapped.</summary>
    private static (int shaken, int tapped) Play(int fps)
    {
        var profile = Directory.CreateTempSubdirectory("keyhole-shake-").FullName;
        try
        {
            var host = new HeadlessHost(new HeadlessHostOptions { ProfileFolder = profile, LogOutput = null, StartScene = Room4, Seed = 3 });
            var engine = host.Engine;
            var controls = new DesktopControls(engine, new DesktopSettings(Path.Combine(profile, "settings.ini")), _ => { });
            engine.Events.Recording = true;
            float dt = 1f / fps;
            void Frames(double seconds, Action<DesktopInputFrame>? input = null)
            {
                for (int i = 0; i < Math.Round(seconds * fps); i++)
                {
                    var f = new DesktopInputFrame { Width = 1280, Height = 720, Mouse = new Vector2(5, 5) };
                    input?.Invoke(f);
                    controls.Apply(f, engine.Input, dt);
                    engine.Frame(dt);
                }
            }
            int Knocks() => engine.Events.Peek().Count(e => e.Type == "sound" && (string?)e["clip"] == "suoni/knock");

            Frames(5.5); // the entrance
            Frames(2, f => f.Shake = true);
            Frames(0.5);
            int shaken = Knocks();
            // Space tapped in single frames, a quarter of a second apart.
            for (int i = 0; i < 8; i++)
            {
                Frames(1.0 / fps, f => f.KeysTapped.Add("space"));
                Frames(0.25);
            }
            return (shaken, Knocks() - shaken);
        }
        finally { Directory.Delete(profile, recursive: true); }
    }

    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(30)]
    public void Holding_the_shake_key_knocks_as_often_and_space_shoves_once_a_press_whatever_the_frame_rate(int fps)
    {
        var (shaken, tapped) = Play(fps);
        // Two seconds at thirty jolts a second.
        Assert.InRange(shaken, 60, 61);
        Assert.Equal(8, tapped);
    }
}
