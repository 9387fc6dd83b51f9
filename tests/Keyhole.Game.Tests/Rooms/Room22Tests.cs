using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room22;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room22Tests
{
    private const int Scene = 23;

    private static SceneObject Bottle(Play p, int n) => p.Engine.FindFirst<S22B_Gestore>()!.bottiglie[n];

    /// <summary>Waits (at most 20 s) for bottle n to be in flight near the top of its arc, then taps it.</summary>
    private static void TapWhenHigh(Play p, int n)
    {
        var b = Bottle(p, n);
        float? last = null;
        for (int i = 0; i < 20 * 60; i++)
        {
            if (b.ActiveSelf)
            {
                float y = b.Transform.Position.Y;
                if (last is float l && y <= l && y > -1f) { p.Tap("name=Bottiglia" + n); return; }
                last = y;
            }
            else last = null;
            p.Ok(p.Driver.Frames(1));
        }
        Assert.Fail($"bottle {n} never flew high enough to tap");
    }

    private static int Pointer(Play p) => p.Get<int>("S22B_Gestore", "puntatore");

    [Fact]
    public void Bottles_zero_to_five_in_order_open_the_door_and_later_taps_only_shatter()
    {
        using var p = Play.AfterEntrance(Scene);
        for (int n = 0; n < 6; n++)
        {
            TapWhenHigh(p, n);
            Assert.Equal(n + 1, Pointer(p));
        }
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));

        // Taps while the camera moves up to the door shatter bottles, raise no error, and the count stays at six.
        var gm = p.Engine.FindFirst<S22B_Gestore>()!;
        int glass = p.SoundCount(Sounds.Vetro), more = 0;
        for (int i = 0; i < 60 && more < 2; i++)
        {
            var flying = gm.bottiglie.FirstOrDefault(b => b.ActiveSelf && b.Transform.Position.Y > -0.8f);
            if (flying != null && p.Driver.Tap("name=" + flying.Name)["ok"]!.GetValue<bool>()) more++;
            else p.Ok(p.Driver.Frames(1));
        }
        Assert.Equal(2, more);
        Assert.Equal(6, Pointer(p));
        Assert.Equal(glass + 2, p.SoundCount(Sounds.Vetro));
        Assert.Equal(0, p.SoundCount(Sounds.Errore));
        p.Step(3.2);
        Assert.Equal(90, (int)Math.Round(gm.portaSin!.Transform.EulerAngles.Y));
        Assert.Equal(90, (int)Math.Round(gm.portaDes!.Transform.EulerAngles.Y));
        Assert.True(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X > 0.9f);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void A_wrong_tap_resets_the_count_sounds_the_error_and_puts_the_chart_lamps_out()
    {
        using var p = Play.AfterEntrance(Scene);
        var lamps = p.Engine.FindFirst<S22B_Gestore>()!.spie;
        // A wrong first tap is no new start.
        TapWhenHigh(p, 1);
        Assert.Equal(0, Pointer(p));
        Assert.Equal(1, p.SoundCount(Sounds.Errore));
        for (int n = 0; n < 5; n++) TapWhenHigh(p, n);
        Assert.Equal(5, Pointer(p));
        Assert.Equal(5, lamps.Count(l => l.Material.Emission.X > 1f));
        TapWhenHigh(p, 0);
        Assert.Equal(0, Pointer(p));
        Assert.Equal(2, p.SoundCount(Sounds.Errore));
        // The wrong tap also shows: the whole chart flashes red, then every lamp is out.
        Assert.All(lamps, l => Assert.True(l.Material.Emission.X > 1f && l.Material.Emission.Y < 0.5f));
        p.Step(S22B_Gestore.Lampeggio + 0.05);
        Assert.All(lamps, l => Assert.True(l.Material.Emission.X < 0.5f));
        TapWhenHigh(p, 0);
        Assert.Equal(1, Pointer(p));
    }

    [Fact]
    public void Launches_come_from_the_well_line_and_skip_when_every_bottle_is_in_flight()
    {
        using var p = Play.AfterEntrance(Scene);
        var gm = p.Engine.FindFirst<S22B_Gestore>()!;
        var wasActive = gm.bottiglie.Select(b => b.ActiveSelf).ToArray();
        int launches = 0;
        for (int i = 0; i < 600; i++)
        {
            p.Ok(p.Driver.Frames(1));
            for (int n = 0; n < 6; n++)
            {
                var b = gm.bottiglie[n];
                if (b.ActiveSelf && !wasActive[n])
                {
                    launches++;
                    var at = b.Transform.Position;
                    Assert.InRange(at.X, -1.5f, 1.5f);
                    Assert.Equal(-2f, at.Y);
                    Assert.Equal(0f, at.Z);
                }
                wasActive[n] = b.ActiveSelf;
            }
        }
        Assert.True(launches > 8, $"only {launches} launches in 10 s");

        // Every bottle in flight (held up here by hand): the launcher skips rather than spinning.
        foreach (var b in gm.bottiglie) b.SetActive(true);
        long frame = p.Engine.Time.FrameCount;
        p.Step(0.9);
        Assert.True(p.Engine.Time.FrameCount > frame);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void A_bottle_tapped_and_launched_again_flies_its_whole_two_seconds()
    {
        using var p = Play.AfterEntrance(Scene);
        var gm = p.Engine.FindFirst<S22B_Gestore>()!;
        // Tap each bottle right after its launch; as soon as one is launched again, time its flight.
        var launchedAt = new double?[6];
        // Bottles already flying were launched before we watched: only launches seen from here count.
        var wasActive = gm.bottiglie.Select(b => b.ActiveSelf).ToArray();
        var tapped = new bool[6];
        for (int i = 0; i < 30 * 60; i++)
        {
            p.Ok(p.Driver.Frames(1));
            for (int n = 0; n < 6; n++)
            {
                var b = gm.bottiglie[n];
                if (b.ActiveSelf && !wasActive[n])
                {
                    if (tapped[n])
                    {
                        // Relaunched within the first launch's two seconds? Then its old return must not apply.
                        double relaunch = p.Engine.Time.Time;
                        if (relaunch - launchedAt[n]!.Value < S22B_Gestore.Rientro - 0.1)
                        {
                            while (b.ActiveSelf && p.Engine.Time.Time - relaunch < 3) p.Ok(p.Driver.Frames(1));
                            Assert.InRange(p.Engine.Time.Time - relaunch, S22B_Gestore.Rientro - 0.05, S22B_Gestore.Rientro + 0.1);
                            return;
                        }
                        tapped[n] = false;
                    }
                    launchedAt[n] = p.Engine.Time.Time;
                }
                if (b.ActiveSelf && !tapped[n] && launchedAt[n] is double at && p.Engine.Time.Time - at > 0.25)
                {
                    p.Ok(p.Driver.Tap("name=Bottiglia" + n));
                    tapped[n] = !b.ActiveSelf;
                }
                wasActive[n] = b.ActiveSelf;
            }
        }
        Assert.Fail("no bottle was launched again within two seconds of a tap");
    }

    [Fact]
    public void The_potion_variant_loads_by_name_slows_time_only_while_it_lives_and_leads_home()
    {
        using var p = new Play();
        p.SetPref(5);
        p.Ok(p.Driver.Load(Room22PotionScene.Name));
        Assert.False(p.Engine.ActiveScene!.InBuild);
        Assert.Null(p.Driver.Scene()["level"]);
        float smallest = 1;
        bool had = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            p.Ok(p.Driver.Frames(1));
            smallest = Math.Min(smallest, p.Engine.Time.FixedDeltaTime);
            // A copy made in this frame starts in the next one; from then on the room runs at half speed.
            bool has = p.Engine.FindFirst<S22_Target>() != null;
            if (had && has) Assert.Equal(0.5f, p.Engine.Time.TimeScale);
            had = has;
        }
        // Overlapping copies never halve the step twice.
        Assert.Equal(0.01f, smallest, 5);
        // Bursts of tapped objects are gone 2 s (game time) later.
        var target = p.Engine.FindFirst<S22_Target>();
        while (target == null) { p.Ok(p.Driver.Frames(1)); target = p.Engine.FindFirst<S22_Target>(); }
        p.Ok(p.Driver.Frames(20));
        target = p.Engine.FindFirst<S22_Target>()!;
        p.Ok(p.Driver.Tap($"name={target.Name}"));
        Assert.NotNull(p.Engine.FindByName("Scoppio(Clone)"));
        p.Step(4.5);
        Assert.Null(p.Engine.FindByName("Scoppio(Clone)"));
        // The arrow and the home button go through the loader, which goes home and saves nothing.
        p.Engine.FindFirst<LevelLoader>()!.LoadNextLevel(true);
        Assert.Equal(0, p.StepUntilSceneChanges());
        Assert.Equal(5, p.Stored);
        Assert.Equal(1f, p.Engine.Time.TimeScale);
        Assert.Equal(0.02f, p.Engine.Time.FixedDeltaTime);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    /// <summary>Waits (at most 60 s) for a copy of that template to have flown a moment, then taps it.</summary>
    private static void TapPotion(Play p, string template)
    {
        for (int i = 0; i < 60 * 60; i++)
        {
            var copy = p.Engine.FindByName(template + "(Clone)");
            if (copy != null && copy.Transform.Position.Y > -1f) { p.Tap("name=" + copy.Name); return; }
            p.Ok(p.Driver.Frames(1));
        }
        Assert.Fail($"no {template} flew up");
    }

    [Fact]
    public void The_potions_one_to_five_then_the_scroll_open_the_potion_door_and_later_taps_are_not_judged()
    {
        using var p = new Play();
        p.Ok(p.Driver.Load(Room22PotionScene.Name));
        var gm = p.Engine.FindFirst<S22_GameManager>()!;
        TapPotion(p, "Pozione2");
        Assert.Equal(0, gm.Puntatore);
        Assert.Equal(1, p.SoundCount(Sounds.Errore));
        foreach (var name in Room22PotionScene.Order) TapPotion(p, name);
        Assert.True(gm.Risolto);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        TapPotion(p, "Pozione1");
        TapPotion(p, "pergamena");
        Assert.Equal(6, gm.Puntatore);
        Assert.Equal(1, p.SoundCount(Sounds.Errore));
        p.Step(12);
        Assert.Equal(-0.5f, p.Engine.MainCamera!.Transform.Position.Z, 2);
        p.Tap("Freccia");
        Assert.Equal(BuildList.HomeIndex, p.StepUntilSceneChanges());
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
