using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

public class CatalogueTests
{
    [Fact]
    public void The_catalogue_holds_each_room_once_and_each_level_once_in_the_fixed_table()
    {
        Assert.Equal(Enumerable.Range(1, 40), RoomCatalogue.All.Select(r => r.Room));
        Assert.Equal(Enumerable.Range(1, 40), RoomCatalogue.All.Select(r => r.Level).Order());
        // The order of play as it has always been: room 1 is level 1, room 19 the last.
        int[] table =
        {
            1, 1, 1, 2, 5, 8, 9, 38, 3, 4, 24, 34, 15, 6, 7, 10, 16, 35, 11, 25, 40,
            12, 21, 39, 36, 26, 27, 17, 18, 29, 22, 32, 23, 14, 19, 28, 20, 13, 37, 33, 30, 31,
        };
        Assert.Equal(table, LevelLoader.tabellaRealiToVirtuali);
        Assert.Equal(40, LevelLoader.livelloFine);
        Assert.Equal(20, LevelLoader.BuildIndexOf(40));
    }

    [Fact]
    public void Every_built_room_has_a_walkthrough_and_three_different_hint_steps()
    {
        foreach (var room in RoomCatalogue.Built)
        {
            Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(WalkthroughTests.Folder())!, room.Walkthrough)), $"{room.Walkthrough} is missing");
            var steps = Enumerable.Range(0, RoomHints.Steps).Select(room.Hints.Step).ToList();
            Assert.All(steps, s => Assert.False(string.IsNullOrWhiteSpace(s)));
            Assert.Equal(3, steps.Distinct().Count());
            Assert.NotEqual(RoomHints.Placeholder, room.Hints);
        }
    }
}

public class GlyphTests
{
    public static TheoryData<string, Func<Mesh>> Glyphs()
    {
        var d = new TheoryData<string, Func<Mesh>>();
        for (int i = 0; i <= 9; i++) { int n = i; d.Add($"digit {n}", () => Kit.Glyphs.Number(n, 1)); }
        for (int i = 1; i <= 12; i++) { int n = i; d.Add($"roman {n}", () => Kit.Glyphs.Roman(n, 1)); }
        for (int i = 1; i <= 6; i++) { int n = i; d.Add($"pips {n}", () => Kit.Glyphs.Pips(n, 1)); }
        foreach (var s in Enum.GetValues<Symbol>()) { var k = s; d.Add(k.ToString(), () => Kit.Glyphs.SymbolMesh(k, 1)); }
        d.Add("arrow", () => Kit.Glyphs.Arrow(90, 1));
        return d;
    }

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Each_glyph_is_a_flat_mesh_inside_its_square(string what, Func<Mesh> make)
    {
        var mesh = make();
        Assert.True(mesh.Indices.Length >= 6, what);
        var b = mesh.Bounds;
        Assert.InRange(b.Size.Y, 0.15f, 1.01f);
        Assert.InRange(b.Size.X, 0.1f, 1.01f * (what.StartsWith("roman") ? 3 : 1));
        Assert.True(b.Size.Z <= Kit.Glyphs.Depth + 1e-4f, $"{what} is {b.Size.Z} deep");
        Assert.True(Math.Abs(b.Center.X) < 0.06f && Math.Abs(b.Center.Y) < 0.06f, $"{what} is off centre at {b.Center}");
    }

    [Fact]
    public void Numbers_widen_with_their_digits_and_roman_numerals_spell_as_clocks_do()
    {
        Assert.True(Kit.Glyphs.Number(88, 1).Bounds.Size.X > Kit.Glyphs.Number(8, 1).Bounds.Size.X * 1.8f);
        Assert.Equal(new[] { "I", "IV", "IX", "XII" }, new[] { 1, 4, 9, 12 }.Select(Kit.Glyphs.RomanText));
        Assert.Throws<ArgumentOutOfRangeException>(() => Kit.Glyphs.Pips(7, 1));
        Assert.Throws<ArgumentException>(() => Kit.Glyphs.Digits("1a", 1));
    }
}

public class SceneRandomTests
{
    [Fact]
    public void A_room_draws_the_same_whether_loaded_directly_or_reached_through_the_game()
    {
        using var direct = new Play(seed: 4, startScene: 5);
        direct.Step(0.1);
        int first = direct.Engine.Random.Range(0, 1_000_000);

        using var walked = new Play(seed: 4);
        walked.Engine.Random.Range(0, 10);          // draws made on the home screen...
        walked.Load(3);
        walked.Engine.Random.Range(0, 10);          // ...and in another room
        walked.Load(5);
        walked.Step(0.1);
        Assert.Equal(first, walked.Engine.Random.Range(0, 1_000_000));
    }
}
