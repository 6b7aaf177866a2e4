using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>A mistake in a designer file stops the start with the file and the place, once, and exit code 1.</summary>
public class ContentErrorTests
{
    readonly ITestOutputHelper output;
    public ContentErrorTests(ITestOutputHelper output) { this.output = output; }

    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        // file, text replaced, its replacement, what the message says
        { "loc/terms.csv", "parental_save_pin,Save PIN,PIN-kód mentése,PIN 저장,", "parental_save_pin,Save PIN,PIN 저장,",
            "terms.csv line 26: 'parental_save_pin' has 4 cells but the header names 5 columns" },
        // The fight's own values are read at the start, not when the first fight opens.
        { "battle/battle.json", "\"orbMultiplier\": ", "\"orbMultiplier\": \"many\", \"x\": ", "battle/battle.json" },
        { "bindings/Battle.bindings", "", "NoSuchEvent NoSuchSystem\n", "Battle.bindings" },
        // The sounds are read beside the boot, which does not wait for them; a broken file still stops the start.
        { "audio/sounds.json", "\"button_default\": {", "\"button_default\": {{", "sounds.json" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_broken_content_file_stops_the_start_naming_the_file_and_place(string file, string find, string replace, string message)
    {
        var dir = Directory.CreateTempSubdirectory("fizzlet-content-");
        try
        {
            var game = Path.Combine(dir.FullName, "game");
            CopyFolder(AppContext.BaseDirectory, game);
            var path = Path.Combine(game, "content", file);
            var text = File.ReadAllText(path);
            Assert.True(find.Length == 0 || text.Contains(find), $"{file} no longer holds the text the test breaks");
            File.WriteAllText(path, find.Length == 0 ? replace + text : text.Replace(find, replace));

            var run = WindowLauncher.Direct(withoutDisplay: true, gameFolder: game)
                .Run(output, TimeSpan.FromSeconds(60), "--fast", "--data-dir", Path.Combine(dir.FullName, "data"));

            Assert.Equal(1, run.exitCode);
            var all = run.stdout + run.stderr;
            Assert.Contains("Fizzlet: content error: ", run.stderr);
            Assert.Contains(message, run.stderr);
            Assert.Equal(1, CountOf(all, "content error"));
            Assert.DoesNotContain("   at ", all); // no stack trace
            Assert.DoesNotContain("no display", all); // said before any window is tried
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
