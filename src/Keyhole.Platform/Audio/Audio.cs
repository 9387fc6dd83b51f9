namespace Keyhole.Platform;

public enum AudioChannel { Effects, Music }

/// <summary>
/// A sound: mono samples in [-1, 1]. A clip either holds its samples from the start or knows only
/// their number and makes them the first time they are read (see <see cref="SoundSynth"/>): a host
/// that never hears anything, the headless one, never pays for them. A made clip that is not
/// <see cref="Kept"/> holds its samples only while someone else does, and makes them again, the same
/// samples, when they are read after being let go: long loops heard in one room only do not stay in
/// memory for the rest of the run.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? make;
    private readonly object gate = new();
    private float[]? samples;
    private WeakReference<float[]>? loose;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        Name = name; SampleRate = sampleRate; this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleCount = samples.Length;
        Kept = true;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> gives the first
    /// time they are read. <paramref name="keep"/> false: held only while in use elsewhere.
    /// </summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> make, bool keep = true)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name; SampleRate = sampleRate; SampleCount = sampleCount;
        this.make = make ?? throw new ArgumentNullException(nameof(make));
        Kept = keep;
    }

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>How many samples the clip has, known without making them.</summary>
    public int SampleCount { get; }
    /// <summary>Whether the clip holds its samples for good once they are made.</summary>
    public bool Kept { get; }

    /// <summary>The samples, made now if they are not held. Nothing may write into them.</summary>
    public float[] Samples
    {
        get
        {
            var s = Volatile.Read(ref samples);
            if (s != null) return s;
            lock (gate)
            {
                if (samples != null) return samples;
                if (loose != null && loose.TryGetTarget(out var held)) return held;
                var made = make!() ?? throw new InvalidOperationException($"the recipe of {Name} gave no samples");
                if (made.Length != SampleCount)
                    throw new InvalidOperationException($"the recipe of {Name} gave {made.Length} samples, not the {SampleCount} it promised");
                // Another thread may read them without the lock: they are complete before they are seen.
                if (Kept) Volatile.Write(ref samples, made);
                else loose = new WeakReference<float[]>(made);
                return made;
            }
        }
    }

    /// <summary>Whether the samples are held now (made and not let go).</summary>
    public bool HasSamples
    {
        get
        {
            if (samples != null) return true;
            lock (gate) return loose != null && loose.TryGetTarget(out _);
        }
    }

    public float Length => SampleCount / (float)SampleRate;
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

/// <summary>What a host plays sound through.</summary>
public interface IAudioOutput
{
    bool Available { get; }
    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
}

/// <summary>No device: every voice is accepted and nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int next;
    public bool Available => false;
    public int Play(AudioClip clip, float volume, bool loop) => ++next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
}

