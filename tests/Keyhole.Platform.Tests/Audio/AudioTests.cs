/*
 * Drives a real engine frame by frame to check how audio sources start, stop, time and mix their
 * voices. World builds a one-scene engine with a source on an object called radio and hands both
 * to the test. Given no output, the engine plays to a silent one and a test watches IsPlaying and
 * VoiceCount; given a RecordingOutput, it can also read what the engine asked of a voice. Clip
 * time advances through Run and RunSeconds at 60 frames a second, so 30 frames use up a clip of
 * half a second.
 */
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Audio;

/// <summary>An output that remembers every voice it was asked for.</summary>
public sealed class RecordingOutput : IAudioOutput
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public bool Loop;
        public bool Stopped;
    }

    /// <summary>
    /// Stop only marks an entry, so a test can still inspect a voice after the engine has let it
    /// go.
    /// </summary>
    public Dictionary<int, Voice> Voices { get; } = new();
    /// <summary>
    /// Play raises this before using it, so voice numbers run 1, 2, 3 and the latest number is also
    /// the key of the latest voice.
    /// </summary>
    private int next;
    public bool Available => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Voices[++next] = new Voice { Clip = clip, Volume = volume, Loop = loop };
        return next;
    }

    public void Stop(int voice) => Voices[voice].Stopped = true;
    public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;
    /// <summary>
    /// Throws KeyNotFoundException until something has been played, because voice 0 is not handed
    /// out.
    /// </summary>
    public Voice Last => Voices[next];
}

/// <summary>Plays its source on its first frame, as a room script would.</summary>
public class PlaysOnFirstFrame : Script
{
    public AudioClip? clip;
    /// <summary>
    /// Without this guard Play would restart the voice on each frame and the clip would never run
    /// out.
    /// </summary>
    private bool done;
    protected override void OnFrame()
    {
        if (done) return;
        done = true;
        var src = GetComponent<AudioSource>()!;
        // Read during the frame and not on creation, because the test assigns clip only after
        // AddComponent has returned.
        src.Clip = clip;
        src.Play();
    }
}

public class AudioTests
{
    /// <summary>
    /// A silent clip: 0.5 s becomes 11025 zero samples. Rounding keeps a product that falls just
    /// under a whole number from losing a sample.
    /// </summary>
    internal static AudioClip Clip(string name, double seconds) => new(name, 22050, new float[(int)Math.Round(seconds * 22050)]);

    private static (Engine e, AudioSource src) World(IAudioOutput? output = null)
    {
        // Filled by the scene builder, which runs inside LoadSceneNow; it is still null before
        // that call.
        AudioSource? src = null;
        var e = new Engine(new EngineOptions
        {
            Scenes = new[] { new SceneDef("S", en => src = en.CreateObject("radio").AddComponent<AudioSource>()) },
            AudioOutput = output,
            LogOutput = null,
        });
        e.Events.Recording = true;
        e.LoadSceneNow(0);
        // Empties the record of whatever the load produced, so a test sees only its own events.
        e.Events.Take();
        return (e, src!);
    }

    /// <summary>
    /// Taking the events also removes them, so a second call reports only the sounds started since
    /// the first.
    /// </summary>
    private static List<(object? clip, object? obj)> Sounds(Engine e) =>
        e.Events.Take().Where(x => x.Type == "sound").Select(x => (x["clip"], x["object"])).ToList();

    /// <summary>
    /// The clip lasts 0.5 s, or 30 frames: still playing after 29, over after one more. The looping
    /// case must outlive that by three further seconds and end only through Stop.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_play_lasts_its_clip_length_of_real_time_on_a_silent_output_unless_it_loops(bool loop)
    {
        var (e, src) = World();
        Assert.False(e.Audio.Output.Available);
        src.Clip = Clip("hum", 0.5);
        src.Loop = loop;
        src.Play();
        Assert.True(src.IsPlaying);
        e.Run(29);
        Assert.True(src.IsPlaying);
        e.Run(1);
        Assert.Equal(loop, src.IsPlaying);
        e.RunSeconds(3);
        Assert.Equal(loop, src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, e.Audio.VoiceCount);
    }

