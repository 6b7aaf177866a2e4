using Engine;

namespace Kestrel;

/// <summary>
/// Brings the values of a loaded save back into their ranges, so a damaged or hand-edited file cannot break the
/// rules that read them. Each field that needed it is warned about once (entries of a list together, with how
/// many were out), naming the stored key and what was used instead.
/// </summary>
public sealed class SaveCheck
{
    readonly string key;
    readonly Log log;
    readonly Dictionary<string, (int count, string example)> found = new(StringComparer.Ordinal);
    readonly List<string> order = new();

    public SaveCheck(string key, Log log)
    {
        this.key = key;
        this.log = log;
    }

    /// <summary>The fields that were brought into range, in the order they were found.</summary>
    public IReadOnlyList<string> Fields => order;

    /// <summary>Notes one value put right; <paramref name="field"/> names the field, "list[].field" for entries of a list.</summary>
    public void Note(string field, string was, string now)
    {
        if (found.TryGetValue(field, out var f)) { found[field] = (f.count + 1, f.example); return; }
        found[field] = (1, $"{was} → {now}");
        order.Add(field);
    }

    public int Range(string field, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int now = Math.Clamp(value, min, max);
        Note(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return now;
    }

    public float Range(string field, float value, float min, float max)
    {
        if (value >= min && value <= max) return value;
        float now = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        Note(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return now;
    }

    /// <summary>A value of the enumeration, else <paramref name="fallback"/>.</summary>
    public T Known<T>(string field, T value, T fallback) where T : struct, Enum
    {
        if (Enum.IsDefined(value)) return value;
        Note(field, Convert.ToInt64(value).ToString(System.Globalization.CultureInfo.InvariantCulture), fallback.ToString());
        return fallback;
    }

    /// <summary>The array cut or extended (with <paramref name="fill"/>) to <paramref name="length"/>; the same array when it fits.</summary>
    public T[] Length<T>(string field, T[]? array, int length, T fill)
    {
        if (array != null && array.Length == length) return array;
        var fixedArray = new T[length];
        int keep = Math.Min(array?.Length ?? 0, length);
        for (int i = 0; i < length; i++) fixedArray[i] = i < keep ? array![i] : fill;
        Note(field, array == null ? "missing" : $"{array.Length} entries", $"{length}");
        return fixedArray;
    }

    /// <summary>The list cut or extended in place (with <paramref name="fill"/>) to <paramref name="length"/>.</summary>
    public List<T> Length<T>(string field, List<T>? list, int length, T fill)
    {
        list ??= new List<T>();
        if (list.Count == length) return list;
        Note(field, $"{list.Count} entries", $"{length}");
        if (list.Count > length) list.RemoveRange(length, list.Count - length);
        while (list.Count < length) list.Add(fill);
        return list;
    }

    /// <summary>Logs one warning per field put right; true when there was any.</summary>
    public bool Report()
    {
        foreach (var field in order)
        {
            var (count, example) = found[field];
            log.Warning($"stored data of {key}: {field} was out of range ({example}"
                        + (count > 1 ? $", and {count - 1} more" : "") + "); the value in range is used");
        }
        return order.Count > 0;
    }
}

/// <summary>Counters that stop at the largest number instead of wrapping round to a negative one.</summary>
public static class Counters
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held within the range of int.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
