using System.Globalization;

namespace Engine;

public enum PlayStepKind { Wait, Tap, TapIf, TapObject, Hold, TapAt, TapTile, Type, Screenshot, ExpectLog, Quit, TapObjectIf, Repeat, UntilLog, End, UntilSeen, Key }

/// <summary>
/// One line of a play script. <paramref name="count"/>: the passes of a loop head; <paramref name="jump"/>: for a loop
/// head the index of its <c>end</c>, for an <c>end</c> the index of its head.
/// </summary>
public sealed record PlayStep(PlayStepKind kind, int line, string text = "", float x = 0, float y = 0, float seconds = 0,
    int count = 0, int jump = -1)
{
    public override string ToString() => kind switch
    {
        PlayStepKind.Wait => $"wait {seconds.ToString(CultureInfo.InvariantCulture)}",
        PlayStepKind.Tap => $"tap {text}",
        PlayStepKind.TapIf => $"tap-if {text}",
        PlayStepKind.TapObject => $"tap-object {text}",
        PlayStepKind.Hold => $"hold {text} {seconds.ToString(CultureInfo.InvariantCulture)}",
        PlayStepKind.TapAt => $"tap-at {x.ToString(CultureInfo.InvariantCulture)} {y.ToString(CultureInfo.InvariantCulture)}",
        PlayStepKind.TapTile => $"tap-tile {x.ToString(CultureInfo.InvariantCulture)} {y.ToString(CultureInfo.InvariantCulture)}",
        PlayStepKind.Type => "type",
        PlayStepKind.Key => $"key {text}",
        PlayStepKind.Screenshot => $"screenshot {text}",
        PlayStepKind.ExpectLog => $"expect-log {text}",
        PlayStepKind.TapObjectIf => $"tap-object-if {text}",
        PlayStepKind.Repeat => $"repeat {count}",
        PlayStepKind.UntilLog => $"until-log {count} {text}",
        PlayStepKind.End => "end",
        PlayStepKind.UntilSeen => $"until-seen {count} {text}",
        _ => "quit",
    };
}

