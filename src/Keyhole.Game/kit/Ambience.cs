using Keyhole.Platform;
using static Keyhole.Platform.SynthKit;

namespace Keyhole.Game.Kit;

/// <summary>
/// Every room's own quiet background: a seamless loop, synthesised like the other clips, playing on
/// the effects volume from the room's first frame ("suoni/ambiente01" to "suoni/ambiente40"). A room
/// sounds of what it holds: dripping water, wind through the cracks, a crackling fire, or the low
/// tone of a closed stone room; each room's loop has its own seed, so no two rooms sound the same.
/// </summary>
public static class Ambience
{
    public enum Kind { Drips, Wind, Fire, Hush }

    /// <summary>How loud the loop plays against the effects volume: a bed under the room's sounds.</summary>
    public const float Volume = 0.22f;
    /// <summary>Length of each loop in seconds.</summary>
    public const double Seconds = 8;

    /// <summary>The clip path of room k's loop.</summary>
    public static string PathOf(int room) => $"suoni/ambiente{room:00}";

    /// <summary>What room k sounds of: water where there is water, fire where a fire burns, else wind and stillness in turn.</summary>
    public static Kind KindOf(int room) => room switch
    {
        8 => Kind.Drips,     // the wall fountain
        21 => Kind.Fire,     // the fireplace
        11 or 20 or 23 => Kind.Drips,
        _ => (Kind)((room - 1) % 4),
    };

    /// <summary>
    /// Hands the forty loops to the synthesiser. A loop is heard in its own room only, so its samples
    /// are not kept once nothing plays them: a long run does not end up holding all forty.
    /// </summary>
    public static void Register()
    {
        for (int room = 1; room <= 40; room++)
        {
            int r = room;
            SoundSynth.Register(PathOf(r), Index(Seconds), () => Make(KindOf(r), 9000UL + (ulong)r), keep: false);
        }
    }

    /// <summary>Adds the room's loop to the scene being built; it starts with the room.</summary>
    public static void Add(Engine e, int room)
    {
        var o = e.CreateObject("Ambiente");
        var source = Shell.Source(e, o, PathOf(room), AudioChannel.Effects, loop: true);
        source.Volume = Volume;
        o.AddComponent<AmbienceLoop>();
    }

    /// <summary>The samples of one loop: made a little longer, the tail folded onto the start so it has no seam.</summary>
    public static float[] Make(Kind kind, ulong seed)
    {
        var rng = new SynthRandom(seed);
        var b = Buffer(Seconds + 1);
        switch (kind)
        {
            case Kind.Drips: Drips(b, rng); break;
            case Kind.Wind: Wind(b, rng); break;
            case Kind.Fire: Fire(b, rng); break;
            default: Hush(b, rng); break;
        }
        int len = Index(Seconds);
        var loop = new double[len];
        for (int i = 0; i < b.Length; i++) loop[i % len] += b[i];
        return Normalise(loop, SoundSynth.Peak);
    }

    private static void Bed(double[] b, SynthRandom rng, double cutoff, double gain, double wanderHz)
    {
        var lp = Biquad.Lowpass(cutoff, 0.7);
        var w = Wander(b.Length, rng, wanderHz);
        for (int i = 0; i < b.Length; i++) b[i] += gain * (0.75 + 0.25 * w[i]) * lp.Process(rng.Signed());
    }

    /// <summary>Water drops falling into a pool now and then, over a faint low rumble.</summary>
    private static void Drips(double[] b, SynthRandom rng)
    {
        Bed(b, rng, 160, 0.25, 0.3);
        double pitch = rng.Range(900, 1500);
        for (double t = rng.Range(0.1, 0.6); t < Seconds + 0.5; t += rng.Range(0.45, 1.6))
        {
            double f = pitch * rng.Range(0.8, 1.3);
            double a = rng.Range(0.25, 0.6);
            Mode(b, t, f, a, 0.04);
            Mode(b, t + 0.012, f * 1.6, a * 0.35, 0.025);
        }
    }

    /// <summary>Wind: band-passed noise rising and falling slowly.</summary>
    private static void Wind(double[] b, SynthRandom rng)
    {
        var bp = Biquad.Bandpass(rng.Range(350, 550), 1.2);
        var bp2 = Biquad.Bandpass(rng.Range(900, 1300), 2.5);
        var gust = Wander(b.Length, rng, 0.35);
        var whistle = Wander(b.Length, rng, 0.2);
        for (int i = 0; i < b.Length; i++)
        {
            double n = rng.Signed();
            double g = Math.Max(0, 0.55 + 0.45 * gust[i]);
            b[i] += g * (0.9 * bp.Process(n) + 0.25 * Math.Max(0, whistle[i]) * bp2.Process(n));
        }
    }

    /// <summary>A fire: a soft roar with crackles and pops.</summary>
    private static void Fire(double[] b, SynthRandom rng)
    {
        Bed(b, rng, 280, 0.6, 2);
        for (double t = 0.05; t < Seconds + 0.8; t += -Math.Log(1 - rng.Unit()) / 9)
        {
            double a = Math.Pow(rng.Unit(), 3) * 0.5 + 0.04;
            NoiseBurst(b, rng, t, a, 0.0002, rng.Range(0.0005, 0.003), Biquad.Highpass(rng.Range(1200, 3000)));
        }
    }

    /// <summary>A still stone room: a low tone and, once or twice, a distant creak of timber.</summary>
    private static void Hush(double[] b, SynthRandom rng)
    {
        Bed(b, rng, 110, 0.5, 0.2);
        for (int k = 0; k < 2; k++)
        {
            double t = rng.Range(0.5, Seconds - 1);
            double f = rng.Range(180, 320);
            for (int j = 0; j < 5; j++) Mode(b, t + j * 0.035, f * (1 + 0.03 * j), 0.08, 0.05);
        }
    }
}

/// <summary>Starts its object's looping background when the room starts.</summary>
public class AmbienceLoop : Script
{
    protected override void OnStart() => GetComponent<AudioSource>()?.Play();
}