/// <summary>
/// Plays clips for sources and keeps the music and effects volumes. It keeps its own account of every
/// voice, measured in real time, so a source knows whether it is playing whatever the output is (a
/// silent output included): a voice ends when its clip's length of real time has passed, unless it
/// loops. The output is told to stop a voice only when the game stops it early; voices that run to
/// their end are simply forgotten, the output ends them on its own.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine engine;
    private readonly List<Voice> voices = new();
    private float musicVolume = 1f, effectsVolume = 1f;
    private bool outputFailed;

    internal AudioSystem(Engine engine, IAudioOutput output) { this.engine = engine; Output = output; }

    public IAudioOutput Output { get; }

    /// <summary>Volume of the music channel, 0..1; playing music voices follow it at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set { musicVolume = Clamp01(value); Refresh(null); }
    }

    /// <summary>Volume of the effects channel, 0..1; playing effect voices follow it at once.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set { effectsVolume = Clamp01(value); Refresh(null); }
    }

    /// <summary>Voices sounding now (one-shots and plays of every source).</summary>
    public int VoiceCount => voices.Count;

    internal float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : effectsVolume;

    internal Voice Start(AudioSource source, AudioClip clip, float scale, bool loop)
    {
        var v = new Voice(source, clip, scale, loop, engine.Time.FrameCount);
        v.Volume = v.Compute();
        try { v.Id = Output.Play(clip, v.Volume, loop); }
        catch (Exception e)
        {
            v.Id = -1;
            if (!outputFailed) { outputFailed = true; engine.Log.Write($"audio: the output could not play {clip.Name}: {e.Message}"); }
        }
        voices.Add(v);
        engine.Events.Add("sound", ("clip", clip.Name), ("object", source.Object.Name));
        return v;
    }

    /// <summary>Ends a voice early.</summary>
    internal void Stop(Voice v)
    {
        if (v.Ended) return;
        End(v);
        voices.Remove(v);
        if (v.Id >= 0) TryOutput(() => Output.Stop(v.Id));
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) Stop(voices[i]);
    }

    /// <summary>Sends new volumes to the voices of one source, or of every source when null.</summary>
    internal void Refresh(AudioSource? source)
    {
        foreach (var v in voices)
        {
            if (source != null && v.Source != source) continue;
            float vol = v.Compute();
            if (vol == v.Volume) continue;
            v.Volume = vol;
            if (v.Id >= 0) TryOutput(() => Output.SetVolume(v.Id, vol));
        }
    }

    /// <summary>Once a frame: ages the voices by the real time that passed and drops those that ended.</summary>
    internal void Update(float realDt)
    {
        long frame = engine.Time.FrameCount;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // A source switched off or on an inactive object falls silent.
            if (v.Source.Object.IsDestroyed || !v.Source.IsLive) { Stop(v); continue; }
            if (v.Loop) continue;
            // A voice started this frame has not sounded for any of this frame's time yet.
            if (v.StartFrame == frame) continue;
            v.Remaining -= realDt;
            if (v.Remaining <= 1e-6)
            {
                End(v);
                voices.RemoveAt(i);
            }
        }
    }

    private static void End(Voice v)
    {
        v.Ended = true;
        if (v.Source.main == v) v.Source.main = null;
    }

    private void TryOutput(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (!outputFailed) { outputFailed = true; engine.Log.Write("audio: the output failed: " + e.Message); }
        }
    }

    internal static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);

    internal sealed class Voice
    {
        public Voice(AudioSource source, AudioClip clip, float scale, bool loop, long startFrame)
        {
            Source = source; Clip = clip; Scale = scale; Loop = loop; StartFrame = startFrame;
            Remaining = clip.SampleCount / (double)clip.SampleRate;
        }
        public readonly AudioSource Source;
        public readonly AudioClip Clip;
        public readonly float Scale;
        public readonly bool Loop;
        public readonly long StartFrame;
        public int Id;
        public float Volume;
        public double Remaining;
        public bool Ended;

        public float Compute() =>
            Clamp01(Source.Volume * (float.IsNaN(Scale) ? 0f : Math.Max(0f, Scale)) * Source.Engine.Audio.ChannelVolume(Source.Channel));
    }
}

/// <summary>
/// A source of sound on an object. <see cref="PlayOneShot"/> voices overlap freely; <see cref="Play"/>
/// (re)starts the source's own clip from the beginning and <see cref="Stop"/> ends it. A source that is
/// switched off or on an inactive object plays nothing, and falls silent when it becomes so; a source on
/// a destroyed object stops all its voices.
/// </summary>
public sealed class AudioSource : Component
{
    internal AudioSystem.Voice? main;
    private float volume = 1f;
    private AudioChannel channel = AudioChannel.Effects;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Whether <see cref="Play"/> loops; read when the clip starts.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1, scales every voice of this source (playing ones follow at once).</summary>
    public float Volume
    {
        get => volume;
        set { volume = AudioSystem.Clamp01(value); if (Object != null) Engine.Audio.Refresh(this); }
    }

    /// <summary>Music voices follow the music volume, effects the effects volume.</summary>
    public AudioChannel Channel
    {
        get => channel;
        set { channel = value; if (Object != null) Engine.Audio.Refresh(this); }
    }

    /// <summary>True while the voice started by <see cref="Play"/> sounds.</summary>
    public bool IsPlaying => main != null;