/// <summary>
/// A scripted play-through, one step a line:
/// <c>wait SECONDS</c>, <c>tap NAME</c>, <c>tap-if NAME</c>, <c>tap-object NAME</c>, <c>hold NAME SECONDS</c>,
/// <c>tap-at X Y</c> (design pixels), <c>tap-tile X Y</c>, <c>type TEXT</c>, <c>screenshot FILE</c>,
/// <c>expect-log TEXT</c>, <c>quit</c>, <c>tap-object-if NAME</c> (taps it if it is there now, else goes on), <c>key NAME</c>
/// (a key of <see cref="Key"/>, pressed for one frame);
/// <c>repeat N</c> … <c>end</c> runs the lines between N times, <c>until-log N TEXT</c> … <c>end</c> runs them until
/// the game logs a line containing TEXT, at most N times (then the script fails), and <c>until-seen N NAME</c> … <c>end</c>
/// until a touch could press the button NAME (or the object NAME is there), checked before every pass. Loops nest.
/// Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class PlayScript
{
    public readonly string fileName;
    public readonly IReadOnlyList<PlayStep> steps;

    PlayScript(string fileName, List<PlayStep> steps)
    {
        this.fileName = fileName;
        this.steps = steps;
    }

    /// <summary>Reads a script; a bad line throws a <see cref="FormatException"/> naming the file and line.</summary>
    public static PlayScript Parse(string text, string fileName)
    {
        var steps = new List<PlayStep>();
        // Loop heads still waiting for their end.
        var open = new Stack<int>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var step = ParseLine(line, i + 1, fileName);
            if (step.kind is PlayStepKind.Repeat or PlayStepKind.UntilLog or PlayStepKind.UntilSeen) open.Push(steps.Count);
            else if (step.kind == PlayStepKind.End)
            {
                if (open.Count == 0) throw new FormatException($"{fileName}:{i + 1}: 'end' without a 'repeat', 'until-log' or 'until-seen' to close: '{line}'");
                int head = open.Pop();
                steps[head] = steps[head] with { jump = steps.Count };
                step = step with { jump = head };
            }
            steps.Add(step);
        }
        if (open.Count > 0)
        {
            var head = steps[open.Peek()];
            throw new FormatException($"{fileName}:{head.line}: '{head}' has no 'end'");
        }
        return new PlayScript(fileName, steps);
    }

    static PlayStep ParseLine(string line, int number, string file)
    {
        int space = line.IndexOf(' ');
        string command = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        FormatException Bad(string why) => new($"{file}:{number}: {why}: '{line}'");

        string Name()
        {
            if (rest.Length == 0 || rest.Contains(' ')) throw Bad($"'{command}' needs one name");
            return rest;
        }

        float Number(string s, string what, bool positive = false)
        {
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Bad($"{what} is not a number");
            if (positive && v < 0) throw Bad($"{what} cannot be negative");
            return v;
        }

        (float, float) Pair()
        {
            var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2) throw Bad($"'{command}' needs X and Y");
            return (Number(parts[0], "X"), Number(parts[1], "Y"));
        }

        int Passes(string s)
        {
            if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                throw Bad($"'{command}' needs a whole number of passes");
            return n;
        }

        switch (command)
        {
            case "wait":
                if (rest.Length == 0) throw Bad("'wait' needs seconds");
                return new PlayStep(PlayStepKind.Wait, number, seconds: Number(rest, "the time", positive: true));
            case "tap": return new PlayStep(PlayStepKind.Tap, number, Name());
            case "tap-if": return new PlayStep(PlayStepKind.TapIf, number, Name());
            case "tap-object": return new PlayStep(PlayStepKind.TapObject, number, Name());
            case "hold":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw Bad("'hold' needs a name and seconds");
                return new PlayStep(PlayStepKind.Hold, number, parts[0], seconds: Number(parts[1], "the time", positive: true));
            }
            case "tap-at": { var (x, y) = Pair(); return new PlayStep(PlayStepKind.TapAt, number, x: x, y: y); }
            case "tap-tile": { var (x, y) = Pair(); return new PlayStep(PlayStepKind.TapTile, number, x: x, y: y); }
            case "type":
                if (rest.Length == 0) throw Bad("'type' needs the text");
                return new PlayStep(PlayStepKind.Type, number, rest);
            case "key":
                if (!Enum.TryParse<Key>(rest, ignoreCase: false, out _) || rest.Length == 0 || char.IsDigit(rest[0]))
                    throw Bad($"'key' needs one of {string.Join(", ", Enum.GetNames<Key>())}");
                return new PlayStep(PlayStepKind.Key, number, rest);
            case "screenshot":
                if (rest.Length == 0) throw Bad("'screenshot' needs a file name");
                return new PlayStep(PlayStepKind.Screenshot, number, rest);
            case "expect-log":
                if (rest.Length == 0) throw Bad("'expect-log' needs the text");
                return new PlayStep(PlayStepKind.ExpectLog, number, rest);
            case "tap-object-if": return new PlayStep(PlayStepKind.TapObjectIf, number, Name());
            case "repeat":
                if (rest.Length == 0 || rest.Contains(' ')) throw Bad("'repeat' needs a number of passes");
                return new PlayStep(PlayStepKind.Repeat, number, count: Passes(rest));
            case "until-log":
            {
                int split = rest.IndexOf(' ');
                if (split < 0) throw Bad("'until-log' needs the most passes and the text");
                int n = Passes(rest[..split]);
                if (n == 0) throw Bad("'until-log' needs at least one pass");
                return new PlayStep(PlayStepKind.UntilLog, number, rest[(split + 1)..].Trim(), count: n);
            }
            case "until-seen":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw Bad("'until-seen' needs the most passes and one name");
                int n = Passes(parts[0]);
                if (n == 0) throw Bad("'until-seen' needs at least one pass");
                return new PlayStep(PlayStepKind.UntilSeen, number, parts[1], count: n);
            }
            case "end":
                if (rest.Length != 0) throw Bad("'end' takes nothing");
                return new PlayStep(PlayStepKind.End, number);
            case "quit":
                if (rest.Length != 0) throw Bad("'quit' takes nothing");
                return new PlayStep(PlayStepKind.Quit, number);
            default:
                throw Bad($"unknown step '{command}'");
        }
    }
}
