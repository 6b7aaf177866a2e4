namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel level, string text, double realTime);

/// <summary>
/// The game's log. Every line is kept (up to a bound) so tests and play scripts can read what happened,
/// and handed to the sinks the host has (standard output on the desktop).
/// </summary>
public sealed class Log
{
    const int MaxLines = 20000;
    readonly List<LogLine> lines = new();
    readonly List<Action<LogLine>> sinks = new();
    Func<double> clock = () => 0;

    public IReadOnlyList<LogLine> Lines => lines;
    /// <summary>Lines dropped from the front once the bound was reached.</summary>
    public int Dropped { get; private set; }

    internal void UseClock(Func<double> realClock) => clock = realClock;

    public void AddSink(Action<LogLine> sink) => sinks.Add(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        // Locked because the desktop builds the scenes on a worker while its own thread opens the window.
        lock (lines)
        {
            var line = new LogLine(level, text, clock());
            if (lines.Count >= MaxLines) { lines.RemoveRange(0, MaxLines / 4); Dropped += MaxLines / 4; }
            lines.Add(line);
            foreach (var s in sinks)
            {
                try { s(line); } catch { /* a broken sink never breaks the game */ }
            }
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var l in lines) if (l.text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        foreach (var l in lines) if (l.text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Index of the first line containing the fragment, or -1.</summary>
    public int IndexOf(string fragment, int from = 0)
    {
        for (int i = Math.Max(0, from); i < lines.Count; i++)
            if (lines[i].text.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void Clear() => lines.Clear();
}
