using Keyhole.Platform;
using static Keyhole.Platform.SynthKit;

namespace Keyhole.Game.Kit;

/// <summary>
/// The game's sounds, made from nothing so the game ships no sound file it cannot regenerate: one
/// recipe per clip of <see cref="Sounds"/>, registered with the platform's synthesiser when the game
/// starts (<see cref="Register"/>). Each recipe has its own fixed seed: the same path always gives the
/// same samples. Clips are 22050 Hz mono, faded at both ends and scaled to a peak of 0.8; the menu
/// music is a seamless loop instead (its last sample runs straight into its first).
/// </summary>
public static class SoundRecipes
{
    /// <summary>The effects: each recipe fills a buffer of its clip's length in seconds (all zeros to begin with).</summary>
    private static readonly (string Path, double Seconds, Func<double[], float[]> Make)[] Recipes =
    {
        (Sounds.Ingresso, 3.4, Ingresso),
        (Sounds.Aperturaporta, 2.1, AperturaPorta),
        (Sounds.Campanelle, 2.0, Campanelle),
        (Sounds.Errore, 0.8, Errore),
        (Sounds.Passi, 2.3, Passi),
        (Sounds.Ruota, 1.7, Ruota),
        (Sounds.Ruota2, 1.35, Ruota2),
        (Sounds.Knock, 0.65, Knock),
        (Sounds.Aggancio, 0.4, Aggancio),
        (Sounds.Pietre2, 2.7, Pietre2),
        (Sounds.Interruttore, 0.16, Interruttore),
        (Sounds.Synth1, 1.3, Synth1),
        (Sounds.Taglio, 0.65, Taglio),
        (Sounds.Tenda, 1.05, Tenda),
        (Sounds.Bomba, 1.8, Bomba),
        (Sounds.Esplosione, 3.2, Esplosione),
        (Sounds.Fire, 3.0, Fire),
        (Sounds.Tickbomba, 2.05, TickBomba),
        (Sounds.Vetro, 1.5, Vetro),
        (Sounds.Violini, 4.85, Violini),
        (Sounds.Soffio, 0.6, Soffio),
        (Sounds.Campana, 3.6, Campana),
        (Sounds.Clickmetallico, 0.3, ClickMetallico),
        // The colour tones: a pentatonic rise from C5, white lowest, violet highest.
        (Sounds.TonoBianco, 0.9, b => Tono(b, 72, 1)),
        (Sounds.TonoRosso, 0.9, b => Tono(b, 74, 2)),
        (Sounds.TonoBlu, 0.9, b => Tono(b, 76, 3)),
        (Sounds.TonoGiallo, 0.9, b => Tono(b, 79, 4)),
        (Sounds.TonoVerde, 0.9, b => Tono(b, 81, 5)),
        (Sounds.TonoCeleste, 0.9, b => Tono(b, 84, 6)),
        (Sounds.TonoViola, 0.9, b => Tono(b, 86, 7)),
    };

    /// <summary>The menu music's beat (80 a minute) and length: eight bars of four beats.</summary>
    private const double MenuBeat = 0.75, MenuSeconds = 8 * 4 * MenuBeat;

    private static int registered;

