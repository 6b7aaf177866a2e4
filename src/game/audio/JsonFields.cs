/*
 * Wraps a JsonElement with the file and entry it came from, so that callers pull typed,
 * range-checked values out of it and never touch raw JSON for plain fields. The constructor
 * refuses a wrong kind or an unknown field before anything is read; the readers then either return
 * a value, fall back, or throw what Fail builds. Nested objects get their own wrapper through
 * Child, which keeps the file name, and Parse supplies the document the elements live in.
 */
using System.Globalization;
using System.Text.Json;

namespace Game.Audio;

/// <summary>
/// Reads one JSON object of the audio content, knowing where it sits so every complaint names the file,
/// the entry and the field. Fields it was not told about are refused, so a typo never goes unnoticed.
/// </summary>
public sealed class JsonFields
{
    public string File { get; }
    public string Entry { get; }
    /// <summary>
    /// Reads from its JsonDocument, so this object is usable only until that document is disposed.
    /// </summary>
    readonly JsonElement element;

    public JsonFields(string file, string entry, JsonElement element, params string[] allowed)
    {
        File = file;
        Entry = entry;
        this.element = element;
        // The kind is checked first because EnumerateObject throws its own exception, with no file
        // or entry, on anything but an object.
        if (element.ValueKind != JsonValueKind.Object) throw Fail(null, $"should be an object, not {Describe(element)}");
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Fail(property.Name, $"unknown field (known: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw f.Fail(...)"
    /// inside an expression such as a switch arm or after "??".
    /// </summary>
    public AudioContentException Fail(string? field, string problem) => new(File, Entry, field, problem);

    public JsonFields Child(string entry, JsonElement child, params string[] allowed) => new(File, entry, child, allowed);

    public bool Has(string field) => element.TryGetProperty(field, out _);

    public JsonElement? Element(string field) => element.TryGetProperty(field, out var value) ? value : null;

    /// <summary>
    /// Both bounds are inclusive. Only a missing field yields the fallback, which is not
    /// range-checked; an explicit null is refused as not a number.
    /// </summary>
    public double Number(string field, double fallback, double min, double max)
    {
        if (!element.TryGetProperty(field, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number) throw Fail(field, $"should be a number, not {Describe(value)}");
        var number = value.GetDouble();
        if (number < min || number > max)
            throw Fail(field, $"{Format(number)} is outside {Format(min)} to {Format(max)}");
        return number;
    }

    public double RequiredNumber(string field, double min, double max)
    {
        if (!Has(field)) throw Fail(field, "is missing");
        return Number(field, 0, min, max);
    }

    public int Integer(string field, int fallback, int min, int max)
    {
        var number = Number(field, fallback, min, max);
        if (number != Math.Floor(number)) throw Fail(field, $"should be a whole number, not {Format(number)}");
        // The range check has already run, so the cast cannot overflow; 4.0 passes as 4 while 4.5
        // was refused above.
        return (int)number;
    }

    public string? Text(string field)
    {
        if (!element.TryGetProperty(field, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String) throw Fail(field, $"should be text, not {Describe(value)}");
        return value.GetString();
    }

    public string RequiredText(string field) => Text(field) ?? throw Fail(field, "is missing");

    public JsonElement RequiredArray(string field)
    {
        if (!element.TryGetProperty(field, out var value)) throw Fail(field, "is missing");
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, $"should be a list, not {Describe(value)}");
        if (value.GetArrayLength() == 0) throw Fail(field, "is empty");
        return value;
    }

    public JsonElement RequiredObject(string field)
    {
        if (!element.TryGetProperty(field, out var value)) throw Fail(field, "is missing");
        if (value.ValueKind != JsonValueKind.Object) throw Fail(field, $"should be an object, not {Describe(value)}");
        return value;
    }

    public static string Format(double number) => number.ToString("0.######", CultureInfo.InvariantCulture);

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };

    /// <summary>Parses a whole file, turning a syntax error into a message with its line.</summary>
    public static JsonDocument Parse(string file, string json)
    {
        try
        {
            // The caller owns the returned document and must dispose it.
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the 1 added.
            var line = e.LineNumber is { } l ? $"line {l + 1}" : "";
            // The line stands in for the entry, and the splits cut the position details that
            // JsonException appends to its message.
            throw new AudioContentException(file, line, null, $"is not valid JSON ({e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]})", e);
        }
    }
}
