/*
 * Checks the designers' content on disk: the creature catalogue, the translated terms and the
 * nutrition data, and that the booted game carries the same catalogue. ContentRoot finds the
 * folder, Catalogue.Load reads the lists once for the class, and CreatureTerms reads the term
 * rows, which are tied to a creature by its name plus "_name" or "_text". A failure here usually
 * points to a content edit, so the messages name the creature or the term.
 */
using Game;

namespace Game.Tests.Model;

public class CatalogueContentTests
{
    /// <summary>
    /// Climbs from the test output folder towards the drive root. A folder called content counts
    /// only if it holds a catalogue folder, so unrelated ones on the way are passed over.
    /// </summary>
    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "catalogue"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content folder with a catalogue above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Loaded once and shared by the tests, which must only read it. If loading throws, the type
    /// cannot initialise and every test in the class fails.
    /// </summary>
    static readonly Catalogue catalogue = Catalogue.Load(ContentRoot());

    [Fact]
    public void The_catalogue_has_enough_creatures_of_every_kind()
    {
        // A kind without creatures has no key at all, so the lookups below would throw instead of
        // reporting a count of 0.
        var byKind = catalogue.fizzlets.GroupBy(f => f.collectType).ToDictionary(g => g.Key, g => g.ToList());

        Assert.True(byKind[CollectType.Normal].Count >= 14, "at least 14 Normal creatures");
        // Compares the order as well as the names.
        Assert.Equal(Catalogue.GiftNames, byKind[CollectType.Gift].Select(f => f.name));
        Assert.True(byKind[CollectType.Premium].Count >= 4, "at least 4 Premium creatures");
        Assert.All(byKind[CollectType.Premium], f => Assert.True(f.priceInGems > 0, f.name + " has a price"));
        Assert.All(byKind[CollectType.Premium], f => Assert.True(f.skillSpeedUp || f.skillFreeze || f.skillEvade, f.name + " has a skill"));
        // Every type has creatures to find, so no filter of the lists comes up empty.
        foreach (var t in new[] { FizzletType.Attack, FizzletType.Defense, FizzletType.Power, FizzletType.Special })
            Assert.Contains(byKind[CollectType.Normal], f => f.type == t);
    }

    [Fact]
    public void Every_list_covers_the_indexes_the_game_reads()
    {
        // This list must have exactly four entries; those below only need to be long enough for
        // the constants they are measured against.
        Assert.Equal(4, catalogue.defaultRules.Count);
        Assert.NotEmpty(catalogue.normalEnemyStats);
        Assert.True(catalogue.thiefStats.Count >= Catalogue.HideAndSeekRounds);
        Assert.True(catalogue.bossGemRewards.Count >= Catalogue.BossCount);
        Assert.True(catalogue.trophyGemRewards.Count >= Catalogue.TrophyCount);
    }

    [Fact]
    public void Every_creature_has_its_name_and_description_in_every_language()
    {
        var (languages, rows) = CreatureTerms.Read(ContentRoot());
        Assert.Equal(new[] { "English", "Hungarian", "Korean" }, languages);
        foreach (var f in catalogue.fizzlets)
        {
            foreach (var key in new[] { f.name + "_name", f.name + "_text" })
            {
                Assert.True(rows.ContainsKey(key), "term " + key);
                Assert.False(string.IsNullOrWhiteSpace(rows[key].columns["English"]), key + " in English");
                Assert.False(string.IsNullOrWhiteSpace(rows[key].columns["Hungarian"]), key + " in Hungarian");
                Assert.False(string.IsNullOrWhiteSpace(rows[key].columns["Korean"]), key + " in Korean");
            }
            var text = rows[f.name + "_text"].columns;
            // Catches a Hungarian description that is merely a copy of the English one.
            Assert.NotEqual(text["English"], text["Hungarian"]);
        }
    }

    [Fact]
    public void Every_creature_has_six_plausible_nutrition_values()
    {
        var (_, rows) = CreatureTerms.Read(ContentRoot());
        foreach (var f in catalogue.fizzlets)
        {
            // The numbers sit in the "Data" column of the name row, next to the language columns.
            var n = CreatureTerms.ParseNutrition(rows[f.name + "_name"].columns["Data"]);
            Assert.True(n != null, f.name + " has six numbers");
            var (kcal, protein, carbs, sugar, fibre, vitaminC) = (n![0], n[1], n[2], n[3], n[4], n[5]);
            Assert.InRange(kcal, 5, 900);
            // Sugar and fibre are each compared with the carbohydrate; their sum is not checked.
            Assert.True(sugar <= carbs && fibre <= carbs, f.name + ": sugar and fibre are part of the carbohydrate");
            Assert.True(protein + carbs <= 100, f.name + ": per 100 g");
            Assert.InRange(vitaminC, 0, 300);
        }
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("1,2,3,4,5", null)]
    [InlineData("1,2,3,4,5,6,7", null)]
    [InlineData("52,0.3,abc,10.4,2.4,4.6", null)]
    [InlineData("52,-1,13.8,10.4,2.4,4.6", null)]
    [InlineData("52, 0.3, 13.8, 10.4, 2.4, 4.6", "52,0.3,13.8,10.4,2.4,4.6")]
    public void Nutrition_data_is_six_non_negative_numbers(string data, string? expected)
    {
        // One bad entry rejects the whole text: a wrong count, a word or a negative number gives
        // null. Spaces after the commas are accepted.
        var parsed = CreatureTerms.ParseNutrition(data);
        // The invariant culture keeps 0.3 from being printed as "0,3" on machines with a decimal
        // comma.
        Assert.Equal(expected, parsed == null ? null : string.Join(",", parsed.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void The_game_scene_carries_the_designers_catalogue()
    {
        var config = new BootedGame().config;
        // Names are compared in order, because creatures are referred to by their index in this
        // list.
        Assert.Equal(catalogue.fizzlets.Select(f => f.name), config.fizzlets.Select(f => f.name));
        Assert.Equal(4, config.defaultRules.Count);
        Assert.Equal(catalogue.thiefStats.Count, config.thiefStats.Count);
    }
}