    /// <summary>Hands every recipe to the synthesiser, once per process (later calls do nothing).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        foreach (var (path, seconds, make) in Recipes) SoundSynth.Register(path, Index(seconds), () => make(Buffer(seconds)));
        SoundSynth.Register(Sounds.MenuMusic, Index(MenuSeconds), MenuMusic);
        Ambience.Register();
    }

    /// <summary>The paths of the clips of <see cref="Sounds"/> (the rooms' loops are <see cref="Ambience"/>'s).</summary>
    public static IEnumerable<string> Paths => Recipes.Select(r => r.Path).Append(Sounds.MenuMusic);

    // ------------------------------------------------------------------ doors and rooms

    /// <summary>Entrance: the low rumble of a heavy door, then a soft C major chord swelling in.</summary>
    private static float[] Ingresso(double[] b)
    {
        var rng = new SynthRandom(101);
        var lp1 = Biquad.Lowpass(150, 0.8);
        var lp2 = Biquad.Lowpass(95, 0.7);
        var wobble = Wander(b.Length, rng, 7);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Smooth(t / 0.25) * Math.Exp(-Math.Max(0, t - 0.35) / 0.6);
            double x = lp2.Process(lp1.Process(rng.Signed()));
            b[i] += 3.2 * x * env * (0.75 + 0.25 * wobble[i]);
        }
        Mode(b, 0.03, 52, 0.45, 0.35, attack: 0.012);
        Mode(b, 0.03, 79, 0.2, 0.22, attack: 0.012);

        double[] chord = { 48, 55, 60, 64, 67 };
        var table = Wavetable(1, 0.22, 0.05);
        for (int k = 0; k < chord.Length; k++)
        {
            double f = Midi(chord[k]);
            double start = 0.45 + 0.07 * k;
            AddNote(b, table, start, 2.9 - start - 0.1, f, 0.1, attack: 0.7, release: 0.4, detune: 0.0025, shape: t => Math.Exp(-t / 2.2));
        }
        return Finish(b, fadeOut: 0.3);
    }

    /// <summary>A creaking wooden door: stick-slip pulses through the resonances of a plank.</summary>
    private static float[] AperturaPorta(double[] b)
    {
        var rng = new SynthRandom(202);
        var r1 = Biquad.Bandpass(380, 6);
        var r2 = Biquad.Bandpass(1050, 8);
        var r3 = Biquad.Bandpass(2300, 9);
        var air = Biquad.Lowpass(350, 0.7);
        var drift = Wander(b.Length, rng, 3);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double rate = 100 + 55 * Sin(0.42 * t + 0.05) + 28 * drift[i];
            double groan = 0.5 + 0.5 * Math.Pow(Sin(0.65 * t), 2);
            double intensity = Smooth(t / 0.12) * (1 - Smooth((t - 1.55) / 0.45)) * groan;
            phase += Math.Max(30, rate) / Rate;
            double x = 0;
            if (phase >= 1) { phase -= 1; x = rng.Range(0.55, 1.0); }
            x *= intensity;
            double y = r1.Process(x) + 0.7 * r2.Process(x) + 0.35 * r3.Process(x);
            b[i] = 40 * y + 0.25 * intensity * air.Process(rng.Signed());
        }
        return Finish(b, fadeIn: 0.01, fadeOut: 0.1);
    }

    /// <summary>A knock-knock on a wooden door.</summary>
    private static float[] Knock(double[] b)
    {
        var rng = new SynthRandom(808);
        foreach (var (t, a) in new[] { (0.02, 1.0), (0.21, 0.85) })
        {
            NoiseBurst(b, rng, t, 0.5 * a, 0.0005, 0.003, Biquad.Lowpass(2500));
            Mode(b, t, 175, 0.6 * a, 0.06, attack: 0.0015);
            Mode(b, t, 410, 0.35 * a, 0.035);
            Mode(b, t, 930, 0.2 * a, 0.02);
            Mode(b, t, 2100, 0.08 * a, 0.01);
        }
        return Finish(b, fadeOut: 0.05);
    }

    /// <summary>Four footsteps: a heel thud and a toe scuff each.</summary>
    private static float[] Passi(double[] b)
    {
        var rng = new SynthRandom(505);
        for (int k = 0; k < 4; k++)
        {
            double t = 0.08 + 0.52 * k + rng.Range(-0.02, 0.02);
            double a = rng.Range(0.85, 1.0);
            NoiseBurst(b, rng, t, 1.0 * a, 0.002, 0.018, Biquad.Lowpass(600), Biquad.Lowpass(380));
            Mode(b, t, rng.Range(95, 120), 0.25 * a, 0.045, attack: 0.003);
            NoiseBurst(b, rng, t + 0.075, 0.45 * a, 0.004, 0.03, Biquad.Bandpass(1400, 0.9), Biquad.Lowpass(3000));
        }
        return Finish(b, fadeOut: 0.1);
    }

    /// <summary>A curtain drawn: a broad swish of cloth that rises and falls.</summary>
    private static float[] Tenda(double[] b)
    {
        var rng = new SynthRandom(1414);
        var bp = Biquad.Bandpass(700, 0.8);
        var lp = Biquad.Lowpass(600, 0.7);
        var rustle = Wander(b.Length, rng, 35);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double x = Math.Clamp(t / 0.95, 0, 1);
            double hump = Math.Pow(Math.Sin(Math.PI * x), 2);
            if (i % 16 == 0) bp.Set(700 + 1500 * Math.Sin(Math.PI * x), 0.8);
            double n = rng.Signed();
            b[i] = hump * (0.65 + 0.35 * rustle[i]) * (bp.Process(n) + 0.3 * lp.Process(n));
        }
        return Finish(b, fadeOut: 0.05);
    }

    /// <summary>A puff of air.</summary>
    private static float[] Soffio(double[] b)
    {
        var rng = new SynthRandom(2121);
        var bp = Biquad.Bandpass(1300, 0.7);
        var lp = Biquad.Lowpass(500, 0.7);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            if (i % 16 == 0) bp.Set(1300 - 600 * Smooth(t / 0.3), 0.7);
            double env = Smooth(t / 0.03) * Math.Exp(-Math.Max(0, t - 0.03) / 0.12);
            double n = rng.Signed();
            b[i] = env * (bp.Process(n) + 0.4 * lp.Process(n));
        }
        return Finish(b, fadeOut: 0.05);
    }

    // ------------------------------------------------------------------ mechanisms

    /// <summary>Stone or wood turning: a rough grinding rumble with the odd wooden tick.</summary>
    private static float[] Ruota(double[] b)
    {
        var rng = new SynthRandom(606);
        var bp = Biquad.Bandpass(320, 1.2);
        var lp = Biquad.Lowpass(900, 0.7);
        var low = Biquad.Lowpass(90, 0.7);
        var rough = Wander(b.Length, rng, 14);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Smooth(t / 0.15) * (1 - Smooth((t - 1.2) / 0.4));
            double n = rng.Signed();
            b[i] = env * (1.5 * lp.Process(bp.Process(n)) * (0.6 + 0.4 * rough[i]) + 2.0 * low.Process(n) + 0.05 * Sin(58 * t));
        }
        for (double t = 0.1; t < 1.45; t += rng.Range(0.11, 0.17))
        {
            Mode(b, t, rng.Range(650, 780), 0.06, 0.015);
            Mode(b, t, rng.Range(1400, 1600), 0.03, 0.01);
        }
        return Finish(b, fadeOut: 0.08);
    }

    /// <summary>A dial or crank clicking round: a ratchet of twelve clicks.</summary>
    private static float[] Ruota2(double[] b)
    {
        var rng = new SynthRandom(707);
        double t = 0.02;
        for (int k = 0; k < 12; k++)
        {
            double a = rng.Range(0.8, 1.0);
            double f = k % 2 == 0 ? 2900 : 2500;
            NoiseBurst(b, rng, t, 0.6 * a, 0.0003, 0.0012, Biquad.Highpass(2000));
            Mode(b, t, f, 0.35 * a, 0.012);
            Mode(b, t, f * 1.53, 0.2 * a, 0.008);
            Mode(b, t, 1100, 0.15 * a, 0.01);
            t += 0.09 * rng.Range(0.95, 1.05);
        }
        return Finish(b, fadeOut: 0.05);
    }

    /// <summary>Something snapping into place: a sharp click with a little metal ring and a thump.</summary>
    private static float[] Aggancio(double[] b)
    {
        var rng = new SynthRandom(909);
        NoiseBurst(b, rng, 0.01, 0.7, 0.0002, 0.0015, Biquad.Highpass(2500));
        Mode(b, 0.01, 3300, 0.3, 0.035);
        Mode(b, 0.01, 5150, 0.18, 0.025);
        Mode(b, 0.01, 95, 0.5, 0.05, attack: 0.002);
        Mode(b, 0.01, 240, 0.25, 0.03);
        NoiseBurst(b, rng, 0.055, 0.25, 0.0002, 0.001, Biquad.Highpass(2500));
        Mode(b, 0.055, 2700, 0.12, 0.02);
        return Finish(b, fadeOut: 0.05);
    }

    /// <summary>Stone grinding on stone: a heavy rumble with gritty crackle.</summary>
    private static float[] Pietre2(double[] b)
    {
        var rng = new SynthRandom(1010);
        var lp = Biquad.Lowpass(700, 0.7);
        var bp = Biquad.Bandpass(220, 0.8);
        var rough = Wander(b.Length, rng, 25);
        var swell = Wander(b.Length, rng, 1.5);
        var drift = Wander(b.Length, rng, 2);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Smooth(t / 0.35) * (1 - Smooth((t - 2.0) / 0.6)) * (0.75 + 0.25 * swell[i]);
            ph += (42 + 6 * drift[i]) / Rate;
            double n = rng.Signed();
            b[i] = env * (2.2 * bp.Process(lp.Process(n)) * (0.55 + 0.45 * rough[i]) + 0.1 * Sin(ph));
        }
        for (double t = 0.15; t < 2.4; t += -Math.Log(1 - rng.Unit()) / 35)
        {
            double env = Smooth(t / 0.35) * (1 - Smooth((t - 2.0) / 0.4));
            NoiseBurst(b, rng, t, env * rng.Range(0.05, 0.25), 0.0003, rng.Range(0.001, 0.004), Biquad.Bandpass(rng.Range(1400, 2400), 2));
        }
        return Finish(b, fadeOut: 0.1);
    }

    /// <summary>A switch: the click of the lever and the latch just after.</summary>
    private static float[] Interruttore(double[] b)
    {
        var rng = new SynthRandom(1111);
        NoiseBurst(b, rng, 0.006, 0.8, 0.0002, 0.0008, Biquad.Highpass(3000));
        Mode(b, 0.006, 4200, 0.3, 0.006);
        Mode(b, 0.006, 1900, 0.25, 0.008);
        Mode(b, 0.006, 620, 0.15, 0.01);
        NoiseBurst(b, rng, 0.034, 0.5, 0.0002, 0.0006, Biquad.Highpass(3000));
        Mode(b, 0.034, 3500, 0.25, 0.005);
        Mode(b, 0.034, 1500, 0.2, 0.007);
        return Finish(b, fadeOut: 0.015);
    }

    /// <summary>A colour tone: a soft struck note (MIDI <paramref name="note"/>) with a little octave and fifth, dying away.</summary>
    private static float[] Tono(double[] b, int note, int seed)
    {
        var rng = new SynthRandom(5000 + (ulong)seed);
        double f = Midi(note);
        Mode(b, 0.005, f, 1.0, 0.45, attack: 0.004);
        Mode(b, 0.005, f * 2, 0.25, 0.25, attack: 0.004);
        Mode(b, 0.005, f * 3, 0.08, 0.15, attack: 0.004);
        NoiseBurst(b, rng, 0.005, 0.05, 0.0005, 0.003, Biquad.Bandpass(f * 4, 2));
        return Finish(b, fadeOut: 0.15);
    }

    /// <summary>A metallic click: a tick with the ring of thin metal.</summary>
    private static float[] ClickMetallico(double[] b)
    {
        var rng = new SynthRandom(2323);
        NoiseBurst(b, rng, 0.005, 0.7, 0.0002, 0.001, Biquad.Highpass(2500));
        Mode(b, 0.005, 2870, 0.3, 0.07);
        Mode(b, 0.005, 4410, 0.22, 0.05);
        Mode(b, 0.005, 6930, 0.15, 0.035);
        Mode(b, 0.005, 8200, 0.1, 0.025);
        Mode(b, 0.005, 1630, 0.12, 0.04);
        return Finish(b, fadeOut: 0.03);
    }

    /// <summary>A ticking bomb: eight ticks and tocks, four a second.</summary>
    private static float[] TickBomba(double[] b)
    {
        var rng = new SynthRandom(1818);
        for (int k = 0; k < 8; k++)
        {
            double t = 0.02 + 0.25 * k;
            double f = k % 2 == 0 ? 3100 : 2550;
            NoiseBurst(b, rng, t, 0.6, 0.0002, 0.0007, Biquad.Highpass(2500));
            Mode(b, t, f, 0.35, 0.018);
            Mode(b, t, f * 1.47, 0.15, 0.01);
            Mode(b, t, 850, 0.2, 0.012);
        }
        return Finish(b, fadeOut: 0.03);
    }

    // ------------------------------------------------------------------ signals

    /// <summary>Success: a bright ascending arpeggio of little bells.</summary>
    private static float[] Campanelle(double[] b)
    {
        double[] notes = { 88, 91, 95, 100 };
        for (int k = 0; k < notes.Length; k++)
            Bell(b, 0.01 + 0.11 * k, Midi(notes[k]), 1 - 0.08 * k,
                new[] { 1, 2.0, 2.76, 4.07, 5.4 }, new[] { 1, 0.3, 0.45, 0.2, 0.15 }, new[] { 0.9, 0.5, 0.4, 0.25, 0.18 });
        return Finish(b, fadeOut: 0.3);
    }

    /// <summary>Error: two short low buzzes.</summary>
    private static float[] Errore(double[] b)
    {
        var lp = Biquad.Lowpass(1000, 0.9);
        var lp2 = Biquad.Lowpass(1400, 0.7);
        double p1 = 0, p2 = 0.3;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double gate = NoteEnv(t - 0.02, 0.28, 0.012, 0.05) + NoteEnv(t - 0.4, 0.3, 0.012, 0.05);
            double x = Saw(ref p1, 98.0 / Rate) + Saw(ref p2, 103.8 / Rate) + 0.6 * Sin(49 * t);
            b[i] = gate * lp2.Process(lp.Process(x));
        }
        return Finish(b, fadeOut: 0.02);
    }

    /// <summary>A synthesised tone: a frequency-modulated A that settles and gains a vibrato.</summary>
    private static float[] Synth1(double[] b)
    {
        double pc = 0, pm = 0, ps = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double vib = 1 + 0.006 * Sin(5.5 * t) * Smooth((t - 0.3) / 0.3);
            double f = 440 * (1 - 0.05 * Math.Exp(-t / 0.03)) * vib;
            double index = 0.6 + 2.4 * Math.Exp(-t / 0.25);
            pc += f / Rate; pm += 2 * f / Rate; ps += 0.5 * f / Rate;
            double env = t < 0.01 ? Smooth(t / 0.01)
                : t < 0.9 ? 0.6 + 0.4 * Math.Exp(-(t - 0.01) / 0.12)
                : (0.6 + 0.4 * Math.Exp(-0.89 / 0.12)) * Math.Max(0, 1 - (t - 0.9) / 0.35);
            b[i] = env * (Sin(pc + index / (2 * Math.PI) * Sin(pm)) + 0.2 * Sin(ps));
        }
        return Finish(b, fadeOut: 0.05);
    }

    /// <summary>A bell: one strike with the hum, prime, tierce and nominal of a cast bell, slowly beating.</summary>
    private static float[] Campana(double[] b)
    {
        var rng = new SynthRandom(2222);
        double f0 = Midi(62);
        double[] ratio = { 0.5, 1.0, 1.2, 1.5, 2.0, 2.5, 2.67, 3.0, 4.0, 5.3 };
        double[] amp = { 0.5, 0.8, 0.55, 0.3, 1.0, 0.3, 0.35, 0.2, 0.2, 0.1 };
        double[] decay = { 2.8, 2.0, 1.5, 1.1, 1.3, 0.7, 0.6, 0.5, 0.35, 0.2 };
        for (int k = 0; k < ratio.Length; k++)
        {
            Mode(b, 0.01, f0 * ratio[k], amp[k], decay[k], attack: 0.001);
            // Bells are never quite round: each partial has a twin a fraction of a hertz away.
            Mode(b, 0.01, f0 * ratio[k] + 0.6 + 0.2 * k, amp[k] * 0.4, decay[k], attack: 0.001);
        }
        NoiseBurst(b, rng, 0.01, 0.3, 0.0005, 0.004, Biquad.Highpass(2000));
        return Finish(b, fadeOut: 0.5);
    }

    // ------------------------------------------------------------------ blades, fire and blasts

    /// <summary>A blade slash: a rising whoosh and the ring of steel.</summary>
    private static float[] Taglio(double[] b)
    {
        var rng = new SynthRandom(1313);
        var bp = Biquad.Bandpass(1200, 1.6);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            if (i % 16 == 0) bp.Set(1200 * Math.Pow(5000 / 1200.0, Smooth(t / 0.16)), 1.6);
            double env = Smooth(t / 0.09) * Math.Exp(-Math.Max(0, t - 0.1) / 0.05);
            b[i] = 1.2 * env * bp.Process(rng.Signed());
        }
        Mode(b, 0.1, 3150, 0.12, 0.22);
        Mode(b, 0.1, 3165, 0.06, 0.2);
        Mode(b, 0.1, 4720, 0.09, 0.18);
        Mode(b, 0.1, 6380, 0.07, 0.14);
        Mode(b, 0.1, 8100, 0.05, 0.1);
        return Finish(b, fadeOut: 0.08);
    }

    /// <summary>A bomb going off: a deep boom falling in pitch under a dull blast.</summary>
    private static float[] Bomba(double[] b)
    {
        var rng = new SynthRandom(1515);
        var lp = Biquad.Lowpass(1500, 0.7);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate - 0.01;
            if (t < 0) continue;
            ph += (32 + 60 * Math.Exp(-t / 0.12)) / Rate;
            if (i % 16 == 0) lp.Set(180 + 1300 * Math.Exp(-t / 0.08), 0.7);
            double boom = Smooth(t / 0.008) * Math.Exp(-t / 0.45) * Sin(ph);
            double blast = Smooth(t / 0.004) * Math.Exp(-t / 0.35) * lp.Process(rng.Signed());
            b[i] = 0.9 * boom + 1.5 * blast;
        }
        return Finish(b, dcCutoff: 12, fadeOut: 0.25);
    }

    /// <summary>An explosion: a crack, a roaring blast that darkens, a sub boom and falling debris.</summary>
    private static float[] Esplosione(double[] b)
    {
        var rng = new SynthRandom(1616);
        NoiseBurst(b, rng, 0.01, 1.0, 0.001, 0.02, Biquad.Highpass(800));
        var lp = Biquad.Lowpass(3000, 0.7);
        var lp2 = Biquad.Lowpass(3000, 0.7);
        var rumble = Wander(b.Length, rng, 8);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate - 0.01;
            if (t < 0) continue;
            if (i % 16 == 0)
            {
                double fc = 200 + 2800 * Math.Exp(-t / 0.3);
                lp.Set(fc, 0.7); lp2.Set(fc, 0.7);
            }
            ph += (25 + 45 * Math.Exp(-t / 0.2)) / Rate;
            double body = Smooth(t / 0.01) * Math.Exp(-t / 0.9) * (0.8 + 0.2 * rumble[i]) * lp2.Process(lp.Process(rng.Signed()));
            double sub = Smooth(t / 0.01) * Math.Exp(-t / 0.8) * Sin(ph);
            b[i] += 2.0 * body + 0.8 * sub;
        }
        for (double t = 0.1; t < 2.8; t += -Math.Log(1 - rng.Unit()) / (25 * Math.Exp(-t / 0.9) + 2))
        {
            double a = rng.Range(0.05, 0.2) * Math.Exp(-t / 1.2);
            NoiseBurst(b, rng, t, a, 0.0003, rng.Range(0.002, 0.008), Biquad.Bandpass(rng.Range(1500, 4000), 3));
        }
        return Finish(b, dcCutoff: 12, fadeOut: 0.4);
    }

    /// <summary>Fire: a low roar with the random pops and snaps of burning wood.</summary>
    private static float[] Fire(double[] b)
    {
        var rng = new SynthRandom(1717);
        var lp = Biquad.Lowpass(300, 0.7);
        var hp = Biquad.Highpass(3000, 0.7);
        var breath = Wander(b.Length, rng, 3);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Smooth(t / 0.25) * (1 - Smooth((t - 2.6) / 0.4));
            double n = rng.Signed();
            b[i] = env * (0.8 * (0.7 + 0.3 * breath[i]) * lp.Process(n) + 0.03 * hp.Process(n));
        }
        for (double t = 0.1; t < 2.8; t += -Math.Log(1 - rng.Unit()) / 22)
        {
            double a = Math.Pow(rng.Unit(), 3) * 0.6 + 0.05;
            NoiseBurst(b, rng, t, a, 0.0002, rng.Range(0.0005, 0.003), Biquad.Highpass(rng.Range(1000, 3000)));
            if (rng.Unit() < 0.2) Mode(b, t, rng.Range(1200, 2600), a * 0.3, 0.006);
        }
        return Finish(b, fadeOut: 0.05);
    }

    /// <summary>Glass breaking: a bright impact and a shower of tinkling shards.</summary>
    private static float[] Vetro(double[] b)
    {
        var rng = new SynthRandom(1919);
        NoiseBurst(b, rng, 0.01, 0.9, 0.0005, 0.012, Biquad.Highpass(1500));
        Mode(b, 0.01, 1850, 0.25, 0.05);
        Mode(b, 0.01, 3400, 0.2, 0.04);
        var hp = Biquad.Highpass(3000, 0.7);
        for (int i = Index(0.01); i < b.Length; i++)
        {
            double t = i / (double)Rate - 0.01;
            b[i] += 0.15 * Math.Exp(-t / 0.25) * hp.Process(rng.Signed());
        }
        for (int k = 0; k < 40; k++)
        {
            double t = 0.01 + 0.9 * Math.Pow(rng.Unit(), 2);
            double a = 0.35 * Math.Exp(-t / 0.5) * rng.Range(0.3, 1);
            double f = rng.Range(2500, 7000);
            double d = rng.Range(0.03, 0.12);
            Mode(b, t, f, a, d);
            double f2 = f * rng.Range(1.4, 1.9);
            if (f2 < 10000) Mode(b, t, f2, a * 0.5, d * 0.7);
            NoiseBurst(b, rng, t, a * 0.6, 0.0002, 0.0008, Biquad.Highpass(4000));
        }
        return Finish(b, fadeOut: 0.1);
    }

    // ------------------------------------------------------------------ music

    /// <summary>
    /// A few seconds of strings: four bowed voices (band-limited sawtooths, two a little detuned per
    /// note, with a delayed vibrato) playing A minor, E, back to A minor, through a body resonance.
    /// </summary>
    private static float[] Violini(double[] b)
    {
        var rng = new SynthRandom(2020);
        var voices = new (double Midi, double Start, double Dur, double Amp)[]
        {
            (69, 0.0, 0.9, 0.5), (72, 0.9, 0.5, 0.5), (71, 1.4, 0.5, 0.5), (76, 1.9, 1.2, 0.5), (74, 3.1, 0.45, 0.5), (69, 3.55, 0.95, 0.5),
            (64, 0.0, 1.9, 0.28), (68, 1.9, 1.65, 0.28), (64, 3.55, 0.95, 0.28),
            (60, 0.0, 1.9, 0.28), (59, 1.9, 1.65, 0.28), (57, 3.55, 0.95, 0.28),
            (45, 0.0, 1.9, 0.3), (40, 1.9, 1.65, 0.3), (45, 3.55, 0.95, 0.3),
        };
        const double release = 0.25;
        foreach (var v in voices)
        {
            double attack = v.Amp > 0.4 ? 0.07 : 0.1;
            for (int copy = 0; copy < 2; copy++)
            {
                double f = Midi(v.Midi) * (copy == 0 ? 1.0017 : 0.9983);
                double phase = rng.Unit(), vibPhase = rng.Unit();
                int start = Index(v.Start), end = Math.Min(b.Length, Index(v.Start + v.Dur + release));
                for (int i = start; i < end; i++)
                {
                    double t = (i - start) / (double)Rate;
                    double vib = 1 + 0.0035 * Sin(5.6 * t + vibPhase) * Smooth((t - 0.18) / 0.3);
                    b[i] += v.Amp * 0.5 * NoteEnv(t, v.Dur, attack, release) * Saw(ref phase, f * vib / Rate);
                }
            }
        }
        var lp = Biquad.Lowpass(3200, 0.7);
        var body1 = Biquad.Bandpass(480, 1.5);
        var body2 = Biquad.Bandpass(1200, 1.8);
        var body3 = Biquad.Bandpass(2600, 2);
        for (int i = 0; i < b.Length; i++)
        {
            double x = lp.Process(b[i]);
            b[i] = 0.6 * x + 0.5 * body1.Process(x) + 0.5 * body2.Process(x) + 0.3 * body3.Process(x);
        }
        return Finish(b, fadeIn: 0.01, fadeOut: 0.1);
    }

    /// <summary>
    /// The menu music: 24 s of A minor at 80 beats a minute (Am F C G Am F Dm E), with a soft pad, a
    /// plucked bass, a bell arpeggio with echoes and a flute-like tune. Everything that rings past the end
    /// is folded back onto the start, so the loop is seamless; the last bar thins out so that the first
    /// play also starts from silence.
    /// </summary>
    private static float[] MenuMusic()
    {
        const double beat = MenuBeat, bar = 4 * beat, length = MenuSeconds, tail = 4;
        var b = Buffer(length + tail);
        var bells = Buffer(length + tail);

        int[][] chords =
        {
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 },
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 53, 57, 62 }, new[] { 56, 59, 64 },
        };
        int[] roots = { 45, 41, 48, 43, 45, 41, 38, 40 };

        var pad = Wavetable(1, 0.12, 0.04);
        var bass = Wavetable(1, 0.3, 0.06);
        var flute = Wavetable(1, 0.25, 0.08);

        for (int k = 0; k < 8; k++)
        {
            double start = k * bar;
            bool last = k == 7;
            // The pad holds each chord into the next; the last one lets go before the loop comes round.
            foreach (var n in chords[k])
                AddNote(b, pad, start, last ? 1.6 : bar, Midi(n), 0.06, attack: 0.9, release: 1.4, detune: 0.0012);
            for (int h = 0; h < 2; h++)
                AddNote(b, bass, start + h * 2 * beat, 1.3, Midi(roots[k]), 0.22, attack: 0.02, release: 0.15, shape: t => Math.Exp(-t / 1.5));

            int[] arp = { chords[k][0] + 12, chords[k][1] + 12, chords[k][2] + 12, chords[k][0] + 24 };
            int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 1 };
            for (int e = 0; e < (last ? 4 : 8); e++)
            {
                double t = start + e * beat / 2;
                double f = Midi(arp[pattern[e]]);
                Mode(bells, t, f, 0.07, 0.5, attack: 0.004);
                Mode(bells, t, 2 * f, 0.02, 0.25, attack: 0.004);
            }
        }
        // The bells echo three eighths later, twice.
        int delay = Index(3 * beat / 2);
        Mix(b, bells, 1);
        Mix(b, bells, 0.35, delay);
        Mix(b, bells, 0.12, 2 * delay);

        var tune = new (int Midi, double Beat, double Beats)[]
        {
            (76, 0, 1.5), (74, 1.5, 0.5), (72, 2, 2),
            (69, 4, 3), (72, 7, 1),
            (76, 8, 1.5), (74, 9.5, 0.5), (72, 10, 1), (74, 11, 1),
            (71, 12, 3), (74, 15, 1),
            (72, 16, 1.5), (71, 17.5, 0.5), (69, 18, 2),
            (69, 20, 1), (72, 21, 1), (77, 22, 2),
            (76, 24, 1), (74, 25, 1), (69, 26, 2),
            (68, 28, 2.5),
        };
        foreach (var n in tune)
            AddNote(b, flute, n.Beat * beat, n.Beats * beat - 0.05, Midi(n.Midi), 0.11, attack: 0.06, release: 0.25,
                vibratoHz: 5, vibratoDepth: 0.003, vibratoDelay: 0.25);

        // Fold the tail onto the start: the loop plays on without a seam.
        int len = Index(length);
        var loop = new double[len];
        for (int i = 0; i < b.Length; i++) loop[i % len] += b[i];
        return Normalise(loop, SoundSynth.Peak);
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>A struck bell: partials at the given ratios with their own decays.</summary>
    private static void Bell(double[] b, double t0, double f, double amp, double[] ratios, double[] amps, double[] decays)
    {
        for (int k = 0; k < ratios.Length; k++)
            Mode(b, t0, f * ratios[k], amp * amps[k], decays[k], attack: 0.002);
    }

    /// <summary>One period of a waveform made of the given harmonic amplitudes.</summary>
    private static double[] Wavetable(params double[] harmonics)
    {
        const int size = 2048;
        var t = new double[size + 1];
        for (int i = 0; i <= size; i++)
        {
            double s = 0;
            for (int h = 0; h < harmonics.Length; h++) s += harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * i / size);
            t[i] = s;
        }
        return t;
    }

    private static double Table(double[] table, double phase)
    {
        phase -= Math.Floor(phase);
        double p = phase * (table.Length - 1);
        int i = (int)p;
        return table[i] + (table[i + 1] - table[i]) * (p - i);
    }

    /// <summary>
    /// A held note of a wavetable voice: attack, hold for <paramref name="dur"/>, release; optional
    /// detuned twin, vibrato and an extra amplitude shape over time.
    /// </summary>
    private static void AddNote(double[] b, double[] table, double start, double dur, double f, double amp,
        double attack, double release, double detune = 0, Func<double, double>? shape = null,
        double vibratoHz = 0, double vibratoDepth = 0, double vibratoDelay = 0)
    {
        int i0 = Index(start), i1 = Math.Min(b.Length, Index(start + dur + release));
        double p1 = 0, p2 = 0.37;
        for (int i = Math.Max(0, i0); i < i1; i++)
        {
            double t = (i - i0) / (double)Rate;
            double env = NoteEnv(t, dur, attack, release);
            if (shape != null) env *= shape(t);
            double fm = f;
            if (vibratoHz > 0) fm *= 1 + vibratoDepth * Sin(vibratoHz * t) * Smooth((t - vibratoDelay) / 0.3);
            p1 += fm / Rate;
            double v = Table(table, p1);
            if (detune != 0)
            {
                p2 += fm * (1 + detune) / Rate;
                v = 0.5 * (v + Table(table, p2));
            }
            b[i] += amp * env * v;
        }
    }
}
