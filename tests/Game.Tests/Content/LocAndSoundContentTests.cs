/*
 * Checks the shipped term tables, fonts, sound groups and playlists against each other and against
 * the program's own source text. The tables are loaded once and shared by the theory data and the
 * tests, so each term, sound or playlist becomes its own test case. The names the code uses come
 * from running regular expressions over the .cs files, which sees only a string literal written
 * directly as the argument; a name passed through a constant has to come from the lists in
 * AudioContentTests. Placeholder checks go through one helper, which is itself tested on small
 * tables made in memory.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Game.Audio;
using Game.Tests.Audio;
using Kestrel;

namespace Game.Tests.Content;

/// <summary>
/// The shipped translations and sound names against each other and against the code: every term in every
/// language with the same placeholders, every term and sound the sources name defined. A failure names the
/// term or group.
/// </summary>
public sealed partial class LocAndSoundContentTests
{
    static readonly string Root = FindRoot();
    /// <summary>
    /// Loaded on first use and then shared: the theory data reads the keys before any test body
    /// runs, and the tests read the same table.
    /// </summary>
    static readonly Lazy<TermTable> Terms = new(() => TermTable.LoadFolder(Path.Combine(Root, "content", TermTable.Folder)));
    static readonly Lazy<SoundBank> Sounds = new(() => SoundBank.Load(Path.Combine(Root, "content", "audio")));

    public static TheoryData<string> AllTerms() => new(Terms.Value.Keys);
    /// <summary>
    /// Joins the literals found in the sources with the names the game plays through constants.
    /// Distinct keeps a sound played in several places from making duplicate cases, and Order keeps
    /// the case list stable.
    /// </summary>
    public static TheoryData<string> SoundNames() => new(SourceLiterals(PlaySoundCall()).Concat(AudioContentTests.GameGroups).Distinct().Order());
    public static TheoryData<string> PlaylistNames() => new(SourceLiterals(PlaylistCall()).Concat(AudioContentTests.GamePlaylists).Distinct().Order());

    [Fact]
    public void The_translations_have_English_Hungarian_and_Korean_and_the_framework_terms()
    {
        var table = Terms.Value;
        // The order matters too: the placeholder test skips the first language on the
        // understanding that it is English.
        Assert.Equal(["English", "Hungarian", "Korean"], table.Languages);
        foreach (var term in new[] { "ok", "cancel", "message_title", "email_password_send_text", "not_enough_gems_text" })
            Assert.True(table.Contains(term), term);
    }

    [Fact]
    public void The_faces_the_translation_service_sets_are_bundled_with_their_licences()
    {
        var host = new Engine.EngineHost();
        // A scene holding only the translation service is enough to read its face names, so the
        // test follows them when they change instead of repeating them.
        host.scenes.Register("Fonts", s => s.CreateNode("SystemLoc").AddComponent<SystemLoc>());
        host.Boot("Fonts");
        var loc = host.scenes.FindFirstObjectOfType<SystemLoc>()!;
        var fonts = Path.Combine(Root, "content", "fonts");
        foreach (var face in new[] { loc.fontLatin, loc.fontLatinBold, loc.fontKorean, loc.fontKoreanBold })
            Assert.True(File.Exists(Path.Combine(fonts, face + ".ttf")), $"{face}.ttf is not in content/fonts");
        Assert.True(File.Exists(Path.Combine(fonts, "NanumGothic-LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(fonts, "Andika-LICENSE.txt")));
    }

    [Theory, MemberData(nameof(AllTerms))]
    public void Every_term_has_every_language(string term)
    {
        // A missing cell, an empty one and one of spaces alone all count as no text.
        var missing = Terms.Value.Languages.Where(l => string.IsNullOrWhiteSpace(Terms.Value.Cell(term, l))).ToArray();
        Assert.True(missing.Length == 0, $"'{term}' ({Terms.Value.SourceOf(term)}) has no text in {string.Join(", ", missing)}");
    }

    [Theory, MemberData(nameof(AllTerms))]
    public void Every_translation_uses_the_placeholders_of_the_English_text(string term)
    {
        var table = Terms.Value;
        // A missing text is read as empty, so it has no placeholders; the test above is the one
        // that reports it by language.
        var english = Placeholders(term, "English", table.Cell(term, "English") ?? "");
        foreach (var language in table.Languages.Skip(1))
        {
            var text = table.Cell(term, language) ?? "";
            var own = Placeholders(term, language, text);
            // Both sides are sorted and free of duplicates, so a translation may reorder or repeat
            // placeholders but not drop or add one. In the message the doubled braces print single
            // ones: indexes 0 and 1 read {0} {1}.
            Assert.True(own.SequenceEqual(english),
                $"'{term}' in {language} uses {{{string.Join("} {", own)}}} where English uses {{{string.Join("} {", english)}}}");
        }
    }

    [Theory, MemberData(nameof(SoundNames))]
    public void Every_sound_group_the_game_plays_is_defined(string group) =>
        Assert.True(Sounds.Value.HasGroup(group), $"sound group \"{group}\" is played but not defined in content/audio/sounds.json");

    [Fact]
    public void The_game_plays_its_sounds_by_their_English_names()
    {
        // The framework below the game has only its button click, which it cannot name through the game.
        var raw = SourceLiterals(PlaySoundCall(), Path.Combine("src", "game")).Order().ToArray();
        // The pattern matches only a quoted first argument, so a hit in the game folder is a call
        // that bypasses the named constants.
        Assert.True(raw.Length == 0, $"played by content key instead of a Sounds name: {string.Join(", ", raw)}");
        var keys = AudioContentTests.GameGroups;
        // Two constants holding the same key would shorten the distinct list and fail here.
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }

    [Theory, MemberData(nameof(PlaylistNames))]
    public void Every_playlist_the_game_plays_is_defined(string playlist) =>
        Assert.True(Sounds.Value.HasPlaylist(playlist), $"playlist \"{playlist}\" is played but not defined in content/audio/music.json");

    [Fact]
    public void Every_term_the_code_translates_is_defined()
    {
        // Terms reach the screen in two ways, through a translate call or as a label's term, and
        // each has its own pattern.
        var missing = SourceLiterals(TranslateCall()).Concat(SourceLiterals(LabelTerm()))
            .Distinct().Where(t => !Terms.Value.Contains(t)).Order().ToArray();
        Assert.True(missing.Length == 0, $"translated in the code but missing from content/loc: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// In the second row English gives 0 and 1 but Hungarian only 0, so they differ; in the third
    /// English gives none and Hungarian 0. The first row passes with its order swapped, the last
    /// with a number format inside the braces.
    /// </summary>
    [Theory]
    [InlineData("Key,English,Hungarian\nx,{0} and {1},{1} és {0}\n", true)]
    [InlineData("Key,English,Hungarian\nx,{0} of {1},{0}-ból\n", false)]
    [InlineData("Key,English,Hungarian\nx,Plain,{0} sima\n", false)]
    [InlineData("Key,English,Hungarian\nx,\"{0:N0} gems\",\"{0:N0} drágakő\"\n", true)]
    public void The_placeholder_check_catches_a_translation_that_does_not_fit(string csv, bool fits)
    {
        var table = TermTable.Parse(("terms.csv", csv));
        var english = Placeholders("x", "English", table.Cell("x", "English")!);
        var hungarian = Placeholders("x", "Hungarian", table.Cell("x", "Hungarian")!);
        Assert.Equal(fits, english.SequenceEqual(hungarian));
    }

    /// <summary>The distinct indexes of the text's placeholders, in order; a text that cannot be formatted fails.</summary>
    static int[] Placeholders(string term, string language, string text)
    {
        // Escaped braces are removed first, so that {{0}} is not taken for a placeholder.
        var indexes = PlaceholderPattern().Matches(text.Replace("{{", "").Replace("}}", ""))
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Distinct().Order().ToArray();
        // Formatting needs an argument for every index up to the highest, even unused ones: a text
        // with {0} and {2} needs three. The list is sorted, so its last entry is the highest.
        int needed = indexes.Length == 0 ? 0 : indexes[^1] + 1;
        // Formats the untouched text, so a stray brace that the pattern passes over still fails.
        // The arguments are the number 1, which number formats such as N0 accept.
        try { _ = string.Format(CultureInfo.InvariantCulture, text, Enumerable.Repeat<object>(1, needed).ToArray()); }
        catch (FormatException e) { Assert.Fail($"'{term}' in {language} is not a valid text with placeholders: {e.Message}"); }
        return indexes;
    }

    /// <summary>
    /// Yields group 1 of every match, so each pattern passed in must capture the literal there. The
    /// folder is relative to the repository root, and repeated names are left for the caller to
    /// remove.
    /// </summary>
    static IEnumerable<string> SourceLiterals(Regex call, string folder = "src")
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories))
        {
            // Build output may hold generated .cs files, which are not the game's own sources.
            if (file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in call.Matches(File.ReadAllText(file))) yield return m.Groups[1].Value;
        }
    }

    static string FindRoot()
    {
        // Climbs from the folder the tests run in until one holds the solution file, so the result
        // does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fizzlet.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Fizzlet.slnx) was not found");
    }

    /// <summary>
    /// Group 1 is the index; an alignment or format after it, as in {0,5} or {0:N0}, is matched but
    /// not captured.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"\bPlaySound\(\s*""([^""]+)""")]
    private static partial Regex PlaySoundCall();

    [GeneratedRegex(@"\bChangePlaylist\(\s*""([^""]+)""")]
    private static partial Regex PlaylistCall();

    /// <summary>
    /// Covers Translate and TranslateTo alike.
    /// </summary>
    [GeneratedRegex(@"\bTranslate(?:To)?\(\s*""([^""]+)""")]
    private static partial Regex TranslateCall();

    // A localized label's term as the composers set it: "term = \"...\"" or Show("...").
    [GeneratedRegex(@"(?:\bterm\s*=\s*|\.Show\(\s*)""([^""]+)""")]
    private static partial Regex LabelTerm();
}
