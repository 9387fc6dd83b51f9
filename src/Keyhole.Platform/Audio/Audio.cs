namespace Keyhole.Platform;

// CONTRACT STUB: the audio helper replaces this file's bodies; keep the public surface.

public enum AudioChannel { Effects, Music }

/// <summary>A sound: mono samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples) { Name = name; SampleRate = sampleRate; Samples = samples; }
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;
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

public sealed class SilentAudioOutput : IAudioOutput
{
    private int next;
    public bool Available => false;
    public int Play(AudioClip clip, float volume, bool loop) => ++next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
}

/// <summary>Plays clips for sources; keeps the music and effects volumes.</summary>
public sealed class AudioSystem
{
    private readonly Engine engine;
    internal AudioSystem(Engine engine, IAudioOutput output) { this.engine = engine; Output = output; }
    public IAudioOutput Output { get; }
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    internal void Update(float realDt) { }
}

/// <summary>A source of sound on an object.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;
    public bool IsPlaying => false;
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
    public void Play() { }
    public void Stop() { }
}

/// <summary>Loads clips by resource path ("suoni/ingresso").</summary>
public sealed class Resources
{
    private readonly string? folder; private readonly DebugLog log;
    internal Resources(string? contentFolder, DebugLog log) { folder = contentFolder; this.log = log; }
    public AudioClip LoadClip(string path) => new(path, 22050, new float[2205]);
}
