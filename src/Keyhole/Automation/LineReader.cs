using System.Text;

namespace Keyhole.Automation;

/// <summary>
/// Reads protocol lines with a length cap. A line longer than <see cref="MaxLength"/> characters is
/// never held: its first characters are dropped with the rest, the reader skips to the next line end
/// and reports how long the line was, so the session answers an error and reads on. Line ends are
/// "\n", "\r\n" or a lone "\r", as <see cref="TextReader.ReadLine"/> has them.
/// </summary>
public sealed class LineReader
{
    /// <summary>Longest line a command may be, in characters; real commands are far shorter.</summary>
    public const int MaxLength = 64 * 1024;

    private readonly TextReader input;
    private readonly int maxLength;
    private readonly char[] buffer = new char[8192];
    private readonly StringBuilder line = new();
    private int pos, len;
    private bool skipLineFeed, ended;

    public LineReader(TextReader input, int maxLength = MaxLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        this.input = input;
        this.maxLength = maxLength;
    }

    /// <summary>
    /// The next line, or null at the end of the input. <paramref name="droppedLength"/> is 0 for a line
    /// that fits, else the whole length of the line that was skipped (and the line returned is "").
    /// </summary>
    public string? ReadLine(out long droppedLength)
    {
        droppedLength = 0;
        line.Clear();
        long length = 0;
        bool any = false;
        while (true)
        {
            if (pos == len && !Fill()) break;
            if (skipLineFeed)
            {
                skipLineFeed = false;
                if (buffer[pos] == '\n') { pos++; continue; }
            }
            any = true;
            var rest = buffer.AsSpan(pos, len - pos);
            int end = rest.IndexOfAny('\n', '\r');
            var part = end < 0 ? rest : rest[..end];
            if (length + part.Length <= maxLength) line.Append(part);
            else line.Clear();
            length += part.Length;
            if (end < 0) { pos = len; continue; }
            skipLineFeed = rest[end] == '\r';
            pos += end + 1;
            return Done(length, out droppedLength);
        }
        return any ? Done(length, out droppedLength) : null;
    }

    private string Done(long length, out long droppedLength)
    {
        droppedLength = length > maxLength ? length : 0;
        return droppedLength > 0 ? "" : line.ToString();
    }

    private bool Fill()
    {
        if (ended) return false;
        pos = 0;
        len = input.Read(buffer, 0, buffer.Length);
        if (len > 0) return true;
        len = 0;
        ended = true;
        return false;
    }
}
