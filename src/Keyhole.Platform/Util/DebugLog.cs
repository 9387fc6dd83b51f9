namespace Keyhole.Platform;

/// <summary>The debug log: one text line at a time, to stderr (when enabled) and the event log.</summary>
public sealed class DebugLog
{
    private readonly EventLog events;
    internal DebugLog(EventLog events) { this.events = events; }
    public TextWriter? Output { get; set; } = Console.Error;
    public List<string> Lines { get; } = new();
    public int Keep { get; set; } = 200;

    public void Write(string text)
    {
        Lines.Add(text);
        if (Lines.Count > Keep) Lines.RemoveAt(0);
        Output?.WriteLine(text);
        events.Add("log", ("text", text));
    }
}
