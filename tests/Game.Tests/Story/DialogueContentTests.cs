/*
 * Loads the shipped dialogue files with the real terms and portraits, then feeds small broken JSON
 * texts to the same parser. DialogueBook gets the term table and a portrait check from outside, so
 * it can refuse unknown lines and faceless speakers while loading, before a player meets them. The
 * shared tables are read once from the repository's content folder, which FindRoot locates above
 * the test binaries.
 */
using Game.Art;
using Game.MapWorld;
using Kestrel;
using Map;

namespace Game.Tests.Story;

/// <summary>The shipped conversations, and damaged ones: each mistake is refused with the file and the dialogue named.</summary>
public sealed class DialogueContentTests
{
    /// <summary>
    /// Static fields are set in the order written, so Root must stay above Terms, which uses it.
    /// </summary>
    static readonly string Root = FindRoot();
    static readonly TermTable Terms = TermTable.LoadFolder(Path.Combine(Root, "content", TermTable.Folder));
    static readonly Recipe?[] Faces = Portraits.All();

    static DialogueBook Parse(string json)
        => DialogueBook.Parse([("broken.json", json)], Terms, t => Portraits.HasPicture((int)t, Faces));

    [Fact]
    public void The_shipped_conversations_load_and_hold_every_one_the_story_needs()
    {
        var book = DialogueBook.LoadFolder(Path.Combine(Root, "content", DialogueBook.Folder), Terms, t => Portraits.HasPicture((int)t, Faces));
        // The needed names come from the composer's own fields, plus one dialogue that is not
        // among them.
        var needed = StoryComposer.DialogueFields.Select(f => f.Name).Append("goodGrannyHome").ToList();
        // Less the one appended name. A dialogue field added to the composer fails here until the
        // number is raised.
        Assert.Equal(31, needed.Count - 1);
        foreach (var name in needed) Assert.True(book.Contains(name), $"no dialogue '{name}'");
        // The failed-reactor line is replaced by a formatted text, so that dialogue must be a single line.
        Assert.Single(Assert.Single(book["reactorActivationFailedNoUpgradable"].talks).texts);
    }

    /// <summary>
    /// Messages count talks from 1: in 'quiet' the second talk, at index 1, is reported as talk 2.
    /// </summary>
    [Theory]
    [InlineData("""{"lonely": {"talkList": []}}""", "dialogue 'lonely' has no talk")]
    [InlineData("""{"lonely": {}}""", "dialogue 'lonely' has no talk")]
    [InlineData("""{"quiet": {"talkList": [{"talkerType": "Pot", "texts": ["intro1_1"]}, {"talkerType": "Pot", "texts": []}]}}""", "dialogue 'quiet', talk 2 has no line")]
    [InlineData("""{"typo": {"talkList": [{"talkerType": "Pot", "texts": ["intro1_99"]}]}}""", "dialogue 'typo', talk 1: line 'intro1_99' is not a term")]
    [InlineData("""{"ghost": {"talkList": [{"talkerType": 18, "texts": ["intro1_1"]}]}}""", "dialogue 'ghost', talk 1: speaker 18 has no portrait")]
    [InlineData("""{"ghost": {"talkList": [{"talkerType": 40, "texts": ["intro1_1"]}]}}""", "dialogue 'ghost', talk 1: speaker 40 has no portrait")]
    [InlineData("""{"who": {"talkList": [{"talkerType": "Grandpa", "texts": ["intro1_1"]}]}}""", "dialogue 'who', talk 1: speaker Grandpa is not a portrait type")]
    [InlineData("""{"who": {"talkList": [{"texts": ["intro1_1"]}]}}""", "dialogue 'who', talk 1 names no speaker")]
    [InlineData("""{"cut": {"talkList": [""", "not valid JSON")]
    public void A_damaged_conversation_is_refused_with_its_name(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => Parse(json));
        // The parser was given only "broken.json"; it puts the folder in front itself.
        Assert.Contains("dialogues/broken.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Untranslated_lines_need_not_be_terms_and_speakers_may_be_named_or_numbered()
    {
        // "Hi!" is no term and passes only because translate is false. The number 6 and a name are
        // both read as speakers, 6 being Pot.
        var book = Parse("""{"plain": {"translate": false, "talkList": [{"talkerType": 6, "texts": ["Hi!"]}, {"talkerType": "CurrentNpcMad", "bubbleOnTop": true, "texts": ["Grr"]}]}}""");
        var d = book["plain"];
        Assert.False(d.translate);
        Assert.Equal([DialogSpriteTypes.Pot, DialogSpriteTypes.CurrentNpcMad], d.talks.Select(t => t.talkerType));
        Assert.True(d.talks[1].bubbleOnTop);
    }

    [Fact]
    public void The_same_name_in_two_files_is_refused()
    {
        var one = """{"twice": {"talkList": [{"talkerType": "Pot", "texts": ["intro1_1"]}]}}""";
        // The portrait check accepts everyone, so only the repeated name can cause the refusal,
        // and the message points to the file that had it first.
        var e = Assert.Throws<ContentException>(() =>
            DialogueBook.Parse([("a.json", one), ("b.json", one)], Terms, _ => true));
        Assert.Contains("'twice' is already defined in dialogues/a.json", e.Message);
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding the solution file. Above the
    /// drive's root the parent is null, which ends the loop and throws; as this runs in a static
    /// initializer, the tests then see a TypeInitializationException around it.
    /// </summary>
    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fizzlet.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository root above the tests");
    }
}
