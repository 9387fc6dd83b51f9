/*
 * Checks how the player moves between home, level selection and rooms, and what that does to
 * stored progress, music and advertisements. Two numberings meet here: build indexes, which name
 * scenes, and level numbers, which the player sees and which are stored; LevelLoader converts
 * between them. A typical test stores a progress value, loads a scene so that it reads that value,
 * taps a control and steps until the next scene is active. Tests that need a room with a quick
 * exit arrow pass a scene list in which one room is replaced by a plain placeholder.
 */
using Keyhole.Game.Flow;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>
/// Checks the conversions without starting a game. Indexes 0 and 1 are menus and 2 to 41 are rooms,
/// which gives 42 scenes for 40 levels.
/// </summary>
public class LevelTableTests
{
    [Fact]
    public void Every_level_has_one_room_and_the_conversions_agree()
    {
        Assert.Equal(42, BuildList.Scenes.Count);
        Assert.Equal(42, LevelLoader.tabellaRealiToVirtuali.Length);
        // Range(2, 40) yields the indexes 2 to 41. Sorted, their levels must be exactly 1 to 40,
        // so a level used twice or left out fails.
        var rooms = Enumerable.Range(2, 40).Select(LevelLoader.LevelOf).OrderBy(x => x);
        Assert.Equal(Enumerable.Range(1, 40), rooms);
        // The round trip starts from the level because the other way is not unique: index 1 gives
        // level 1, which converts back to index 2.
        for (int level = 1; level <= 40; level++) Assert.Equal(level, LevelLoader.LevelOf(LevelLoader.BuildIndexOf(level)));
    }

    [Theory]
    [InlineData(1, 2)]   // indexes 1 and 2 both hold level 1: the last one wins
    [InlineData(2, 3)]
    [InlineData(3, 8)]
    [InlineData(7, 14)]
    [InlineData(34, 11)]
    [InlineData(40, 20)]
    [InlineData(41, -1)]
    [InlineData(0, -1)]
    public void Level_numbers_convert_to_build_indexes(int level, int index) => Assert.Equal(index, LevelLoader.BuildIndexOf(level));

    /// <summary>
    /// The two menu scenes, 0 and 1, also answer level 1, so a level number alone does not tell
    /// that a room is loaded.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(11, 34)]
    [InlineData(20, 40)]
    public void Build_indexes_convert_to_level_numbers(int index, int level) => Assert.Equal(level, LevelLoader.LevelOf(index));
}

