using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>Echoes every log line to standard output, so a run in a terminal (or a test) can read it.</summary>
public sealed class ConsoleLogSink
{
    readonly TextWriter output;
    public ConsoleLogSink(TextWriter output) { this.output = output; }

    public void Write(LogLine line)
    {
        var level = line.level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{line.realTime,8:0.000}] {level}: {line.text}"));
        output.Flush();
    }
}
