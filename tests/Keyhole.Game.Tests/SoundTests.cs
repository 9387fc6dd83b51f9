/*
 * Checks the synthesised sounds by measuring their samples: level, length, ends, number of
 * strokes, brightness and loop seams. Signal does the measuring, with a peak envelope for counting
 * strokes and a Fourier transform for the mean frequency. SoundTests registers the recipes once,
 * before its first use, and keeps the finished clips in a lazily built dictionary that the tests
 * share. The last test also loads rooms in a running game, to see that the ambience loop is really
 * playing there.
 */
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>Coarse measurements of a clip: where its sounds begin, and how bright it is.</summary>
internal static class Signal
{
    /// <summary>
    /// Counts the times the 5 ms peak envelope rises through <paramref name="relative"/> of its highest
    /// value, at least <paramref name="minGap"/> seconds after the previous count.
    /// </summary>
    public static int Onsets(AudioClip c, double minGap, double relative = 0.3)
    {
        var s = c.Samples;
        // At 22050 Hz this is 110 samples, just under 5 ms. The last window may be shorter.
        int win = c.SampleRate / 200;
        var env = new List<double>();
        for (int i = 0; i < s.Length; i += win)
        {
            double m = 0;
            for (int k = i; k < Math.Min(s.Length, i + win); k++) m = Math.Max(m, Math.Abs(s[k]));
            env.Add(m);
        }
        // The threshold follows the clip's own loudest window: with a peak of 0.8 and the default
        // 0.3 it is 0.24. An empty clip has no maximum and throws here.
        double threshold = relative * env.Max();
        int count = 0;
        // Minus infinity lets the first rise pass the gap test whatever its time.
        double last = double.NegativeInfinity;
        bool above = false;
        for (int i = 0; i < env.Count; i++)
        {
            double t = i * win / (double)c.SampleRate;
            bool a = env[i] >= threshold;
            // Only a rise from below counts, and the gap runs from the last counted rise. With a
            // gap of 0.15 s, rises at 0, 0.1 and 0.2 s give two: the one at 0.1 s is dropped and
            // does not move the gap's start.
            if (a && !above && t - last >= minGap) { count++; last = t; }
            above = a;
        }
        return count;
    }

    /// <summary>Power-weighted mean frequency over the whole clip, in hertz.</summary>
    public static double Centroid(AudioClip c)
    {
        const int n = 2048;
        double num = 0, den = 0;
        var re = new double[n];
        var im = new double[n];
        // Frames overlap by half, and a tail too short for a whole frame is left out. A clip under
        // 2048 samples (93 ms at 22050 Hz) has no frame at all, and the result is NaN.
        for (int start = 0; start + n <= c.Samples.Length; start += n / 2)
        {
            // The Hann window fades the frame's edges, which would otherwise smear energy over the
            // spectrum. The imaginary part is cleared each time because Fft leaves its output in
            // these arrays.
            for (int k = 0; k < n; k++) { re[k] = c.Samples[start + k] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * k / n)); im[k] = 0; }
            Fft(re, im);
            // Bin 0 is the constant offset, and the bins above n/2 mirror the lower ones for real
            // input, so neither is weighed.
            for (int b = 1; b < n / 2; b++)
            {
                double p = re[b] * re[b] + im[b] * im[b];
                // Bin b stands for b * rate / n hertz: at 22050 Hz, bin 100 is about 1077 Hz.
                num += p * b * c.SampleRate / n;
                den += p;
            }
        }
        return num / den;
    }

    /// <summary>
    /// In-place radix-2 transform without scaling. Both arrays must have the same length, a power
    /// of two, and the input is overwritten.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the values in bit-reversed order, which the passes below need. For n = 8, index 1
        // (001) swaps with 4 (100). The test i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Joins neighbouring transforms of half the length into ones of length len, from pairs up
        // to the whole array.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len, wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti; re[a] += tr; im[a] += ti;
                    // The new real part waits in ncr because the imaginary part still needs the
                    // old cr.
                    double ncr = cr * wr - ci * wi; ci = cr * wi + ci * wr; cr = ncr;
                }
            }
        }
    }
}

