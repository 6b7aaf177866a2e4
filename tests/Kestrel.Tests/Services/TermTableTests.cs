/*
 * Pins down how TermTable.Parse turns named CSV texts into one translation table, and how it
 * refuses bad ones. Each broken input must raise a LocContentException that names the file, with
 * the line where there is one; good files are merged in the order given. LoadFolder is tested only
 * for a missing folder.
 */
namespace Kestrel.Tests.Services;

public class TermTableTests
{
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { "Keys,English\nok,OK\n", "", "terms.csv line 1: the first column must be \"Key\"" },
        { "Key,English,English\nok,OK,OK\n", "", "terms.csv line 1: column \"English\" appears twice" },
        { "Key,English,\nok,OK,\n", "", "terms.csv line 1: column 3 has no name" },
        { "Key,English\nok,OK\n,Orphan\n", "", "terms.csv line 3: a translation without a key" },
        { "Key,English\nok,OK\nno,No\nok,Okay\n", "", "terms.csv line 4: 'ok' is defined twice, here and in terms.csv line 2" },
        { "Key,English\nok,OK,extra\n", "", "terms.csv line 2: 'ok' has 3 cells but the header names 2 columns" },
        // A cell short would show the next language's text in this one.
        { "Key,English,Hungarian,Data\nok,OK,Rendben,\nmenu,Menü,\n", "", "terms.csv line 3: 'menu' has 3 cells but the header names 4 columns (a cell is missing" },
        { "Key,English\nok,O\"K\n", "", "terms.csv line 2: a quote out of place" },
        { "", "", "terms.csv: empty" },
        // The same key in two files names both of them.
        { "Key,English\nok,OK\n", "Key,English\n# shop texts\nok,Fine\n", "shop.csv line 3: 'ok' is defined twice, here and in terms.csv line 2" },
    };

    [Theory, MemberData(nameof(BrokenFiles))]
    public void Broken_translations_are_refused_naming_the_file_and_line(string terms, string shop, string expected)
    {
        var files = new List<(string, string)> { ("terms.csv", terms) };
        // An empty second text means no second file, while terms.csv is passed even when empty so
        // that its own error is reached.
        if (shop.Length > 0) files.Add(("shop.csv", shop));
        var e = Assert.Throws<LocContentException>(() => TermTable.Parse(files));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Several_files_add_up_and_quoted_cells_keep_commas_and_line_breaks()
    {
        var table = TermTable.Parse(
            ("a.csv", "Key,English,Data\n# a comment\nhello,\"Hello, you\",\n\nbody,\"line one\nline two\",x\n"),
            ("b.csv", "Key,English,Hungarian\nbye,Bye,Szia\n"));
        Assert.Equal(["hello", "body", "bye"], table.Keys);
        // Data can be read as a column but is not listed as a language.
        Assert.Equal(["English", "Hungarian"], table.Languages);
        Assert.Equal("Hello, you", table.Cell("hello", "English"));
        Assert.Equal("line one\nline two", table.Cell("body", "English"));
        Assert.Equal("x", table.Cell("body", "Data"));
        // Only b.csv has a Hungarian column, so a key from a.csv yields null there.
        Assert.Null(table.Cell("hello", "Hungarian"));
        Assert.Equal("b.csv line 2", table.SourceOf("bye"));
    }

    [Fact]
    public void A_missing_folder_is_an_empty_table_with_a_warning()
    {
        var log = new Engine.Log();
        var table = TermTable.LoadFolder(Path.Combine(Path.GetTempPath(), "no-such-loc-" + Guid.NewGuid()), log);
        Assert.Empty(table.Keys);
        Assert.True(log.Contains("no translations"));
    }
}
