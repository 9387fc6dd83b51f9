/*
 * Feeds the automation session lines that are huge, malformed or costly to expand, and checks that
 * each gets a short error and that the session goes on to the next line. LongLines generates its
 * text as it is read, so a line of over a billion characters costs no memory on the sending side.
 * The tests reach the code by three ways: a whole session through Run or Fixture.Session, the bare
 * LineReader with a small cap, and the AutomationPump that is polled from outside.
 */
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Desktop;

namespace Keyhole.Tests;

/// <summary>Input as a careless script or a hostile one writes it: lines of any length, odd arguments.</summary>
public class HostileInputTests
{
    /// <summary>
    /// A line made on the fly, never held whole: the head, <c>count</c> copies of one character, the
    /// tail. What a pipe from another program looks like.
    /// </summary>
    private sealed class LongLines(string head, long count, string tail, char fill = 'x') : TextReader
    {
        /// <summary>
        /// Position of the next character in the imagined text of head, fill and tail. Each read
        /// moves it forward and nothing resets it, so an instance can be read through only once.
        /// </summary>
        private long at;
        private long Length => head.Length + count + tail.Length;

        public override int Peek() => at < Length ? CharAt(at) : -1;
        public override int Read() => at < Length ? CharAt(at++) : -1;

        public override int Read(char[] buffer, int index, int n) => Read(buffer.AsSpan(index, n));

        /// <summary>
        /// Fills whole runs at once, since going character by character through the largest inputs
        /// would be slow. With the head "tap " and a buffer of 4096, the first call copies 4
        /// characters singly and then fills the other 4092. Returning 0 tells the caller that the
        /// text has ended.
        /// </summary>
        public override int Read(Span<char> buffer)
        {
            int k = 0;
            while (k < buffer.Length && at < Length)
            {
                if (at >= head.Length && at < head.Length + count)
                {
                    // The smaller of the room left and the fill left is at most the buffer's
                    // length, so the cast from long cannot overflow.
                    int run = (int)Math.Min(buffer.Length - k, head.Length + count - at);
                    buffer.Slice(k, run).Fill(fill);
                    k += run; at += run;
                }
                else buffer[k++] = CharAt(at++);
            }
            return k;
        }

        /// <summary>
        /// With the head "tap " and a count of 3, indexes 0 to 3 come from the head, 4 to 6 are
        /// fill, and 7 is the tail's first character.
        /// </summary>
        private char CharAt(long i) => i < head.Length ? head[(int)i] : i < head.Length + count ? fill : tail[(int)(i - head.Length - count)];
    }