public class FlowTests
{
    /// <summary>
    /// With nothing stored the home button shows the new-game sprite and leads to index 2, which
    /// holds level 1. Entering the room stores nothing; progress is written when the player moves
    /// on.
    /// </summary>
    [Fact]
    public void A_fresh_install_continues_at_room_one_with_music_until_the_room()
    {
        using var p = new Play();
        Assert.Equal(0, p.SceneIndex);
        Assert.Equal(HomeScene.NewGameSprite, p.Get<string>("class=UIImage,name=BottoneNuovaPartita", "Sprite"));
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount("musica/menu"));
        Assert.True(p.Get<bool>("class=AudioSource,name=AudioPlayerManager", "IsPlaying"));
        p.Tap("class=Home_newGame");
        // The music stops at the press itself, before the scene has changed.
        Assert.False(p.Get<bool>("class=AudioSource,name=AudioPlayerManager", "IsPlaying"));
        Assert.Equal(2, p.StepUntilSceneChanges());
        Assert.Null(p.Stored);
        // The player survived the change and stays silent in the room.
        Assert.Single(p.Engine.FindAll<AudioPlayerManager>());
        Assert.False(p.Get<bool>("class=AudioSource,name=AudioPlayerManager", "IsPlaying"));
    }

    /// <summary>
    /// The sound count tells a restart from music that merely goes on: it stays 1 from home to the
    /// selection, and becomes 2 only after a room has silenced the player and home starts it again.
    /// </summary>
    [Fact]
    public void Returning_home_restarts_the_music_and_keeps_one_player()
    {
        using var p = new Play();
        p.Step(0.2);
        p.Tap("name=BottoneSelezione");
        Assert.Equal(1, p.StepUntilSceneChanges());
        // The selection does not start the music itself, and it keeps playing from home.
        Assert.True(p.Get<bool>("class=AudioSource,name=AudioPlayerManager", "IsPlaying"));
        Assert.Equal(1, p.SoundCount("musica/menu"));
        // Nothing is stored, so the selection holds a single button and the selector needs no
        // index.
        p.Tap("class=bottoneLivello");
        Assert.False(p.Get<bool>("class=AudioSource,name=AudioPlayerManager", "IsPlaying"));
        Assert.Equal(2, p.StepUntilSceneChanges());
        p.Tap("class=UI_Home");
        Assert.Equal(0, p.StepUntilSceneChanges());
        p.Step(0.1);
        Assert.Single(p.Engine.FindAll<AudioPlayerManager>());
        Assert.Equal(2, p.SoundCount("musica/menu"));
        Assert.True(p.Get<bool>("class=AudioSource,name=AudioPlayerManager", "IsPlaying"));
    }

    [Fact]
    public void Saved_progress_shows_continue_and_loads_the_saved_level()
    {
        using var p = new Play();
        // The first scene was built before this value existed, so home is loaded again to pick it
        // up. Level 7 sits at build index 14.
        p.SetPref(7);
        p.Load(0);
        Assert.Equal(HomeScene.ContinueSprite, p.Get<string>("class=UIImage,name=BottoneNuovaPartita", "Sprite"));
        p.Tap("class=Home_newGame");
        Assert.Equal(14, p.StepUntilSceneChanges());
    }

    [Fact]
    public void After_the_last_level_continue_loads_level_forty()
    {
        using var p = new Play();
        // 41 means that all forty levels are done. No scene holds level 41, so continue falls back
        // to level 40 at index 20 and leaves the stored 41 alone.
        p.SetPref(41);
        p.Load(0);
        p.Tap("class=Home_newGame");
        Assert.Equal(20, p.StepUntilSceneChanges());
        Assert.Equal(41, p.Stored);
    }

    /// <summary>
    /// The number of buttons is the stored level held between 1 and 40: null and 0 both give one
    /// button, and 41 gives forty. Null stands for a fresh install where nothing was ever stored.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    [InlineData(40, 40)]
    [InlineData(41, 40)]
    public void The_selection_shows_one_button_per_level_reached(int? stored, int buttons)
    {
        using var p = new Play();
        if (stored is int s) p.SetPref(s);
        p.Load(1);
        var labels = p.Engine.FindAll<bottoneLivello>().Select(b => b.testo!.GetComponent<UIText>()!.Text).ToList();
        // Comparing the whole label sequence checks the order as well as the count; for a stored 7
        // it must read 1 to 7.
        Assert.Equal(Enumerable.Range(1, buttons).Select(i => i.ToString()), labels);
        Assert.All(p.Engine.FindAll<bottoneLivello>(), b => Assert.Equal("BottoneLivello(Clone)", b.Object.Name));
    }

    [Fact]
    public void A_level_button_loads_its_level_without_writing_progress()
    {
        using var p = new Play();
        p.SetPref(7);
        p.Load(1);
        // The selector's index counts from zero, so 6 is the seventh button, level 7, which loads
        // build index 14.
        p.Tap("class=bottoneLivello,index=6");
        Assert.Equal(1, p.SoundCount("suoni/interruttore"));
        Assert.Equal(14, p.StepUntilSceneChanges());
        Assert.Equal(7, p.Stored);
    }

    /// <summary>
    /// The label follows the level table and not the scene's position: index 11 reads 34, and index
    /// 8 reads 3.
    /// </summary>
    [Theory]
    [InlineData(11, "34")]
    [InlineData(20, "40")]
    [InlineData(2, "1")]
    [InlineData(8, "3")]
    public void The_room_label_shows_the_level_number(int index, string label)
    {
        using var p = new Play();
        p.Load(index);
        Assert.Equal(label, p.Get<string>("class=UIText,name=Livello", "Text"));
    }

    /// <summary>
    /// A room played as one still to be built (its arrow shows half a second in), not the last level.
    /// Every room is built now, so the tests swap its scene for the plain placeholder room.
    /// </summary>
    private static Keyhole.Game.Kit.RoomEntry Placeholder => Keyhole.Game.Kit.RoomCatalogue.Of(22);

    /// <summary>The game's build list with <see cref="Placeholder"/>'s room as a placeholder room.</summary>
    private static IReadOnlyList<Keyhole.Platform.SceneDef> WithPlaceholder { get; } = BuildList.Scenes
        .Select((s, i) => i == Placeholder.BuildIndex
            ? new Keyhole.Platform.SceneDef(s.Name, e => Keyhole.Game.Kit.RoomWiring.Build(e, Placeholder with { Build = null }))
            : s)
        .ToList();

    /// <summary>
    /// Moving on stores the level after the finished one, but only when that is higher than the
    /// stored value. In the second half, replaying level 1 would give 2, and the stored 10 stays,
    /// while the player still goes on to level 2 at index 3.
    /// </summary>
    [Fact]
    public void Moving_on_stores_progress_that_never_goes_down()
    {
        using var p = new Play(scenes: WithPlaceholder);
        var room = Placeholder;
        p.Load(room.BuildIndex);
        p.LeaveThroughArrow();
        Assert.Equal(room.Level + 1, p.Stored);
        Assert.Equal(LevelLoader.BuildIndexOf(room.Level + 1), p.StepUntilSceneChanges());

        p.SetPref(10);
        p.Load(2); // room 1, level 1, replayed
        // This is the real first room, not the placeholder, so its entrance has to finish and its
        // door has to be tapped before there is an arrow to press.
        p.Step(5.5);
        p.Tap("s1_porta");
        p.Step(0.2);
        p.Tap("Freccia");
        Assert.Equal(3, p.StepUntilSceneChanges());
        Assert.Equal(10, p.Stored);
    }

    /// <summary>
    /// Level 41 has no build index (the conversion gives -1), so the loader stores 41 as the mark
    /// of a finished game and loads index 20 again.
    /// </summary>
    [Fact]
    public void Moving_on_from_the_last_level_stores_41_and_reloads_it()
    {
        using var p = new Play();
        p.SetPref(40);
        p.Load(20); // room 19, level 40
        // The last room shows no exit arrow; the loader's own rule for moving on from it still holds.
        p.Engine.FindFirst<LevelLoader>()!.LoadNextLevel(true);
        p.Ok(p.Driver.Frames(1));
        Assert.Equal(41, p.Stored);
        // The change must also reach listeners as a pref event with the key and the new value, not
        // only the store.
        Assert.Contains(p.Driver.EventsOf("pref"), e => (string)e["key"]! == "ultimoLivello" && (int)e["value"]! == 41);
        Assert.Equal(20, p.StepUntilSceneChanges());
    }

    /// <summary>
    /// Stored progress is 5 while the room played is index 17, level 35. Had either button written
    /// the current level, the value would have risen.
    /// </summary>
    [Fact]
    public void Reloading_and_going_home_never_change_progress()
    {
        using var p = new Play();
        p.SetPref(5);
        p.Load(17);
        p.Tap("class=UI_Reload");
        Assert.Equal(17, StepUntilReloaded(p));
        p.Tap("class=UI_Home");
        Assert.Equal(0, p.StepUntilSceneChanges());
        Assert.Equal(5, p.Stored);
    }

    /// <summary>
    /// Recognises a reload by a new scene event, since the index is the same before and after. Call
    /// it after the tap and before any stepping, because the count taken at its start is the
    /// baseline. It runs at most 300 frames.
    /// </summary>
    private static int StepUntilReloaded(Play p)
    {
        int loads = p.Driver.EventsOf("scene").Count();
        for (int i = 0; i < 300 && p.Driver.EventsOf("scene").Count() == loads; i++) p.Ok(p.Driver.Frames(1));
        return p.SceneIndex;
    }

    [Fact]
    public void The_exit_arrow_works_once()
    {
        using var p = new Play(scenes: WithPlaceholder);
        p.Load(Placeholder.BuildIndex);
        p.Step(0.7);
        p.Tap("Freccia");
        // Both taps land before the scene changes. The second goes to the driver directly so that
        // its answer can be kept: it is accepted as a tap, yet it adds no footsteps and no second
        // load.
        var second = p.Driver.Tap("Freccia");
        p.StepUntilSceneChanges();
        Assert.Equal(1, p.SoundCount("suoni/passi"));
        Assert.Single(p.Driver.EventsOf("scene"), e => (int)e["index"]! == LevelLoader.BuildIndexOf(Placeholder.Level + 1));
        Assert.True(second["ok"]!.GetValue<bool>());
    }

    /// <summary>
    /// The arrow exists from the load on at scale 0, and the driver refuses to tap it for that
    /// reason. Once shown, its scale swings between 1 and 1.2 in a cycle of two seconds, which is
    /// 120 frames.
    /// </summary>
    [Fact]
    public void The_arrow_is_invisible_and_unpressable_until_shown_then_pulses()
    {
        using var p = new Play(scenes: WithPlaceholder);
        p.Load(Placeholder.BuildIndex);
        var early = p.Driver.Tap("Freccia");
        Assert.False(early["ok"]!.GetValue<bool>());
        Assert.Contains("scale 0", early["error"]!.GetValue<string>());
        p.Step(0.6);
        var scales = new List<float>();
        // 320 frames are enough for both searches below: the first minimum lies at frame 119 at
        // the latest, and the second search then ends before frame 299.
        for (int i = 0; i < 320; i++) { p.Ok(p.Driver.Frames(1)); scales.Add(p.Engine.FindFirst<Keyhole.Game.Kit.Freccia>()!.Transform.LocalScale.X); }
        Assert.InRange(scales.Min(), 0.999f, 1.01f);
        Assert.InRange(scales.Max(), 1.19f, 1.2001f);
        // a full cycle is 2 s: the smallest value comes back 120 frames after the previous one
        int firstMin = ArgMin(scales, 0, 120);
        // Looks from 60 to 180 frames after the first minimum, a window centred on the expected
        // 120, so that the neighbourhood of the first minimum cannot win again.
        int nextMin = ArgMin(scales, firstMin + 60, firstMin + 180);
        Assert.InRange(nextMin - firstMin, 118, 122);
        // Negating the scales turns the search for a minimum into one for the maximum, which
        // belongs half a cycle, about 60 frames, after the minimum.
        int peak = ArgMin(scales.Select(s => -s).ToList(), firstMin, firstMin + 120);
        Assert.InRange(peak - firstMin, 58, 62);
    }

    /// <summary>
    /// Returns the position of the smallest value from "from" up to but not including "to". The
    /// comparison is strict, so the earliest of equal values wins. The range must lie inside the
    /// list.
    /// </summary>
    private static int ArgMin(List<float> v, int from, int to)
    {
        int best = from;
        for (int i = from; i < to; i++) if (v[i] < v[best]) best = i;
        return best;
    }

    /// <summary>
    /// The loaded ad is checked before the dice: with one loaded, a press costs exactly one random
    /// draw; without one, it costs none. An extra draw would shift the random numbers that follow
    /// it.
    /// </summary>
    [Fact]
    public void The_interstitial_needs_a_loaded_ad_and_a_one_in_three_roll()
    {
        int shown = 0, runs = 24;
        for (int seed = 1; seed <= runs; seed++)
        {
            using var p = new Play(seed, scenes: WithPlaceholder);
            p.Ok(p.Driver.Ads(true));
            p.Load(Placeholder.BuildIndex);
            p.Step(1);
            // Read just before the press, so the draws made by the scene's own start are left out
            // of the difference.
            int drawsBefore = p.Engine.Random.Draws;
            p.Tap("Freccia");
            Assert.Equal(drawsBefore + 1, p.Engine.Random.Draws);
            if (p.AdEvents.Contains("interstitial shown")) shown++;
        }
        // One in three of 24 runs is 8 on average; the band from 3 to 15 accepts the spread of the
        // seeds but not a roll that never or nearly always succeeds.
        Assert.InRange(shown, 3, 15);

        using var offline = new Play(3, scenes: WithPlaceholder);
        offline.Load(Placeholder.BuildIndex);
        offline.Step(1);
        int before = offline.Engine.Random.Draws;
        offline.Tap("Freccia");
        Assert.Equal(before, offline.Engine.Random.Draws);
        Assert.DoesNotContain("interstitial shown", offline.AdEvents);
    }

    /// <summary>A game whose last arrow press in a room still to be built put the interstitial on screen.</summary>
    private static Play ShownInterstitial()
    {
        // Each seed has about one chance in three, so seeds are tried until one shows the ad.
        // Forty misses in a row would have a chance of about one in ten million. Games that miss
        // are disposed of here; the one returned belongs to the caller.
        for (int seed = 1; seed <= 40; seed++)
        {
            var p = new Play(seed, scenes: WithPlaceholder);
            p.Ok(p.Driver.Ads(true));
            p.Load(Placeholder.BuildIndex);
            p.Step(1);
            p.Tap("Freccia");
            if (p.Engine.Ads.Showing == "interstitial") return p;
            p.Dispose();
        }
        throw new InvalidOperationException("no seed from 1 to 40 rolled the interstitial");
    }

    [Theory]
    [InlineData("close")]
    [InlineData("finish")]
    public void A_shown_interstitial_covers_the_next_scene_s_load_until_it_is_closed(string how)
    {
        using var p = ShownInterstitial();
        int next = p.StepUntilSceneChanges();
        Assert.NotEqual(Placeholder.BuildIndex, next);
        // The old loader is gone with its scene; its advertisement stays up over the new one.
        p.Step(3);
        // Three seconds into the new scene the ad must still be up and must have been shown once
        // only, so the new scene's loader has neither removed nor repeated it.
        Assert.Equal("interstitial", p.Engine.Ads.Showing);
        Assert.Equal(1, p.AdEvents.Count(a => a == "interstitial shown"));

        p.Ok(p.Driver.Ad(how));
        p.Step(0.1);
        Assert.Null(p.Engine.Ads.Showing);
        // Only events from the showing onwards count. IndexOf gives -1 for a missing event, so
        // "closed" is first required to exist; a missing "destroyed" then fails the comparison as
        // well.
        var after = p.AdEvents.SkipWhile(a => a != "interstitial shown").ToList();
        Assert.True(after.IndexOf("interstitial closed") >= 0 && after.IndexOf("interstitial closed") < after.IndexOf("interstitial destroyed"), string.Join(", ", after));
        Assert.Equal(next, p.SceneIndex);
    }

    [Fact]
    public void An_interstitial_that_never_closes_is_taken_down_after_its_timeout()
    {
        using var p = ShownInterstitial();
        p.StepUntilSceneChanges();
        // Checks on both sides of the timeout. The seconds spent reaching the next scene count
        // too, and the margin of 2 leaves room for them; the further 2.5 seconds go past the
        // limit.
        p.Step(LevelLoader.InterstitialTimeout - 2);
        Assert.Equal("interstitial", p.Engine.Ads.Showing);
        p.Step(2.5);
        Assert.Null(p.Engine.Ads.Showing);
        Assert.Contains("interstitial timed out", p.AdEvents);
        // The new scene's own interstitial is untouched: it loaded and waits for its turn.
        Assert.Equal(1, p.AdEvents.Count(a => a == "interstitial destroyed"));
    }

    /// <summary>
    /// Home and room 5's scene index each bring their own loader, hence two requests. The short
    /// steps let each loader start and make its request.
    /// </summary>
    [Fact]
    public void Each_loader_requests_an_interstitial_and_destroys_it_with_its_scene()
    {
        using var p = new Play();
        p.Step(0.1);
        p.Load(5);
        p.Step(0.1);
        Assert.Equal(2, p.AdEvents.Count(a => a == "interstitial requested"));
        Assert.Contains("interstitial destroyed", p.AdEvents);
    }

    /// <summary>The first and the last rooms still to be built (whichever they are as rooms land).</summary>
    public static TheoryData<int, int> UnbuiltRooms()
    {
        var data = new TheoryData<int, int>();
        var planned = Keyhole.Game.Kit.RoomCatalogue.All.Where(r => !r.IsBuilt).ToList();
        // Distinct matters when a single room is left: it is both the first and the last, and
        // would otherwise give the same row twice.
        foreach (var r in planned.Take(1).Concat(planned.TakeLast(1)).Distinct()) data.Add(r.BuildIndex, r.Room);
        // Every room built: the placeholder stands in for one, as the other flow tests play it.
        if (data.Count == 0) data.Add(Placeholder.BuildIndex, Placeholder.Room);
        return data;
    }

    [Theory]
    [MemberData(nameof(UnbuiltRooms))]
    public void Rooms_not_built_yet_say_which_level_they_are(int index, int room)
    {
        // The swapped scene list is needed for the fallback row, whose room is a placeholder only
        // in that list.
        using var p = new Play(scenes: WithPlaceholder);
        p.Load(index);
        Assert.Equal("LEVEL " + Keyhole.Game.Kit.RoomCatalogue.Of(room).Level, p.Get<string>("class=UIText,name=Cartello", "Text"));
        Assert.NotNull(p.Engine.FindFirst<LevelLoader>());
    }

    /// <summary>The player is told of levels: no label on the menus or in a room numbers a "room".</summary>
    [Fact]
    public void Screens_number_levels_never_rooms()
    {
        using var p = new Play();
        var scenes = new List<int> { Keyhole.Game.BuildList.HomeIndex, Keyhole.Game.BuildList.SelectionIndex };
        scenes.AddRange(Keyhole.Game.Kit.RoomCatalogue.All.Select(r => r.BuildIndex));
        // Labels are gathered over all the scenes before the check, so one failure names each
        // wrong label with its scene. The pattern ignores case and wants a whole word followed by
        // a number: "Room 12" and "ROOM7" match, "bedroom 3" does not.
        var offending = new List<string>();
        foreach (var index in scenes)
        {
            p.Load(index);
            foreach (var label in p.Engine.FindAll<UIText>())
                if (System.Text.RegularExpressions.Regex.IsMatch(label.Text, @"\broom\s*\d|choose a room", System.Text.RegularExpressions.RegexOptions.IgnoreCase))
                    offending.Add($"scene {index}: {label.Text}");
        }
        Assert.Empty(offending);
    }
}
