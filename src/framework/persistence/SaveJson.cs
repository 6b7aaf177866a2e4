using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrel;

/// <summary>
/// The stored text of a save: a JSON object of its stored members, base class first, no white space. Reading
/// back overwrites only the members present; a member with no field is ignored.
/// </summary>
internal static class SaveJson
{
    // Names and texts in the player's language stay readable in the store; quotes and controls are still escaped.
    static readonly JsonWriterOptions writerOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(object target, MemberMode mode)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, writerOptions)) WriteObject(w, target, mode);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteObject(Utf8JsonWriter w, object target, MemberMode mode)
    {
        w.WriteStartObject();
        foreach (var m in StoredMembers.Of(target.GetType(), mode))
        {
            w.WritePropertyName(m.name);
            WriteValue(w, m.type, m.get(target));
        }
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, Type type, object? value)
    {
        if (type == typeof(string)) w.WriteStringValue((string?)value ?? "");
        else if (type == typeof(int)) w.WriteNumberValue((int)value!);
        else if (type == typeof(float))
        {
            // JSON has no NaN or infinity; a broken number is stored as 0 rather than failing the whole save.
            var f = (float)value!;
            w.WriteNumberValue(float.IsFinite(f) ? f : 0f);
        }
        else if (type == typeof(bool)) w.WriteBooleanValue((bool)value!);
        else if (type.IsEnum) w.WriteNumberValue(Convert.ToInt64(value));
        else if (StoredMembers.ElementType(type) is { } element)
        {
            w.WriteStartArray();
            if (value is IList list)
                foreach (var item in list) WriteValue(w, element, item);
            w.WriteEndArray();
        }
        else if (value == null) w.WriteNullValue();
        else WriteObject(w, value, MemberMode.Fields);
    }

    /// <summary>Why a stored text could not be read at all; null when it is a JSON object.</summary>
    public static string? CheckShape(string text, out JsonDocument? doc)
    {
        doc = null;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = doc.RootElement.ValueKind;
            doc.Dispose();
            doc = null;
            return "not a JSON object but " + kind;
        }
        return null;
    }

    /// <summary>Overwrites the members present in <paramref name="root"/>; returns the names of members that did not fit their field.</summary>
    public static List<string> ReadInto(object target, JsonElement root, MemberMode mode, IReadOnlySet<string>? skip = null)
    {
        var misfits = new List<string>();
        ReadObject(target, root, mode, "", misfits, skip);
        return misfits;
    }

    static void ReadObject(object target, JsonElement obj, MemberMode mode, string path, List<string> misfits, IReadOnlySet<string>? skip = null)
    {
        foreach (var m in StoredMembers.Of(target.GetType(), mode))
        {
            if (skip != null && skip.Contains(m.name)) continue;
            if (!obj.TryGetProperty(m.name, out var el)) continue;
            var name = path + m.name;
            if (m.type.IsClass && m.type != typeof(string) && StoredMembers.ElementType(m.type) == null && el.ValueKind == JsonValueKind.Object)
            {
                // A nested record keeps the values the text does not mention.
                var existing = m.get(target) ?? Activator.CreateInstance(m.type)!;
                ReadObject(existing, el, MemberMode.Fields, name + ".", misfits);
                m.set(target, existing);
                continue;
            }
            if (TryConvert(el, m.type, out var value)) m.set(target, value);
            else misfits.Add(name);
        }
    }

    static bool TryConvert(JsonElement el, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (el.ValueKind != JsonValueKind.String) return false;
            value = el.GetString();
            return true;
        }
        if (type == typeof(int)) { if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out var i)) { value = i; return true; } return false; }
        if (type == typeof(float))
        {
            if (el.ValueKind == JsonValueKind.Number && el.TryGetSingle(out var f) && float.IsFinite(f)) { value = f; return true; }
            return false;
        }
        if (type == typeof(bool))
        {
            if (el.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = el.GetBoolean(); return true; }
            return false;
        }
        if (type.IsEnum)
        {
            if (el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out var n)) { value = Enum.ToObject(type, n); return true; }
            return false;
        }
        if (StoredMembers.ElementType(type) is { } element)
        {
            if (el.ValueKind != JsonValueKind.Array) return false;
            var list = StoredMembers.NewCollection(type, element, el.GetArrayLength());
            int index = 0;
            foreach (var item in el.EnumerateArray())
            {
                if (!TryConvert(item, element, out var v)) return false;
                if (type.IsArray) list[index++] = v; else list.Add(v);
            }
            value = list;
            return true;
        }
        if (el.ValueKind == JsonValueKind.Null) { value = null; return !type.IsValueType; }
        if (el.ValueKind != JsonValueKind.Object) return false;
        var record = Activator.CreateInstance(type)!;
        var misfits = new List<string>();
        ReadObject(record, el, MemberMode.Fields, "", misfits);
        value = record;
        return misfits.Count == 0;
    }
}
