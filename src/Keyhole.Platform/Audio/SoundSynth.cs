namespace Keyhole.Platform;

/// <summary>
/// The built-in synthesiser: makes a clip from nothing for each resource path a recipe is registered
/// for, so a game need ship no sound file it cannot regenerate. The game registers its recipes when it
/// starts (<see cref="Register(string, int, Func{float[]}, bool)"/>); <see cref="Resources"/> asks here
/// when no file of the path exists. A recipe gives mono samples at <see cref="SampleRate"/>;
/// <see cref="SynthKit"/> holds the building blocks (oscillators, filters, envelopes, the final fade and
/// scaling to <see cref="Peak"/>). A recipe registered with its length gives a clip that runs the
/// recipe only when its samples are first read: nothing is synthesised for a host that never plays
/// sound through a device.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = SynthKit.Rate;
    public const float Peak = 0.8f;

    private sealed record Recipe(Func<float[]> Make, int Length, bool Keep);

    private static readonly object gate = new();
    private static readonly Dictionary<string, Recipe> recipes = new();
    private static readonly List<string> order = new();

    /// <summary>
    /// Registers the recipe of a resource path whose length is known only once it has run: its clip is
    /// made when the path is loaded. A second registration of the same path replaces the first.
    /// Register before the path is first loaded: <see cref="Resources"/> keeps what it has made.
    /// </summary>
    public static void Register(string path, Func<float[]> make) => Add(path, new Recipe(make, -1, true));

    /// <summary>
    /// Registers the recipe of a resource path that gives <paramref name="length"/> samples: its clip's
    /// samples are made the first time they are read. With <paramref name="keep"/> false they are held
    /// only while in use (and made again, the same, when wanted again): for long clips heard rarely.
    /// </summary>
    public static void Register(string path, int length, Func<float[]> make, bool keep = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Add(path, new Recipe(make, length, keep));
    }

    private static void Add(string path, Recipe recipe)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(recipe.Make);
        lock (gate)
        {
            if (!recipes.ContainsKey(path)) order.Add(path);
            recipes[path] = recipe;
        }
    }

    /// <summary>Every resource path a recipe is registered for, in the order they were registered.</summary>
    public static IReadOnlyList<string> Paths { get { lock (gate) return order.ToArray(); } }

    public static bool Knows(string path) { lock (gate) return recipes.ContainsKey(path); }

    /// <summary>The clip of that resource path, or null when no recipe is registered for it.</summary>
    public static AudioClip? Make(string path)
    {
        Recipe? r;
        lock (gate) recipes.TryGetValue(path, out r);
        if (r == null) return null;
        return r.Length < 0
            ? new AudioClip(path, SampleRate, r.Make())
            : new AudioClip(path, SampleRate, r.Length, r.Make, r.Keep);
    }
}
