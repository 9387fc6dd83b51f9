namespace Keyhole.Platform;

/// <summary>
/// The built-in synthesiser: makes a clip from nothing for each resource path a recipe is registered
/// for, so a game need ship no sound file it cannot regenerate. The game registers its recipes when it
/// starts (<see cref="Register"/>); <see cref="Resources"/> asks here when no file of the path exists.
/// A recipe gives mono samples at <see cref="SampleRate"/>; <see cref="SynthKit"/> holds the building
/// blocks (oscillators, filters, envelopes, the final fade and scaling to <see cref="Peak"/>).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = SynthKit.Rate;
    public const float Peak = 0.8f;

    private static readonly object gate = new();
    private static readonly Dictionary<string, Func<float[]>> recipes = new();
    private static readonly List<string> order = new();

    /// <summary>
    /// Registers the recipe of a resource path; a second registration of the same path replaces the
    /// first. Register before the path is first loaded: <see cref="Resources"/> keeps what it has made.
    /// </summary>
    public static void Register(string path, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(make);
        lock (gate)
        {
            if (!recipes.ContainsKey(path)) order.Add(path);
            recipes[path] = make;
        }
    }

    /// <summary>Every resource path a recipe is registered for, in the order they were registered.</summary>
    public static IReadOnlyList<string> Paths { get { lock (gate) return order.ToArray(); } }

    public static bool Knows(string path) { lock (gate) return recipes.ContainsKey(path); }

    /// <summary>The clip of that resource path, or null when no recipe is registered for it.</summary>
    public static AudioClip? Make(string path)
    {
        Func<float[]>? make;
        lock (gate) recipes.TryGetValue(path, out make);
        return make == null ? null : new AudioClip(path, SampleRate, make());
    }
}