    private bool CanPlay => Object != null && !Object.IsDestroyed && IsLive;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay) return;
        Engine.Audio.Start(this, clip, volumeScale, loop: false);
    }

    public void Play()
    {
        if (!CanPlay) return;
        Stop();
        if (Clip == null) return;
        main = Engine.Audio.Start(this, Clip, 1f, Loop);
    }

    public void Stop()
    {
        var v = main;
        if (v == null) return;
        main = null;
        Engine.Audio.Stop(v);
    }

    internal override void Detached()
    {
        if (Object != null) Engine.Audio.StopAll(this);
    }
}

/// <summary>
/// Loads clips by resource path ("suoni/ingresso"), once per path. A file <c>&lt;content&gt;/&lt;path&gt;.wav</c>
/// wins; then <c>.ogg</c>, when a host has set <see cref="OggDecoder"/>; then the built-in synthesiser.
/// A path none of them knows gives a short silent clip named after the path (and one log line).
/// Whatever made it, a clip is named by its resource path. Synthesised clips are made once per process
/// and shared by every engine in it (nothing writes into a clip's samples); a recipe that states its
/// length gives a clip whose samples are made only when an output first reads them.
/// </summary>
public sealed class Resources
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip?>> synthesised = new();
    private readonly string? folder; private readonly DebugLog log;
    private readonly Dictionary<string, AudioClip> clips = new();

    internal Resources(string? contentFolder, DebugLog log) { folder = contentFolder; this.log = log; }

    /// <summary>Length of the clip given for a path nobody knows.</summary>
    public const float MissingClipLength = 0.1f;

    public string? ContentFolder => folder;

    /// <summary>
    /// Whether a synthesised clip's samples are made on a worker thread as soon as it is loaded, so
    /// they are ready by the time it first plays instead of being made on the frame that plays it. On
    /// when the engine's output can be heard; a silent host never makes them at all.
    /// </summary>
    public bool MakeAhead { get; set; }

    /// <summary>Decodes an .ogg file (given its full path); null when it cannot. Headless hosts have none.</summary>
    public Func<string, AudioClip?>? OggDecoder { get; set; }

    public AudioClip LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (clips.TryGetValue(path, out var cached)) return cached;
        var clip = FromFiles(path);
        if (clip == null && SoundSynth.Knows(path))
        {
            clip = synthesised.GetOrAdd(path, p => new Lazy<AudioClip?>(() => SoundSynth.Make(p))).Value;
            if (clip != null && MakeAhead && !clip.HasSamples) ThreadPool.UnsafeQueueUserWorkItem(MakeSamples, clip, preferLocal: false);
        }
        if (clip == null)
        {
            log.Write($"audio: no sound \"{path}\"; using silence");
            clip = new AudioClip(path, SoundSynth.SampleRate, new float[(int)(SoundSynth.SampleRate * MissingClipLength)]);
        }
        clips[path] = clip;
        return clip;
    }

    private static void MakeSamples(AudioClip clip)
    {
        // A recipe that fails says so when the clip plays, on the game's own thread.
        try { _ = clip.Samples; }
        catch (Exception) { }
    }

    private AudioClip? FromFiles(string path)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        string root, wav, ogg;
        try
        {
            root = Path.GetFullPath(folder);
            string baseName = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/')));
            // Resource paths stay inside the content folder.
            if (!baseName.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            wav = baseName + ".wav";
            ogg = baseName + ".ogg";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }

        if (File.Exists(wav))
        {
            try { return WavFile.Read(wav, path); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                log.Write($"audio: cannot read {wav}: {e.Message}");
            }
        }
        if (OggDecoder != null && File.Exists(ogg))
        {
            try
            {
                var c = OggDecoder(ogg);
                if (c != null) return c.Name == path ? c : new AudioClip(path, c.SampleRate, c.Samples);
                log.Write($"audio: cannot decode {ogg}");
            }
            catch (Exception e)
            {
                log.Write($"audio: cannot decode {ogg}: {e.Message}");
            }
        }
        return null;
    }
}
