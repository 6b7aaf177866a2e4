/*
 * Checks that Catalogue.Load turns down damaged content with a ContentException whose message
 * leads to the damage. The constructor copies the real catalogue and loc folders to a temporary
 * root, Spoil edits one file there, and the test then loads that root and looks for a fragment of
 * the message. An untouched copy is loaded as well, so a refusal can be put down to the edit and
 * not to the copying. The texts to replace are taken from the real content, so rewording or
 * reordering that content means updating the cases here.
 */
using Game;

namespace Game.Tests.Model;

/// <summary>A copy of the real content with one file spoiled: the game must refuse it, naming file and entry.</summary>
public sealed class DamagedCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and no edit carries over into another case, even when runs overlap.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "fizzlet-content-" + Guid.NewGuid().ToString("N"));

    public DamagedCatalogueTests()
    {
        var source = CatalogueContentTests.ContentRoot();
        // Only files lying directly in these two folders are copied. If Load comes to read from
        // another folder or a subfolder, it has to be added here, or the untouched copy stops
        // loading.
        foreach (var folder in new[] { "catalogue", "loc" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(source, folder)))
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// xUnit calls this after each case, passed or failed. The folder is not empty, so the delete
    /// has to be recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    void Spoil(string file, string text, string replacement)
    {
        var path = Path.Combine(root, file);
        var content = File.ReadAllText(path);
        // Replace does nothing when the text is absent, and the case would then fail later with a
        // misleading "no exception" result. This stops it at the real cause: content that no
        // longer holds the text.
        Assert.Contains(text, content);
        // Every occurrence is replaced, so the text has to be long enough to single out the entry
        // meant.
        File.WriteAllText(path, content.Replace(text, replacement));
    }

    [Fact]
    public void The_untouched_copy_loads() => Assert.NotEmpty(Catalogue.Load(root).fizzlets);

    /// <summary>
    /// Entries count from 0: renaming cherry, entry 5, to apple clashes with entry 0. JSON that
    /// cannot be parsed is reported by line instead, as are bad rows in the CSV. The thiefStats
    /// text ends in a line feed, so enemies.json must keep plain LF line endings for it to be
    /// found.
    /// </summary>
    [Theory]
    [InlineData(Catalogue.FizzletsFile, "\"name\": \"grape\", \"type\": \"Power\"", "\"name\": \"grape\", \"type\": \"Sweet\"",
        "catalogue/fizzlets.json: entry 3 \"grape\"")]
    [InlineData(Catalogue.FizzletsFile, "\"name\": \"pear\", \"type\": \"Defense\", \"collectType\"", "\"name\": \"pear\", \"type\": \"Defense\", \"colectType\"",
        "catalogue/fizzlets.json: entry 4 \"pear\"")]
    [InlineData(Catalogue.FizzletsFile, "\"name\": \"cherry\"", "\"name\": \"apple\"",
        "catalogue/fizzlets.json: entry 5 \"apple\": name 'apple' is already used by entry 0")]
    [InlineData(Catalogue.FizzletsFile, "\"priceInGems\": 200", "\"priceInGems\": 0",
        "\"coconut\": a Premium creature needs a priceInGems above 0")]
    [InlineData(Catalogue.FizzletsFile, "[4, 6, 5, 4, 1, 1, 1, 1]", "[4, 6, 5]",
        "\"coconut\": manualStartValues needs 8 values")]
    [InlineData(Catalogue.FizzletsFile, "\"name\": \"lemon\", \"type\": \"Special\", \"collectType\": \"Gift\"", "\"name\": \"lemon\", \"type\": \"Special\", \"collectType\": \"Normal\"",
        "\"lemon\": must be a Gift creature")]
    [InlineData(Catalogue.FizzletsFile, "\"collectType\": \"Gift\", \"skillFreeze\": true", "\"collectType\": \"Gift\", \"skillFreeze\": \"yes\"",
        "catalogue/fizzlets.json: entry 19 \"lemon\": wrong value at $.skillFreeze")]
    [InlineData(Catalogue.FizzletsFile, "  {\"name\": \"corn\"", "  {{\"name\": \"corn\"",
        "catalogue/fizzlets.json: line 18: not valid JSON")]
    [InlineData(Catalogue.RulesFile, "\"Power\":", "\"Powder\":",
        "catalogue/rules.json: \"Powder\": not a creature type")]
    [InlineData(Catalogue.RulesFile, "\"Defense\": { \"startMaxLife\": 20, \"plusLifeAtLevelups\": [5, 10, 15, 20]", "\"Defense\": { \"startMaxLife\": 20, \"plusLifeAtLevelups\": [5, 10, 15]",
        "catalogue/rules.json: \"Defense\": plusLifeAtLevelups needs 4 values")]
    [InlineData(Catalogue.EnemiesFile, "    { \"level1Life\": 62, \"level10Life\": 200, \"level1Attack\": 4, \"level10Attack\": 12 }\n", "",
        "catalogue/enemies.json: thiefStats needs one entry per round")]
    [InlineData(Catalogue.EnemiesFile, "\"level1Life\": 56, \"level10Life\": 200", "\"level1Life\": \"lots\", \"level10Life\": 200",
        "catalogue/enemies.json: wrong value at $.treeMonsterStats.level1Life")]
    [InlineData(Catalogue.RewardsFile, "[10, 15, 20, 25, 30, 50]", "[10, 15, 20, 25, 30]",
        "catalogue/rewards.json: bossGemRewards needs one entry per boss, 6 in all (has 5)")]
    [InlineData(CreatureTerms.File, "\"Puha és kedves, sok rostja sokáig elfoglalja a pocakot.\"", "\"\"",
        "loc/creatures.csv: line 11: 'pear_text' has no Hungarian text")]
    [InlineData(CreatureTerms.File, "\"57,0.4,15.2,9.8,3.1,4.3\"", "\"57,0.4,15.2\"",
        "loc/creatures.csv: line 10: the Data of 'pear_name' must be 6 numbers")]
    [InlineData(CreatureTerms.File, "mango_text,", "mango_texts,",
        "loc/creatures.csv: no term 'mango_text' for catalogue entry 25 \"mango\"")]
    public void A_spoilt_file_is_refused_with_its_name_and_entry(string file, string text, string replacement, string expected)
    {
        Spoil(file, text, replacement);

        var e = Assert.Throws<ContentException>(() => Catalogue.Load(root));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        File.Delete(Path.Combine(root, Catalogue.RewardsFile));
        var e = Assert.Throws<ContentException>(() => Catalogue.Load(root));
        // Only the start of the message is pinned; what follows it is left open.
        Assert.StartsWith("catalogue/rewards.json: cannot read the file", e.Message);
    }
}
