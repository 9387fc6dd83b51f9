/*
 * Checks that colours map consistently to signs and tones, and that matching an arbitrary colour
 * to a palette respects a distance limit.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

public class ColourSignsTests
{
    [Fact]
    public void Each_named_colour_has_its_own_sign_and_purple_reads_as_magenta()
    {
        Assert.Equal(7, ColourSigns.All.Select(a => a.Symbol).Distinct().Count());
        // Sorting both sides ignores order but keeps duplicates, so a symbol left unused or used
        // twice fails here.
        Assert.Equal(Enum.GetValues<Symbol>().Order(), ColourSigns.All.Select(a => a.Symbol).Order());
        Assert.Equal(Symbol.Triangle, ColourSigns.Of(Colors.Red));
        Assert.Equal(Symbol.Square, ColourSigns.Of(Colors.Green));
        Assert.Equal(ColourSigns.Of(Colors.Magenta), ColourSigns.Of(ColourSigns.Purple));
        // Alpha plays no part; the not-quite-pure yellow is the game's yellow, pure yellow is not named.
        Assert.Equal(Symbol.Star, ColourSigns.Of(Colors.Yellow with { W = 0.3f }));
        // Mid grey has no sign, and the lookup must throw rather than settle for the nearest
        // colour.
        Assert.Throws<ArgumentException>(() => ColourSigns.Of(new Vector4(0.5f, 0.5f, 0.5f, 1)));
    }

    [Fact]
    public void Each_colour_has_its_own_tone_rising_in_the_order_of_the_colours()
    {
        // Compares in sequence, so reordering either list alone breaks this.
        Assert.Equal(Sounds.Toni, ColourSigns.All.Select(a => ColourSigns.TonoOf(a.Colour)));
        Assert.Equal(Sounds.TonoViola, ColourSigns.TonoOf(ColourSigns.Purple));
        SoundRecipes.Register();
        var centroids = Sounds.Toni.Select(t => Signal.Centroid(SoundSynth.Make(t)!)).ToList();
        // Strictly greater: two tones with equal spectral centroids fail too.
        for (int i = 1; i < centroids.Count; i++) Assert.True(centroids[i] > centroids[i - 1], $"{Sounds.Toni[i]} is not above {Sounds.Toni[i - 1]}");
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0.3f, 1)]
    [InlineData(0.8f, 0.1f, 0.1f, 0.3f, 1)]
    [InlineData(0.5f, 0.5f, 0f, 0.3f, -1)]
    [InlineData(0f, 0f, 0f, 0.3f, -1)]
    [InlineData(0f, 0.9f, 0.9f, 0.3f, 2)]
    public void The_nearest_colour_counts_only_within_the_distance_given(float r, float g, float b, float within, int expected)
    {
        // Expected values index this array, with -1 for no match: (0.8, 0.1, 0.1) lies about 0.24
        // from red, inside 0.3, while (0.5, 0.5, 0) lies about 0.71 away.
        var palette = new[] { Colors.White, Colors.Red, Colors.Cyan };
        Assert.Equal(expected, ColourSigns.Nearest(new Vector4(r, g, b, 1), palette, within));
    }
}
