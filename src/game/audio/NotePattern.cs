namespace Game.Audio;

/// <summary>
/// The step notation of tunes: one token per step, separated by spaces; "|" between bars is only for the eye.
/// A note name starts a note, "-" holds the one before, "." is a rest.
/// </summary>
public static class NotePattern
{
    public const string Hold = "-";
    public const string Rest = ".";

    public static IReadOnlyList<string> Tokens(string text) =>
        text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();

    /// <summary>
    /// Turns tokens into events; <paramref name="parse"/> reads one starting token or returns null when it is
    /// malformed, and the first malformed token's step (from 1) is reported through <paramref name="badStep"/>.
    /// </summary>
    public static List<(int start, int length, T value)> Events<T>(IReadOnlyList<string> tokens, Func<string, T?> parse, out int badStep)
        where T : class
    {
        var events = new List<(int start, int length, T value)>();
        badStep = 0;
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token == Rest) continue;
            if (token == Hold)
            {
                if (events.Count > 0 && events[^1].start + events[^1].length == i)
                    events[^1] = (events[^1].start, events[^1].length + 1, events[^1].value);
                continue;
            }
            var value = parse(token);
            if (value is null) { badStep = i + 1; return events; }
            events.Add((i, 1, value));
        }
        return events;
    }
}
