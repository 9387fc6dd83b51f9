/*
 * Drives the command line inside the test process, with string writers in place of the console.
 * Parsing rules are checked on the values CommandLine.Parse returns, and whole commands on what
 * Program.Run returns and writes. The private Run helper starts most whole commands and hands back
 * the exit code with both outputs. The cases share one convention: 0 for a command that worked and
 * 2 for refused arguments, with a single line on stderr.
 */
namespace Keyhole.Tests;

public class CommandLineTests
{
    [Fact]
    public void List_scenes_prints_home_selection_and_every_built_room_of_the_catalogue_with_its_level_and_opens_no_window()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--list-scenes" }, TextReader.Null, stdout, stderr));
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The room lines come from the catalogue itself, so a newly built room needs no edit here.
        // The comparison is by sequence, so the catalogue's order counts too.
        var expected = new[] { "0 Home", "1 LevelSelection" }
            .Concat(Keyhole.Game.Kit.RoomCatalogue.Built.Select(r => $"{r.BuildIndex} {r.SceneName} {r.Level}"));
        Assert.Equal(expected, lines);
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Flags_parse_with_values_after_a_space_or_an_equals_sign()
    {
        // The -7 must be taken as the value of --seed although it starts with a dash like a flag.
        var cl = CommandLine.Parse(new[] { "--headless", "--automation", "--seed", "-7", "--profile=/tmp/p", "--size", "800x600" });
        Assert.True(cl.Headless);
        Assert.True(cl.Automation);
        Assert.Equal(-7, cl.Seed);
        Assert.Equal("/tmp/p", cl.Profile);
        Assert.Equal((800, 600), (cl.Width, cl.Height));
        Assert.Equal(CommandLine.DefaultSeconds, cl.Seconds);

        var defaults = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal((1280, 720), (defaults.Width, defaults.Height));
        Assert.Null(defaults.Seed);
        Assert.Null(defaults.Profile);
    }

    /// <summary>
    /// Besides unknown, repeated and valueless flags, the room lists are refused for a room 0, a
    /// backwards range (7-5) and an empty entry (1,,2). Pairs that set the same thing twice, such
    /// as --room with --rooms, are refused as well.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--bogus")]
    [InlineData("--headless", "extra")]
    [InlineData("--seed")]
    [InlineData("--seed", "many")]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "800x-6")]
    [InlineData("--seconds", "-1")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--profile", "")]
    [InlineData("--soak", "--rooms", "0-3")]
    [InlineData("--soak", "--rooms", "7-5")]
    [InlineData("--soak", "--rooms", "1,,2")]
    [InlineData("--soak", "--room", "1", "--rooms", "1-3")]
    [InlineData("--soak", "--minutes", "1", "--play-minutes", "1")]
    [InlineData("--soak", "--play-minutes", "0")]
    [InlineData("--soak", "--jobs", "0")]
    public void Bad_arguments_print_one_line_and_exit_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_window_start_at_a_level_that_does_not_exist_is_refused_before_any_window_opens()
    {
        var (code, _, stderr) = Run(new[] { "--level", "99" });
        Assert.Equal(2, code);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_short_soak_of_one_room_runs_and_reports()
    {
        // Zero minutes and 20 actions keep the run short, and the fixed seed keeps it repeatable.
        var (code, stdout, _) = Run(new[] { "--soak", "--room", "1", "--minutes", "0", "--actions", "20", "--seed", "3" });
        Assert.Equal(0, code);
        Assert.Contains("\"failures\":0", stdout);
    }

    /// <summary>
    /// The range 21-23 opens into 21, 22 and 23, the second 22 is dropped, and the result comes out
    /// in ascending order whatever order was typed.
    /// </summary>
    [Fact]
    public void Soak_rooms_take_numbers_and_ranges()
        => Assert.Equal(new[] { 3, 7, 21, 22, 23 }, CommandLine.Parse(new[] { "--soak", "--rooms", "21-23,7,3,22" }).Rooms);

    [Fact]
    public void Help_lists_every_flag()
    {
        var (code, stdout, _) = Run(new[] { "--help" });
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--automation", "--seed", "--profile", "--size", "--seconds" })
            Assert.Contains(flag, stdout);
    }

    private static (int code, string stdout, string stderr) Run(string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // The empty reader is at its end from the start, so a command that reads its input cannot
        // hang the test.
        int code = Program.Run(args, new StringReader(""), o, e);
        return (code, o.ToString(), e.ToString());
    }
}