/// <summary>The game's sounds as its recipes make them.</summary>
public class SoundTests
{
    /// <summary>
    /// Runs before any static member is first used, so the recipes are known by the time a clip is
    /// made.
    /// </summary>
    static SoundTests() => SoundRecipes.Register();

    /// <summary>
    /// Lazy because field initialisers run before the static constructor's body: making the clips
    /// right here would come before Register.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> All =
        new(() => SoundRecipes.Paths.ToDictionary(p => p, p => SoundSynth.Make(p)!));

    private static AudioClip Get(string path) => All.Value[path];

    public static TheoryData<string> Paths
    {
        get { var d = new TheoryData<string>(); foreach (var p in SoundRecipes.Paths) d.Add(p); return d; }
    }

    [Fact]
    public void Every_clip_the_scripts_name_exists_made_by_a_recipe_or_shipped_as_a_file()
    {
        Assert.Equal(Sounds.All.Length, Sounds.All.Distinct().Count());
        var assets = Path.Combine(Path.GetDirectoryName(WalkthroughTests.Folder())!, "assets");
        using var p = new Play();
        foreach (var clip in Sounds.All)
        {
            bool shipped = File.Exists(Path.Combine(assets, clip + ".wav")) || File.Exists(Path.Combine(assets, clip + ".ogg"));
            Assert.True(shipped || SoundSynth.Knows(clip), $"{clip} has neither a recipe nor a file");
            Assert.Contains(p.Engine.Resources.LoadClip(clip).Samples, s => s != 0f);
        }
        // Checked after the loop, when any complaint from loading the clips is already in the log.
        Assert.DoesNotContain(p.Driver.EventsOf("log"), e => ((string)e["text"]!).Contains("no sound"));
        // The recipes make the game's clips and no others.
        Assert.Equal(Sounds.All.Order(), SoundRecipes.Paths.Order());
        Assert.Null(SoundSynth.Make("suoni/nessuno"));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_clip_is_22050_hz_within_range_scaled_to_a_peak_of_0_8_and_starts_from_silence(string path)
    {
        var c = Get(path);
        Assert.Equal(path, c.Name);
        Assert.Equal(22050, c.SampleRate);
        Assert.All(c.Samples, s => Assert.True(float.IsFinite(s) && s >= -1 && s <= 1));
        Assert.InRange(c.Samples.Max(MathF.Abs), 0.79f, 0.81f);
        Assert.InRange(MathF.Abs(c.Samples[0]), 0f, 0.01f);
        // Music is excused from the fade at the end, since a loop has to run on into its start.
        if (path.StartsWith("musica/")) Assert.InRange(c.Length, 20f, 30f);
        else
        {
            Assert.InRange(c.Length, 0.1f, 6f);
            Assert.InRange(MathF.Abs(c.Samples[^1]), 0f, 0.01f);
            // No click at the ends: the last 2 ms are faded far below the peak.
            int tail = 22050 / 500;
            // The tail is 44 samples, and 0.08 is a tenth of the usual peak.
            Assert.InRange(c.Samples[^tail..].Max(MathF.Abs), 0f, 0.08f);
        }
    }

    [Fact]
    public void The_same_path_always_gives_the_same_samples()
    {
        // Get returns the shared clip and Make is called afresh, so two results for one path are
        // compared.
        foreach (var p in new[] { "suoni/fire", "suoni/vetro", "musica/menu" })
            Assert.Equal(Get(p).Samples, SoundSynth.Make(p)!.Samples);
    }

    [Fact]
    public void The_menu_music_loops_without_a_seam()
    {
        var s = Get("musica/menu").Samples;
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        // Going round from the last sample to the first is no bigger a step than the music takes anyway.
        Assert.InRange(Math.Abs(s[^1] - s[0]), 0, 3 * meanStep);
        // And it is music, not a drone: the level moves over the loop.
        var blocks = s.Chunk(22050 / 4).Select(b => Math.Sqrt(b.Average(x => (double)x * x))).ToArray();
        // Each block is a quarter of a second, and its level is the root mean square of its
        // samples.
        Assert.True(blocks.Max() > 2 * blocks.Min());
    }

    /// <summary>
    /// The gap must be shorter than the time between strokes, or real strokes are lost, yet long
    /// enough to hide a wobble within one.
    /// </summary>
    [Theory]
    [InlineData("suoni/passi", 4, 0.15)]
    [InlineData("suoni/tickbomba", 8, 0.15)]
    [InlineData("suoni/knock", 2, 0.1)]
    [InlineData("suoni/ruota2", 12, 0.06)]
    public void Counted_sounds_have_their_number_of_strokes(string path, int strokes, double minGap)
    {
        Assert.Equal(strokes, Signal.Onsets(Get(path), minGap));
    }

    /// <summary>
    /// 11025 Hz is half the sample rate, the highest frequency a clip can hold, so for the bright
    /// sounds the lower limit is the one that tests.
    /// </summary>
    [Theory]
    [InlineData("suoni/errore", 0, 400)]
    [InlineData("suoni/bomba", 0, 300)]
    [InlineData("suoni/esplosione", 0, 400)]
    [InlineData("suoni/ingresso", 0, 400)]
    [InlineData("suoni/pietre2", 0, 500)]
    [InlineData("suoni/knock", 0, 500)]
    [InlineData("suoni/campanelle", 1500, 11025)]
    [InlineData("suoni/vetro", 2500, 11025)]
    [InlineData("suoni/clickmetallico", 2500, 11025)]
    [InlineData("suoni/taglio", 2000, 11025)]
    [InlineData("suoni/interruttore", 2000, 11025)]
    public void Low_sounds_are_low_and_bright_sounds_bright(string path, double min, double max)
    {
        Assert.InRange(Signal.Centroid(Get(path)), min, max);
    }

    /// <summary>Each room plays a quiet loop of its own, on the effects volume, from its first frame.</summary>
    [Fact]
    public void Every_room_has_a_quiet_seamless_ambience_loop_of_its_own()
    {
        var seen = new HashSet<string>();
        foreach (var room in Enumerable.Range(1, 40))
        {
            var c = SoundSynth.Make(Ambience.PathOf(room))!;
            Assert.NotNull(c);
            Assert.InRange(c.Length, (float)Ambience.Seconds - 0.01f, (float)Ambience.Seconds + 0.01f);
            Assert.All(c.Samples, s => Assert.True(float.IsFinite(s) && s >= -1 && s <= 1));
            // The loop's end runs into its start without a click: no bigger a step than anywhere inside it.
            float maxStep = 0;
            for (int i = 1; i < c.Samples.Length; i++) maxStep = Math.Max(maxStep, MathF.Abs(c.Samples[i] - c.Samples[i - 1]));
            Assert.InRange(MathF.Abs(c.Samples[^1] - c.Samples[0]), 0f, maxStep);
            // The first 2000 samples (about 91 ms), rounded to three decimals, serve as the loop's
            // fingerprint. Add returns false for a repeat.
            Assert.True(seen.Add(string.Join(",", c.Samples.Take(2000).Select(x => MathF.Round(x, 3)))), $"room {room} sounds like another");
        }

        using var p = new Play();
        foreach (var room in new[] { 1, 8 })
        {
            p.Load(Keyhole.Game.BuildList.BuildIndexOfRoom(room));
            p.Step(0.1);
            var loops = p.Engine.FindAll<AudioSource>().Where(a => a.Clip?.Name == Ambience.PathOf(room)).ToList();
            var source = Assert.Single(loops);
            Assert.True(source.IsPlaying);
            Assert.True(source.Loop);
            Assert.Equal(AudioChannel.Effects, source.Channel);
            Assert.True(source.Volume < 0.5f);
            // The headless host hears nothing: the loop plays for its length without being made.
            Assert.Equal((int)Math.Round(Ambience.Seconds * 22050), source.Clip!.SampleCount);
            Assert.False(source.Clip.HasSamples);
        }
        Assert.Equal(Ambience.Kind.Drips, Ambience.KindOf(8));
    }
}
