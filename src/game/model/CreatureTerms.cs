using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;

namespace Game;

/// <summary>
/// Checks that every creature has its name and description in each language of content/loc/creatures.csv, and
/// six nutrition numbers per 100 g in the Data column of its name term: energy (kcal), protein, carbohydrate,
/// sugar, fibre (g) and vitamin C (mg).
/// </summary>
public static class CreatureTerms
{
    public const string File = "loc/creatures.csv";
    public const int NutritionCount = 6;

    /// <summary>One row of the file, with the line it came from.</summary>
    public sealed record Row(int line, string key, IReadOnlyDictionary<string, string> columns);

    /// <summary>The rows by key; a key written twice or a row that cannot be read names its line.</summary>
    public static (List<string> languages, Dictionary<string, Row> rows) Read(string contentRoot)
    {
        var path = Path.Combine(contentRoot, File);
        if (!System.IO.File.Exists(path)) throw new ContentException($"{File}: the file is missing");
        var config = new CsvConfiguration(CultureInfo.InvariantCulture) { DetectColumnCountChanges = true };
        using var reader = new StreamReader(path);
        using var csv = new CsvReader(reader, config);
        var rows = new Dictionary<string, Row>();
        List<string> languages;
        try
        {
            if (!csv.Read() || !csv.ReadHeader() || csv.HeaderRecord is not { } header)
                throw new ContentException($"{File}: the header row is missing");
            if (header.Length < 2 || header[0] != "Key" || !header.Contains("Data"))
                throw new ContentException($"{File}: line 1: the header must be Key, one column per language, then Data");
            languages = header.Skip(1).Where(h => h != "Data").ToList();
            while (csv.Read())
            {
                int line = csv.Parser.RawRow;
                var key = csv.GetField(0) ?? "";
                if (key.Length == 0) throw new ContentException($"{File}: line {line}: a row without a key");
                var columns = new Dictionary<string, string>();
                foreach (var h in header.Skip(1)) columns[h] = csv.GetField(h) ?? "";
                if (rows.TryGetValue(key, out var earlier))
                    throw new ContentException($"{File}: line {line}: '{key}' is already on line {earlier.line}");
                rows[key] = new Row(line, key, columns);
            }
        }
        catch (CsvHelperException e)
        {
            throw new ContentException($"{File}: line {e.Context?.Parser?.RawRow}: cannot read the row ({e.GetType().Name})", e);
        }
        return (languages, rows);
    }

    /// <summary>Fails on the first creature whose terms or nutrition data are missing or wrong.</summary>
    public static void Check(string contentRoot, IReadOnlyList<Fizzlet> fizzlets)
    {
        var (languages, rows) = Read(contentRoot);
        for (int i = 0; i < fizzlets.Count; i++)
        {
            var f = fizzlets[i];
            foreach (var suffix in new[] { "_name", "_text" })
            {
                var key = f.name + suffix;
                if (!rows.TryGetValue(key, out var row))
                    throw new ContentException($"{File}: no term '{key}' for catalogue entry {i} \"{f.name}\"");
                foreach (var lang in languages)
                    if (string.IsNullOrWhiteSpace(row.columns[lang]))
                        throw new ContentException($"{File}: line {row.line}: '{key}' has no {lang} text");
            }
            var data = rows[f.name + "_name"];
            if (ParseNutrition(data.columns["Data"]) == null)
                throw new ContentException($"{File}: line {data.line}: the Data of '{data.key}' must be {NutritionCount} numbers separated by commas (found \"{data.columns["Data"]}\")");
        }
    }

    /// <summary>The six nutrition numbers of a Data text, or null when it is not exactly six non-negative numbers.</summary>
    public static float[]? ParseNutrition(string data)
    {
        var parts = data.Split(',');
        if (parts.Length != NutritionCount) return null;
        var values = new float[NutritionCount];
        for (int k = 0; k < parts.Length; k++)
        {
            if (!float.TryParse(parts[k].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[k])) return null;
            if (!float.IsFinite(values[k]) || values[k] < 0) return null;
        }
        return values;
    }
}
