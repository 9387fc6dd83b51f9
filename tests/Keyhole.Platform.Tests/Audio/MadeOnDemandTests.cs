/*
 * Checks clips that know their length before their samples exist. A recipe is registered with
 * SoundSynth or handed straight to an AudioClip, and reading Samples is what runs it, unless an
 * engine with an audible output has already made them ahead. Counted recipes show how often that
 * happens. The collection tests depend on which stack frame holds the sample array, so the reads
 * are kept in helper methods that must not be inlined.
 */
using System.Runtime.CompilerServices;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Audio;

/// <summary>Clips whose recipe states their length: samples made only when read, loops let go when unused.</summary>
public class MadeOnDemandTests
{
    /// <summary>A recipe that counts its runs and always gives the same tone of a known length.</summary>
    private sealed class Counted(int length)
    {
        /// <summary>
        /// Counts how often samples were really made; reading them again from a clip that still
        /// holds them must not raise it.
        /// </summary>
        public int Runs;
        public float[] Make()
        {
            Runs++;
            var s = new float[length];
            for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f);
            return s;
        }
    }

    private static Engine World(IAudioOutput? output = null)
    {
        var e = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("S", _ => { }) }, AudioOutput = output, LogOutput = null });
        e.LoadSceneNow(0);
        return e;
    }

    [Fact]
    public void A_silent_host_plays_a_clip_for_its_length_without_ever_making_its_samples()
    {
        var recipe = new Counted(SoundSynth.SampleRate / 2);
        // Registration is shared by the whole process, so each test uses a path of its own to keep
        // its count undisturbed.
        SoundSynth.Register("prove/sfondo-muto", SoundSynth.SampleRate / 2, recipe.Make);
        var e = World();
        var clip = e.Resources.LoadClip("prove/sfondo-muto");
        var src = e.CreateObject("radio").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();

        // Comes from the stated count, SampleRate / 2 samples or half a second, so asking for it
        // runs no recipe.
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.False(clip.HasSamples);
        e.Run(29);
        Assert.True(src.IsPlaying);
        // 29 + 2 = 31 frames, one more than the 30 that half a second takes.
        e.Run(2);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, recipe.Runs);

        // An output that hears the clip makes it, once, for every engine of the process.
        var samples = clip.Samples;
        // A second engine gets the very same array, which is why the count below stays at 1.
        Assert.Same(samples, World().Resources.LoadClip("prove/sfondo-muto").Samples);
        Assert.Equal(1, recipe.Runs);
        Assert.Equal(new Counted(samples.Length).Make(), samples);
    }

    [Fact]
    public void An_output_that_can_be_heard_has_a_loaded_clip_made_ahead_off_the_game_thread()
    {
        // madeOn starts as the game thread's id, so the check at the end also fails if the recipe
        // never ran.
        int game = Environment.CurrentManagedThreadId, madeOn = game;
        SoundSynth.Register("prove/pronta", 500, () => { madeOn = Environment.CurrentManagedThreadId; return new float[500]; });
        var e = World(new RecordingOutput());
        Assert.True(e.Resources.MakeAhead);
        var clip = e.Resources.LoadClip("prove/pronta");

        // Polls HasSamples and not Samples, since reading Samples would make them on this thread
        // and defeat the test. It gives up after ten seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!clip.HasSamples && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.True(clip.HasSamples);
        Assert.NotEqual(game, madeOn);
        // A silent engine leaves them unmade.
        Assert.False(World().Resources.MakeAhead);
    }

    [Fact]
    public void A_recipe_that_gives_another_length_than_it_promised_is_an_error_naming_the_clip()
    {
        SoundSynth.Register("prove/bugiarda", 100, () => new float[99]);
        var clip = SoundSynth.Make("prove/bugiarda")!;
        // The promised count is reported without running the recipe, so the mismatch of 99 against
        // 100 comes out only when Samples is read.
        Assert.Equal(100, clip.SampleCount);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("prove/bugiarda", e.Message);
    }

    [Fact]
    public void A_clip_not_kept_holds_its_samples_while_in_use_and_makes_the_same_ones_again_after()
    {
        var recipe = new Counted(2000);
        var clip = new AudioClip("prove/sfondo", SoundSynth.SampleRate, 2000, recipe.Make, keep: false);

        // What comes back is a copy, so this method holds no reference to the clip's own array and
        // the next collection is free to take it.
        var copy = UseWhileCollecting(clip);
        Assert.Equal(1, recipe.Runs);

        Collect();
        Assert.False(clip.HasSamples);
        Assert.Equal(copy, clip.Samples);
        Assert.Equal(2, recipe.Runs);

        // A kept clip keeps them.
        var kept = new AudioClip("prove/effetto", SoundSynth.SampleRate, 2000, new Counted(2000).Make);
        ReadAndDrop(kept);
        Collect();
        Assert.True(kept.HasSamples);
    }

    /// <summary>Holds the samples across a collection (they stay) and gives a copy; the clip's own are let go on return.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float[] UseWhileCollecting(AudioClip clip)
    {
        // The uses of held after the collection keep the array reachable throughout it, so the
        // clip must still offer the same one.
        var held = clip.Samples;
        Collect();
        Assert.True(clip.HasSamples);
        Assert.Same(held, clip.Samples);
        return (float[])held.Clone();
    }

    /// <summary>
    /// Kept apart so that the array is referenced only from this call's frame, which is gone before
    /// the caller collects.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReadAndDrop(AudioClip c) => Assert.NotEmpty(c.Samples);

    private static void Collect()
    {
        // Forced and blocking, so the outcome is settled on return. The second pass takes what
        // finalizers released after the first.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
    }
}
