/*
 * Tests the engine's Prefs apart from any file: values, the events they raise, which keys are
 * allowed, and saving through a store. World builds an engine with one empty scene on a given
 * store, records events and empties the list, so a test sees just what it caused itself. Using the
 * same MemoryPreferencesStore for two worlds plays two runs of the game.
 */
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Prefs;

public class PreferencesTests
{
    /// <summary>
    /// Loads normally but refuses to save while Fail is true, so a test can let the disk recover
    /// halfway. Saved keeps the dictionary passed in and stays null until a save succeeds.
    /// </summary>
    private sealed class BrokenStore : IPreferencesStore
    {
        public bool Fail = true;
        public IReadOnlyDictionary<string, int>? Saved;
        public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int> { ["ultimoLivello"] = 3 };
        public void Save(IReadOnlyDictionary<string, int> values)
        {
            if (Fail) throw new IOException("disk full");
            Saved = values;
        }
    }

    internal static Engine World(IPreferencesStore store)
    {
        var e = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("S", _ => { }) }, PreferencesStore = store, LogOutput = null });
        e.Events.Recording = true;
        e.LoadSceneNow(0);
        // Take empties the list, dropping what starting the engine and loading the scene recorded.
        e.Events.Take();
        return e;
    }

    /// <summary>
    /// Drains events of other types as well, so a second call sees only what happened after the
    /// first.
    /// </summary>
    private static List<(object? key, object? value)> PrefEvents(Engine e) =>
        e.Events.Take().Where(x => x.Type == "pref").Select(x => (x["key"], x["value"])).ToList();

    /// <summary>
    /// The second DeleteKey finds nothing and raises no event, which leaves three events for four
    /// calls. A stored 0 is a real value; only a deletion reports null. DeleteAll reports its keys
    /// in sorted order: a, b, ultimoLivello, though they were set the other way round.
    /// </summary>
    [Fact]
    public void Values_are_set_read_and_deleted_with_an_event_for_each_change()
    {
        var e = World(new MemoryPreferencesStore());
        var p = e.Prefs;
        Assert.False(p.HasKey("ultimoLivello"));
        Assert.Equal(-1, p.GetInt("ultimoLivello", -1));

        p.SetInt("ultimoLivello", 12);
        p.SetInt("musica", 0);
        p.DeleteKey("musica");
        p.DeleteKey("musica");

        Assert.True(p.HasKey("ultimoLivello"));
        Assert.Equal(12, p.GetInt("ultimoLivello"));
        Assert.False(p.HasKey("musica"));
        Assert.Equal(new (object?, object?)[] { ("ultimoLivello", 12), ("musica", 0), ("musica", null) }, PrefEvents(e));

        p.SetInt("b", 1);
        p.SetInt("a", 2);
        e.Events.Take();
        p.DeleteAll();
        Assert.Empty(p.All);
        Assert.Equal(new (object?, object?)[] { ("a", null), ("b", null), ("ultimoLivello", null) }, PrefEvents(e));
    }

    [Fact]
    public void Saved_values_come_back_in_the_next_run()
    {
        var store = new MemoryPreferencesStore();
        var first = World(store);
        first.Prefs.SetInt("ultimoLivello", 7);
        first.Prefs.SetInt("effetti", 40);
        Assert.True(first.Prefs.Save());
        // Set after Save, so the second run must not see it.
        first.Prefs.SetInt("unsaved", 1);

        var second = World(store);
        Assert.Equal(new Dictionary<string, int> { ["ultimoLivello"] = 7, ["effetti"] = 40 }, second.Prefs.All);
    }

    /// <summary>
    /// A stored line is key=value, so a space, an equals sign or a line break in a key would blur
    /// it, and "sha256 x" would resemble the checksum line. The refusal comes before any change: no
    /// value is kept and no event raised.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("key=value")]
    [InlineData("line\nbreak")]
    [InlineData("città")]
    [InlineData("path/to")]
    [InlineData("sha256 x")]
    public void Keys_outside_the_safe_set_are_refused(string key)
    {
        var e = World(new MemoryPreferencesStore());
        Assert.Throws<ArgumentException>(() => e.Prefs.SetInt(key, 1));
        Assert.Empty(e.Prefs.All);
        Assert.Empty(PrefEvents(e));
    }

    /// <summary>
    /// Tests both sides of the limit: a key of exactly MaxKeyLength is taken, one character more is
    /// refused, leaving two keys.
    /// </summary>
    [Fact]
    public void Safe_keys_are_letters_digits_underscore_dot_and_dash_up_to_a_length()
    {
        var e = World(new MemoryPreferencesStore());
        e.Prefs.SetInt("Level_2.best-time", 5);
        e.Prefs.SetInt(new string('k', Preferences.MaxKeyLength), 1);
        Assert.Throws<ArgumentException>(() => e.Prefs.SetInt(new string('k', Preferences.MaxKeyLength + 1), 1));
        Assert.Equal(2, e.Prefs.All.Count);
    }

    /// <summary>
    /// Save turns the store's exception into false plus one log event carrying its message. The
    /// value 4 stays in memory, so once the store works again a plain Save writes it without
    /// setting it anew.
    /// </summary>
    [Fact]
    public void A_store_that_fails_to_save_costs_a_log_line_and_the_game_goes_on()
    {
        var store = new BrokenStore();
        var e = World(store);
        Assert.Equal(3, e.Prefs.GetInt("ultimoLivello"));
        e.Prefs.SetInt("ultimoLivello", 4);
        e.Events.Take();

        Assert.False(e.Prefs.Save());
        var log = Assert.Single(e.Events.Take(), x => x.Type == "log");
        Assert.Contains("disk full", (string)log["text"]!);
        Assert.Equal(4, e.Prefs.GetInt("ultimoLivello"));

        store.Fail = false;
        Assert.True(e.Prefs.Save());
        Assert.Equal(4, store.Saved!["ultimoLivello"]);
    }
}
