namespace Keyhole.Platform;

/// <summary>Small deterministic random source for the synthesiser (xorshift64*).</summary>
public sealed class SynthRandom
{
    private ulong s;
    public SynthRandom(ulong seed)
    {
        s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (s == 0) s = 1;
    }

    public ulong Next()
    {
        s ^= s >> 12; s ^= s << 25; s ^= s >> 27;
        return s * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>[0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / 9007199254740992.0);
    /// <summary>[-1, 1).</summary>
    public double Signed() => Unit() * 2 - 1;
    public double Range(double a, double b) => a + (b - a) * Unit();
}

/// <summary>RBJ biquad filter, direct form I.</summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2, x1, x2, y1, y2;
    private readonly Kind kind;
    public enum Kind { Lowpass, Highpass, Bandpass }

    public Biquad(Kind kind, double freq, double q) { this.kind = kind; Set(freq, q); }
    public static Biquad Lowpass(double f, double q = 0.7071) => new(Kind.Lowpass, f, q);
    public static Biquad Highpass(double f, double q = 0.7071) => new(Kind.Highpass, f, q);
    /// <summary>Band pass with 0 dB at the centre.</summary>
    public static Biquad Bandpass(double f, double q) => new(Kind.Bandpass, f, q);

    public void Set(double freq, double q)
    {
        freq = Math.Clamp(freq, 10, SynthKit.Rate * 0.45);
        double w = 2 * Math.PI * freq / SynthKit.Rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        switch (kind)
        {
            case Kind.Lowpass: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
            case Kind.Highpass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        a1 = -2 * cos; a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    public void Run(double[] buf)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Process(buf[i]);
    }
}

/// <summary>The synthesiser's building blocks: oscillators, modes, noise, envelopes and the final touch.</summary>
public static class SynthKit
{
    public const int Rate = 22050;
    private const int TableBits = 12, TableSize = 1 << TableBits;
    private static readonly double[] SineTable = MakeTable();

    private static double[] MakeTable()
    {
        var t = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2 pi phase), phase in cycles.</summary>
    public static double Sin(double phase)
    {
        phase -= Math.Floor(phase);
        double p = phase * TableSize;
        int i = (int)p;
        double f = p - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static double[] Buffer(double seconds) => new double[(int)Math.Round(seconds * Rate)];
    public static int Index(double t) => (int)Math.Round(t * Rate);

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Smooth 0..1 step.</summary>
    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>
    /// A struck mode: a sine starting at t0 that decays exponentially with time constant <paramref name="decay"/>
    /// (seconds to fall to 1/e). Written with a rotating phasor, so it costs a few multiplies a sample.
    /// </summary>
    public static void Mode(double[] buf, double t0, double freq, double amp, double decay, double attack = 0.0008)
    {
        if (freq >= Rate * 0.47 || amp == 0) return;
        int start = Index(t0);
        if (start >= buf.Length) return;
        // Rings until it is 60 dB down; what is left is far below anything audible in the mix.
        int len = (int)Math.Min(buf.Length - start, decay * Rate * 6.9 + attack * Rate + 1);
        double w = 2 * Math.PI * freq / Rate;
        double r = Math.Exp(-1.0 / (decay * Rate));
        double cr = r * Math.Cos(w), sr = r * Math.Sin(w);
        double re = amp, im = 0; // amp * e^{i0}
        int att = Math.Max(1, (int)(attack * Rate));
        for (int n = 0; n < len; n++)
        {
            int i = start + n;
            if (i >= 0) buf[i] += n < att ? im * Smooth(n / (double)att) : im;
            double nre = re * cr - im * sr;
            im = re * sr + im * cr;
            re = nre;
        }
    }

    /// <summary>A short burst of shaped noise added at t0 (a tap, a scrape, a puff).</summary>
    public static void NoiseBurst(double[] buf, SynthRandom rng, double t0, double amp, double attack, double decay, Biquad? filter = null, Biquad? filter2 = null)
    {
        int start = Index(t0);
        int len = (int)((attack + decay * 8) * Rate);
        for (int n = 0; n < len; n++)
        {
            int i = start + n;
            if (i >= buf.Length) break;
            double t = n / (double)Rate;
            double env = t < attack ? Smooth(t / Math.Max(attack, 1e-6)) : Math.Exp(-(t - attack) / decay);
            double x = rng.Signed();
            if (filter != null) x = filter.Process(x);
            if (filter2 != null) x = filter2.Process(x);
            if (i >= 0) buf[i] += amp * env * x;
        }
    }

    /// <summary>White noise of the buffer's length.</summary>
    public static double[] Noise(int length, SynthRandom rng)
    {
        var n = new double[length];
        for (int i = 0; i < n.Length; i++) n[i] = rng.Signed();
        return n;
    }

    /// <summary>
    /// Slowly wandering value in [-1, 1] (smoothed random steps), for rough textures and slow drifts.
    /// </summary>
    public static double[] Wander(int length, SynthRandom rng, double rateHz)
    {
        var w = new double[length];
        double step = rateHz / Rate;
        double phase = 0, a = rng.Signed(), b = rng.Signed();
        for (int i = 0; i < length; i++)
        {
            phase += step;
            if (phase >= 1) { phase -= 1; a = b; b = rng.Signed(); }
            w[i] = a + (b - a) * Smooth(phase);
        }
        return w;
    }

    /// <summary>Band-limited sawtooth (polyBLEP) step: returns the value and advances the phase.</summary>
    public static double Saw(ref double phase, double inc)
    {
        double v = 2 * phase - 1 - Blep(phase, inc);
        phase += inc;
        if (phase >= 1) phase -= 1;
        return v;
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Attack / hold / release envelope for a note of <paramref name="dur"/> seconds (release after it).</summary>
    public static double NoteEnv(double t, double dur, double attack, double release)
    {
        if (t < 0) return 0;
        double a = attack > 0 ? Smooth(t / attack) : 1;
        if (t <= dur) return a;
        double r = 1 - (t - dur) / release;
        return r <= 0 ? 0 : a * r * r;
    }

    public static void Mix(double[] into, double[] from, double gain, int offset = 0)
    {
        for (int i = 0; i < from.Length; i++)
        {
            int k = i + offset;
            if (k < 0) continue;
            if (k >= into.Length) break;
            into[k] += from[i] * gain;
        }
    }

    /// <summary>
    /// The final touch for an effect: removes any DC, fades the ends so there is no click, and scales the
    /// peak to <paramref name="peak"/>.
    /// </summary>
    public static float[] Finish(double[] buf, double fadeIn = 0.002, double fadeOut = 0.03, double dcCutoff = 20, double peak = 0.8)
    {
        if (dcCutoff > 0)
        {
            double a = 1 / (1 + 2 * Math.PI * dcCutoff / Rate);
            double px = 0, py = 0;
            for (int i = 0; i < buf.Length; i++)
            {
                double y = a * (py + buf[i] - px);
                px = buf[i]; py = y; buf[i] = y;
            }
        }
        int fi = Math.Min(buf.Length, Math.Max(1, (int)(fadeIn * Rate)));
        for (int i = 0; i < fi; i++) buf[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fi);
        int fo = Math.Min(buf.Length, Math.Max(1, (int)(fadeOut * Rate)));
        for (int i = 0; i < fo; i++) buf[buf.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fo);
        return Normalise(buf, peak);
    }

    public static float[] Normalise(double[] buf, double peak)
    {
        double max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        double g = max > 1e-12 ? peak / max : 0;
        var o = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++) o[i] = (float)Math.Clamp(buf[i] * g, -1, 1);
        return o;
    }
}
