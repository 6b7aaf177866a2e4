/*
 * Turns the text of a binding table into a list of InspectorBinding rows, with each event and
 * system name resolved to a class through the given ClassCatalog. Load reads the file and hands
 * its text to Parse, which takes one row from each line and passes each comma-separated piece to
 * ParseStep. The first mistake throws BindingTableException, so a caller gets the whole table or
 * nothing. No state is kept between calls.
 */
using System.Globalization;

namespace Kestrel;

/// <summary>A mistake in a designers' binding table; the message names the file and line.</summary>
public sealed class BindingTableException : Exception
{
    public BindingTableException(string message) : base(message) { }
}

/// <summary>
/// Reads a designers' binding table: one row per event, its steps comma-separated in order, '#' starts a
/// comment. A step is "Then System", "ThenWaitFor System", "Wait seconds" or "ThenEvent Event":
/// <code>
/// MapLoadedFromMenu     ThenWaitFor SystemHero, Wait 0.5, Then SystemMapObjects
/// </code>
/// Any unknown name or malformed line is refused, so the game does not start with a broken table.
/// </summary>
public static class BindingTableFile
{
    public static List<InspectorBinding> Load(string path, ClassCatalog catalog, string? tableNamespace)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BindingTableException($"{path}: cannot read the binding table ({e.Message})");
        }
        return Parse(text, Path.GetFileName(path), catalog, tableNamespace);
    }

    public static List<InspectorBinding> Parse(string text, string fileName, ClassCatalog catalog, string? tableNamespace)
    {
        var rows = new List<InspectorBinding>();
        // Keyed by class rather than by the written name, so "X" and "Events.X" count as the same
        // event and the second row is refused.
        var seen = new Dictionary<Type, int>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            // The comment goes before any splitting, so it may hold commas. Trim then also drops
            // the '\r' that Windows line endings leave after the split on '\n'.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;

            string Where() => $"{fileName} line {lineNo}";
            int split = line.IndexOfAny([' ', '\t']);
            var eventName = split < 0 ? line : line[..split];
            var rest = split < 0 ? "" : line[split..].Trim();

            var evt = catalog.Event(eventName) ?? throw new BindingTableException($"{Where()}: unknown event '{eventName}'");
            if (seen.TryGetValue(evt, out var earlier))
                throw new BindingTableException($"{Where()}: a second row for '{eventName}' (the first is on line {earlier})");
            seen[evt] = lineNo;

            var row = new InspectorBinding { evt = evt, source = Where() };
            // Splitting an empty string yields one empty piece, which ParseStep would refuse; the
            // check lets an event stand alone as a row without steps. A trailing comma still fails
            // for that reason.
            if (rest.Length > 0)
                foreach (var raw in rest.Split(','))
                    row.triggers.Add(ParseStep(raw.Trim(), evt, catalog, tableNamespace, Where));
            rows.Add(row);
        }
        return rows;
    }

    static InspectorBindingTrigger ParseStep(string step, Type evt, ClassCatalog catalog, string? ns, Func<string> where)
    {
        var parts = step.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
            throw new BindingTableException($"{where()}: malformed step '{step}' (expected e.g. \"Then SystemName\" or \"Wait 1.5\")");
        var (kind, arg) = (parts[0], parts[1]);
        var result = new InspectorBindingTrigger { eventClassTypeReference = evt };
        switch (kind)
        {
            case "Then":
            case "ThenWaitFor":
                result.type = kind == "Then" ? BindingTypes.Then : BindingTypes.ThenWaitFor;
                result.system = catalog.System(arg, ns, out var problem)
                    ?? throw new BindingTableException($"{where()}: {problem}");
                break;
            case "Wait":
                // The invariant culture reads "0.5" alike on every machine. "Wait 0,5" fails
                // earlier, since the comma splits it into "Wait 0" and a malformed "5". TryParse
                // accepts "NaN" and "Infinity", hence the IsFinite test; zero is allowed.
                if (!float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds) || seconds < 0)
                    throw new BindingTableException($"{where()}: '{arg}' is not a number of seconds");
                result.type = BindingTypes.Wait;
                result.waitTime = seconds;
                break;
            case "ThenEvent":
                result.type = BindingTypes.ThenEvent;
                result.evt = catalog.Event(arg) ?? throw new BindingTableException($"{where()}: unknown event '{arg}'");
                // The catalog lists buttons among its events, so the lookup above succeeds for
                // them and they must be refused here, BaseButton itself included.
                if (typeof(BaseButton).IsAssignableFrom(result.evt))
                    throw new BindingTableException($"{where()}: a button cannot be published by ThenEvent");
                break;
            default:
                throw new BindingTableException($"{where()}: unknown step '{kind}' (Then, ThenWaitFor, Wait or ThenEvent)");
        }
        return result;
    }
}