    private static List<JsonObject> Run(TextReader input)
    {
        var output = new StringWriter();
        new AutomationSession(Fixture.NewDriver()).Run(input, output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    [Theory]
    [InlineData("tap ", 2_000_000L)]           // a selector far too long to echo
    [InlineData("key ", 170_000_000L)]         // longer than the JSON writer takes in one string
    [InlineData("", 170_000_000L)]             // an unknown command of that length
    [InlineData("get Probe ", 1_300_000_000L)] // more than the process could hold
    public void A_line_of_any_length_is_answered_with_a_short_error_and_the_session_reads_on(string head, long count)
    {
        // The tail first ends the long line with CR LF, then holds two good commands. Three
        // answers therefore show that the rest of the long line was skipped and not read as
        // further commands.
        var answers = Run(new LongLines(head, count, "\r\nscene\nquit\n"));
        Assert.Equal(3, answers.Count);
        Assert.False((bool)answers[0]["ok"]!);
        Assert.Contains("too long", (string)answers[0]["error"]!);
        Assert.True(answers[0].ToJsonString().Length < 300);
        Assert.Equal("Fixture", (string)answers[1]["name"]!);
        Assert.True((bool)answers[2]["ok"]!);
    }

    [Theory]
    [InlineData("tap ")]
    [InlineData("find tap,name=")]
    [InlineData("load ")]
    [InlineData("swipe ")]
    [InlineData("step ")]
    [InlineData("get Probe ")]
    [InlineData("ad ")]
    [InlineData("")]
    public void Errors_echo_a_long_argument_cut_short(string head)
    {
        // Head and fill together are one character short of the cap, so the reader lets the line
        // through and the error comes from the command itself, which must then shorten what it
        // quotes.
        int n = LineReader.MaxLength - head.Length - 1;
        var a = Assert.Single(Run(new LongLines(head, n, "\n")));
        string error = (string)a["error"]!;
        Assert.True(error.Length < 400, error[..Math.Min(error.Length, 400)]);
        Assert.Contains(" characters)", error);
    }

    [Fact]
    public void Line_ends_are_those_of_a_text_reader_and_the_cap_is_exact()
    {
        // CR LF counts as one line end and a lone CR as another, while two LFs in a row give an
        // empty line. Ten characters just fit the cap; eleven come back as empty text with 11
        // dropped. The last line needs no line end.
        var reader = new LineReader(new StringReader("a\r\nb\rc\n\nd" + "\n" + new string('y', 10) + "\n" + new string('z', 11) + "\ne"), maxLength: 10);
        var lines = new List<(string?, long)>();
        string? line;
        while ((line = reader.ReadLine(out long dropped)) != null) lines.Add((line, dropped));
        Assert.Equal(new (string?, long)[] { ("a", 0), ("b", 0), ("c", 0), ("", 0), ("d", 0), (new string('y', 10), 0), ("", 11), ("e", 0) }, lines);
    }

    [Fact]
    public void The_window_pump_skips_an_over_long_line_too()
    {
        var output = new StringWriter();
        var pump = new AutomationPump(new AutomationSession(Fixture.NewDriver()), new LongLines("tap ", 200_000_000L, "\nscene\n"), output);
        // The input holds no quit, so the pump has to end by itself when the text runs out. The
        // loop polls up to 2000 times, 5 ms apart, so a pump that never ends fails the assert
        // instead of hanging.
        for (int i = 0; i < 2000 && !pump.Ended; i++)
        {
            pump.RunPending();
            Thread.Sleep(5);
        }
        Assert.True(pump.Ended);
        var answers = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        Assert.Equal(2, answers.Count);
        Assert.Contains("too long", (string)answers[0]["error"]!);
        Assert.Equal("Fixture", (string)answers[1]["name"]!);
    }

    [Theory]
    [InlineData("help me", false)]
    [InlineData("key banana", false)]
    [InlineData("key \"left shift\"", true)]
    [InlineData("key A", true)]
    [InlineData("key 7", true)]
    public void Help_takes_no_arguments_and_key_knows_its_names(string line, bool ok)
    {
        var a = Assert.Single(Fixture.Session(Fixture.NewDriver(), line));
        Assert.Equal(ok, (bool)a["ok"]!);
        if (!ok) Assert.DoesNotContain("internal error", (string)a["error"]!);
    }

    /// <summary>
    /// A span cannot be boxed, so reflection cannot hand it over as an object. Crumbling is read
    /// without trouble, yields 1 and throws only when the next element is asked for, so that
    /// failure comes while the list is being walked.
    /// </summary>
    [Theory]
    [InlineData("Letters")]
    [InlineData("Crumbling")]
    public void Get_on_a_value_it_cannot_show_says_so(string field)
    {
        var a = Assert.Single(Fixture.Session(Fixture.NewDriver(), $"get Probe {field}"));
        Assert.False((bool)a["ok"]!);
        string error = (string)a["error"]!;
        Assert.DoesNotContain("internal error", error);
        Assert.Contains("cannot show", error);
        Assert.Contains(field, error);
    }

    [Fact]
    public void Values_kept_by_let_cannot_make_a_line_too_long_or_a_session_hold_without_bound()
    {
        // The second line is about 600 characters as typed, but m holds 10,000 numbers, so its 200
        // uses would expand to two million. The length limit has to hold after the values are put
        // in, too.
        var lines = new List<string> { "let m Probe many", "frames" + string.Concat(Enumerable.Repeat(" $m", 200)), "scene" };
        for (int i = 0; i <= AutomationSession.MaxValues; i++) lines.Add($"let v{i} Probe secret");
        lines.Add("let v0 Probe Hidden"); // a name already kept can take a new value
        var a = Fixture.Session(Fixture.NewDriver(), lines.ToArray());
        Assert.True((bool)a[0]["ok"]!);
        Assert.Contains("too long", (string)a[1]["error"]!);
        Assert.Equal("Fixture", (string)a[2]["name"]!);
        Assert.All(a.Skip(3).Take(AutomationSession.MaxValues - 1), x => Assert.True((bool)x["ok"]!));
        // The name m already takes one place, so v0 onwards fill the other MaxValues - 1 and the
        // next new name is the first refused. Its answer comes after the three opening lines,
        // hence the 3 in the index.
        Assert.Contains("at most", (string)a[3 + AutomationSession.MaxValues - 1]["error"]!);
        Assert.True((bool)a[^1]["ok"]!);
    }
}
