using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using Engine;

namespace Kestrel;

/// <summary>A mistake in the translation files; the message names the file and line.</summary>
public sealed class LocContentException : Exception
{
    public LocContentException(string message) : base(message) { }
}

/// <summary>
/// Every term of content/loc/*.csv: a "Key" column, one column per language and the optional "Data" column that
/// keeps data strings beside the translations. '#' at the start of a line is a comment. A term defined in two
/// places, an empty key or a broken line is refused, so the game does not start with muddled translations.
/// </summary>
public sealed class TermTable
{
    public const string KeyColumn = "Key";
    public const string DataColumn = "Data";
    public const string Folder = "loc";

    public sealed record Term(string key, string source, IReadOnlyDictionary<string, string> cells);

    readonly Dictionary<string, Term> terms = new(StringComparer.Ordinal);
    readonly List<string> keys = new();
    readonly List<string> languages = new();

    /// <summary>Term keys in file order (files by name).</summary>
    public IReadOnlyList<string> Keys => keys;
    /// <summary>The real languages in column order; "Data" is not one of them.</summary>
    public IReadOnlyList<string> Languages => languages;
    public IEnumerable<Term> Terms => keys.Select(k => terms[k]);

    public bool Contains(string term) => terms.ContainsKey(term);
    public bool HasLanguage(string language) => languages.Contains(language, StringComparer.Ordinal);
    public bool HasColumn(string column) => column == DataColumn ? hasData : HasLanguage(column);

    bool hasData;

    /// <summary>The cell of a term in a language or "Data"; null for an unknown term, language or an empty cell.</summary>
    public string? Cell(string term, string column) =>
        terms.TryGetValue(term, out var t) && t.cells.TryGetValue(column, out var text) && text.Length > 0 ? text : null;

    /// <summary>"terms.csv line 12": where the term is defined.</summary>
    public string? SourceOf(string term) => terms.TryGetValue(term, out var t) ? t.source : null;

    /// <summary>The table of this host, read from the content folder the first time it is asked for.</summary>
    public static TermTable Of(EngineHost host)
    {
        var table = host.GetService<TermTable>();
        if (table == null)
        {
            table = LoadFolder(ContentFolder.Of(host).PathOf(Folder), host.log);
            host.SetService(table);
        }
        return table;
    }

    /// <summary>Every *.csv of the folder, by file name. A missing folder gives an empty table and a warning.</summary>
    public static TermTable LoadFolder(string folder, Log? log = null)
    {
        if (!Directory.Exists(folder))
        {
            log?.Warning($"no translations: {folder} does not exist; every term stands for itself");
            return new TermTable();
        }
        var files = Directory.GetFiles(folder, "*.csv").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal);
        return Parse(files.Select(f => (Path.GetFileName(f), Read(f))));
    }

    public static TermTable Parse(params (string fileName, string text)[] files) => Parse((IEnumerable<(string, string)>)files);

    public static TermTable Parse(IEnumerable<(string fileName, string text)> files)
    {
        var table = new TermTable();
        foreach (var (fileName, text) in files) table.Add(fileName, text);
        return table;
    }

    void Add(string fileName, string text)
    {
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            AllowComments = true,
            Comment = '#',
            IgnoreBlankLines = true,
            DetectColumnCountChanges = false,
            BadDataFound = args => throw new LocContentException(
                $"{fileName} line {args.Context.Parser?.RawRow}: a quote out of place in \"{Shorten(args.RawRecord)}\""),
        };
        using var parser = new CsvParser(new StringReader(text), config);
        string[]? header = null;
        try
        {
            while (parser.Read())
            {
                var record = parser.Record ?? [];
                int line = parser.RawRow;
                if (header == null)
                {
                    header = ReadHeader(fileName, line, record);
                    continue;
                }
                AddRow(fileName, line, header, record);
            }
        }
        catch (CsvHelperException e)
        {
            throw new LocContentException($"{fileName} line {parser.RawRow}: cannot be read as CSV ({e.Message.Split('\n')[0]})");
        }
        if (header == null) throw new LocContentException($"{fileName}: empty, it needs a header line starting with \"{KeyColumn}\"");
    }

    string[] ReadHeader(string fileName, int line, string[] record)
    {
        var header = record.Select(h => h.Trim()).ToArray();
        if (header.Length == 0 || header[0] != KeyColumn)
            throw new LocContentException($"{fileName} line {line}: the first column must be \"{KeyColumn}\", not \"{(header.Length > 0 ? header[0] : "")}\"");
        for (int i = 1; i < header.Length; i++)
        {
            if (header[i].Length == 0) throw new LocContentException($"{fileName} line {line}: column {i + 1} has no name");
            if (Array.IndexOf(header, header[i], 0, i) >= 0)
                throw new LocContentException($"{fileName} line {line}: column \"{header[i]}\" appears twice");
            if (header[i] == KeyColumn) throw new LocContentException($"{fileName} line {line}: a second \"{KeyColumn}\" column");
            if (header[i] == DataColumn) hasData = true;
            else if (!languages.Contains(header[i])) languages.Add(header[i]);
        }
        return header;
    }

    void AddRow(string fileName, int line, string[] header, string[] record)
    {
        var where = $"{fileName} line {line}";
        var key = record.Length > 0 ? record[0].Trim() : "";
        if (key.Length == 0)
        {
            // A line of empty cells is only spacing.
            if (record.All(c => c.Trim().Length == 0)) return;
            throw new LocContentException($"{where}: a translation without a key");
        }
        // A cell too many or too few shifts every text after it into the wrong language.
        if (record.Length != header.Length)
            throw new LocContentException($"{where}: '{key}' has {record.Length} cells but the header names {header.Length} columns"
                                          + (record.Length < header.Length ? " (a cell is missing; an empty text still needs its comma)" : ""));
        if (terms.TryGetValue(key, out var earlier))
            throw new LocContentException($"{where}: '{key}' is defined twice, here and in {earlier.source}");

        var cells = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < header.Length; i++) cells[header[i]] = record[i];
        terms[key] = new Term(key, where, cells);
        keys.Add(key);
    }

    static string Read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LocContentException($"{Path.GetFileName(path)}: cannot be read from {path} ({e.Message})");
        }
    }

    static string Shorten(string? raw)
    {
        raw = (raw ?? "").Trim();
        return raw.Length <= 60 ? raw : raw[..57] + "...";
    }
}