    /// <summary>
    /// The frame in which the script calls Play does not count towards the clip, so the end comes
    /// after 1 + 30 frames, not after 30.
    /// </summary>
    [Fact]
    public void A_play_started_by_a_script_during_a_frame_lasts_its_full_length_after_that_frame()
    {
        var (e, src) = World();
        src.Object.AddComponent<PlaysOnFirstFrame>().clip = Clip("hum", 0.5);
        e.Run(1);
        Assert.True(src.IsPlaying);
        e.Run(29);
        Assert.True(src.IsPlaying);
        e.Run(1);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Real_time_counts_even_when_the_game_is_paused()
    {
        var (e, src) = World();
        // Stops game time altogether; the 0.25 s clip still ends after 15 frames, so its clock is
        // not the scaled one.
        e.Time.TimeScale = 0;
        src.Clip = Clip("hum", 0.25);
        src.Play();
        e.Run(15);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_restarts_its_own_voice_while_one_shots_overlap_and_every_play_is_an_event()
    {
        var output = new RecordingOutput();
        var (e, src) = World(output);
        var shot = Clip("suoni/knock", 1);
        src.Clip = Clip("suoni/passi", 1);

        src.PlayOneShot(shot);
        src.PlayOneShot(shot);
        src.Play();
        var firstPlay = output.Last;
        src.Play();
        var secondPlay = output.Last;

        // The source's own voice is replaced, leaving three live: the two one-shots and the second
        // play. The replaced play still counts as an event, which makes four sounds in all.
        Assert.True(firstPlay.Stopped);
        Assert.False(secondPlay.Stopped);
        Assert.Equal(2, output.Voices.Values.Count(v => v.Clip == shot && !v.Stopped));
        Assert.Equal(3, e.Audio.VoiceCount);
        Assert.Equal(
            new (object?, object?)[] { ("suoni/knock", "radio"), ("suoni/knock", "radio"), ("suoni/passi", "radio"), ("suoni/passi", "radio") },
            Sounds(e));

        src.Stop();
        Assert.True(secondPlay.Stopped);
        Assert.False(src.IsPlaying);
        Assert.Equal(2, e.Audio.VoiceCount);
        Assert.Equal(2, output.Voices.Values.Count(v => v.Clip == shot && !v.Stopped));
    }

    [Fact]
    public void Voices_follow_the_source_volume_and_their_own_channel_volume()
    {
        var output = new RecordingOutput();
        var (e, src) = World(output);
        src.Channel = AudioChannel.Music;
        src.Volume = 0.5f;
        src.Loop = true;
        src.Clip = Clip("musica/menu", 2);
        e.Audio.MusicVolume = 0.4f;
        src.Play();
        var music = output.Last;
        Assert.True(music.Loop);
        // A voice's volume is the source volume times its channel volume, here 0.5 * 0.4 = 0.2.
        Assert.Equal(0.2f, music.Volume, 5);

        var effects = e.CreateObject("fx").AddComponent<AudioSource>();
        effects.PlayOneShot(Clip("suoni/knock", 2), 0.5f);
        var shot = output.Last;
        Assert.False(shot.Loop);
        // The 0.5 given to PlayOneShot scales this shot alone. The source is on the effects
        // channel by default, so the music volume of 0.4 leaves it untouched.
        Assert.Equal(0.5f, shot.Volume, 5);

        // Changing a channel reaches voices already playing: the shot drops to 0.5 * 0.5 = 0.25
        // while the music stays where it was.
        e.Audio.EffectsVolume = 0.5f;
        Assert.Equal(0.2f, music.Volume, 5);
        Assert.Equal(0.25f, shot.Volume, 5);

        e.Audio.MusicVolume = 1f;
        Assert.Equal(0.5f, music.Volume, 5);
        src.Volume = 1f;
        Assert.Equal(1f, music.Volume, 5);

        // Channel volumes are held within 0 to 1, so 7 becomes 1 and -1 becomes 0, which mutes the
        // shot.
        e.Audio.MusicVolume = 7f;
        Assert.Equal(1f, e.Audio.MusicVolume);
        e.Audio.EffectsVolume = -1f;
        Assert.Equal(0f, shot.Volume);
    }

    [Fact]
    public void Destroying_the_object_stops_all_its_voices()
    {
        var output = new RecordingOutput();
        var (e, src) = World(output);
        src.Clip = Clip("loop", 1);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Clip("shot", 5));
        // Takes effect at the end of a frame, hence the Run(1). One voice loops and the other
        // lasts 5 s, so neither could have ended by itself in that time.
        e.Destroy(src.Object);
        e.Run(1);
        Assert.All(output.Voices.Values, v => Assert.True(v.Stopped));
        Assert.False(src.IsPlaying);
        Assert.Equal(0, e.Audio.VoiceCount);
    }

    [Fact]
    public void A_scene_change_silences_the_old_scene_but_not_an_object_kept_across_loads()
    {
        var output = new RecordingOutput();
        var (e, room) = World(output);
        var keeper = e.CreateObject("music").AddComponent<AudioSource>();
        e.KeepAcrossLoads(keeper.Object);
        keeper.Clip = Clip("musica/menu", 1);
        keeper.Loop = true;
        keeper.Play();
        room.PlayOneShot(Clip("shot", 5));
        var shot = output.Last;
        // No frame has run since the shot began, so only the load can have stopped it.
        e.LoadSceneNow(0);
        Assert.True(shot.Stopped);
        Assert.True(keeper.IsPlaying);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("inactive parent")]
    public void A_source_that_is_off_plays_nothing_and_falls_silent_when_switched_off(string how)
    {
        var output = new RecordingOutput();
        var (e, src) = World(output);
        var parent = e.CreateObject("shelf");
        // Hangs the source below a shelf, so that the third case can switch it off through its
        // parent alone.
        src.Transform.SetParent(parent.Transform);
        src.Clip = Clip("hum", 2);
        src.Play();
        var before = output.Last;
        Assert.True(src.IsPlaying);

        void SwitchOff()
        {
            if (how == "disabled") src.Enabled = false;
            else if (how == "inactive") src.Object.SetActive(false);
            else parent.SetActive(false);
        }

        SwitchOff();
        e.Run(1);
        Assert.True(before.Stopped);
        Assert.False(src.IsPlaying);
        // Discards the event of the first play, so the empty check below speaks only of the calls
        // made while switched off.
        e.Events.Take();

        src.Play();
        src.PlayOneShot(Clip("shot", 1));
        Assert.False(src.IsPlaying);
        Assert.Equal(0, e.Audio.VoiceCount);
        Assert.Empty(Sounds(e));
        // The latest voice is still the first one, so the output was not even asked to start
        // another.
        Assert.Same(before, output.Last);
    }

    [Fact]
    public void Play_without_a_clip_stops_the_previous_play_and_starts_nothing()
    {
        var output = new RecordingOutput();
        var (e, src) = World(output);
        src.Clip = Clip("hum", 2);
        src.Play();
        src.Clip = null;
        src.Play();
        // Last is still the voice of the first play, as the second call asked the output for
        // nothing.
        Assert.True(output.Last.Stopped);
        Assert.False(src.IsPlaying);
    }
}
