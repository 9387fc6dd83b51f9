using Keyhole.Platform;
using Raylib_cs;

namespace Keyhole.Desktop;

/// <summary>
/// Plays the game's sound through the sound card. Each clip becomes one raylib sound the first time
/// it plays, kept until <see cref="Dispose"/>, or, for a clip that is not kept (a room's loop), until
/// its last voice ends, so the sounds of rooms left behind do not pile up; every voice plays through an alias of that sound, so
/// the same clip can sound many times at once, each voice with its own volume. raylib sounds do not
/// loop on their own: <see cref="Update"/>, once a frame, restarts a looping voice that has reached
/// its end and hands the aliases of finished one-shots back to their clip's pool.
/// Everything here runs on the thread that drives the window.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Voices of one clip that can sound at once; a new one beyond it takes the oldest's place.</summary>
    public const int MaxVoicesPerClip = 16;

    private readonly Dictionary<AudioClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextId;
    private bool disposed;

    private RaylibAudioOutput() { }

    /// <summary>
    /// Opens the default sound device. With none, says so once on <paramref name="err"/> and gives a
    /// silent output, so the game runs on without sound.
    /// </summary>
    public static IAudioOutput Open(TextWriter err)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No native audio at all: the same as no device.
        }
        err.WriteLine("keyhole: no audio device; running silent");
        return new SilentAudioOutput();
    }

    public bool Available => !disposed;

    /// <summary>Voices sounding now (for tests and the bench).</summary>
    public int VoiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++nextId;
        if (disposed) return id;
        var cs = SoundFor(clip);
        // An empty clip has nothing to play; the id is still good for Stop and SetVolume.
        if (cs == null) return id;

        Sound alias;
        if (cs.Free.Count > 0) alias = cs.Free.Pop();
        else if (cs.Playing.Count >= MaxVoicesPerClip)
        {
            // Too many at once: the oldest voice of this clip gives up its alias.
            var oldest = cs.Playing[0];
            Raylib.StopSound(oldest.Alias);
            Forget(oldest, release: false);
            alias = cs.Free.Pop();
        }
        else alias = Raylib.LoadSoundAlias(cs.Sound);

        var v = new Voice(id, cs, alias, loop);
        cs.Playing.Add(v);
        voices[id] = v;
        Raylib.SetSoundVolume(alias, Volume(volume));
        Raylib.PlaySound(alias);
        return id;
    }

    public void Stop(int voice)
    {
        if (disposed || !voices.TryGetValue(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Forget(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (disposed || !voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.Alias, Volume(volume));
    }

    /// <summary>Once a frame: restarts looping voices that ran out and frees finished one-shots.</summary>
    public void Update()
    {
        if (disposed) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else finished.Add(id);
        }
        foreach (var id in finished) Forget(voices[id]);
    }

    /// <summary>Stops every voice, unloads every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var cs in sounds.Values)
        {
            foreach (var v in cs.Playing) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
            foreach (var a in cs.Free) Raylib.UnloadSoundAlias(a);
            if (cs.Valid) Raylib.UnloadSound(cs.Sound);
        }
        sounds.Clear();
        voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Forget(Voice v, bool release = true)
    {
        voices.Remove(v.Id);
        var cs = v.Clip;
        cs.Playing.Remove(v);
        cs.Free.Push(v.Alias);
        if (!release || cs.Playing.Count > 0 || cs.Of.Kept) return;
        // Nothing plays a clip that is not kept: its sound goes, and is made again if it plays again.
        foreach (var a in cs.Free) Raylib.UnloadSoundAlias(a);
        cs.Free.Clear();
        if (cs.Valid) Raylib.UnloadSound(cs.Sound);
        sounds.Remove(cs.Of);
    }

    /// <summary>The clip's sound, made on first use; null for a clip raylib cannot take (an empty one).</summary>
    private ClipSound? SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var cs)) return cs.Valid ? cs : null;
        Sound sound = default;
        bool valid = false;
        if (clip.Samples.Length > 0)
        {
            using var ms = new MemoryStream(44 + clip.Samples.Length * 2);
            WavFile.Write(ms, clip);
            var wave = Raylib.LoadWaveFromMemory(".wav", ms.ToArray());
            if (Raylib.IsWaveValid(wave))
            {
                sound = Raylib.LoadSoundFromWave(wave);
                valid = Raylib.IsSoundValid(sound);
            }
            Raylib.UnloadWave(wave);
        }
        cs = new ClipSound(clip, sound, valid);
        sounds[clip] = cs;
        return valid ? cs : null;
    }

    private static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private sealed class ClipSound(AudioClip of, Sound sound, bool valid)
    {
        public readonly AudioClip Of = of;
        public readonly Sound Sound = sound;
        public readonly bool Valid = valid;
        /// <summary>Aliases not sounding now, ready for the next voice.</summary>
        public readonly Stack<Sound> Free = new();
        /// <summary>Voices of this clip, oldest first.</summary>
        public readonly List<Voice> Playing = new();
    }

    private sealed class Voice(int id, ClipSound clip, Sound alias, bool loop)
    {
        public readonly int Id = id;
        public readonly ClipSound Clip = clip;
        public readonly Sound Alias = alias;
        public readonly bool Loop = loop;
    }
}
