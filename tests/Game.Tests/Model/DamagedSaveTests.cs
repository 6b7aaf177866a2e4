/*
 * Boots the real game on a store that already holds a damaged save, then checks the loaded values
 * and the warnings logged. Load puts the text in the store and boots; the table of damaged values
 * feeds one theory that reads a value back and expects a single warning naming its field. Two
 * further tests cover several damaged creatures at once, including the write back to the store,
 * and a save at the edge of its ranges that must pass in silence. Two records are involved, the
 * game's and the framework's, each under its own key.
 */
using Engine;
using TestKit;

namespace Game.Tests.Model;

/// <summary>
/// A save that a damaged disk, an old build or a curious hand left out of range loads with its values brought back
/// into range, one warning per field, and the game keeps storing it.
/// </summary>
public class DamagedSaveTests
{
    /// <summary>
    /// The key serves twice: it is where the text is stored, and it is what picks this save's
    /// warnings out of the log.
    /// </summary>
    const string GameKey = "Game.DATA(Save)";
    const string FrameworkKey = "Kestrel.DATA(Save)";

    static BootedGame Load(string key, string stored)
    {
        var store = new RecordingSettingsStore();
        // The text must be in the store before BootedGame is constructed, because its constructor
        // boots the game and the save is read on the way.
        store.SetString(key, stored);
        return new BootedGame(store);
    }

    /// <summary>
    /// The argument goes between the array brackets as it stands, so it can be one object, several
    /// separated by commas, or a bare null.
    /// </summary>
    static string Creature(string fields) => "{\"ownedFizzlets\":[" + fields + "]}";

    /// <summary>(what is damaged, the stored text, what the loaded save then holds, the field the warning names).</summary>
    public static TheoryData<string, string, Func<BootedGame, object>, object, string> Damaged => new()
    {
        { "a phase that does not exist", "{\"gameState\":99}", g => g.save.gameState, GameState.Tutorial, "gameState" },
        { "a hero below the first", "{\"heroType\":-4}", g => g.save.heroType, HeroType.Boy, "heroType" },
        { "a hero that does not exist", "{\"heroType\":7}", g => g.save.heroType, HeroType.Boy, "heroType" },
        { "negative gems", "{\"brioGems\":-5}", g => g.save.brioGems, 0, "brioGems" },
        { "too many after-game gems", "{\"gemsCollectedAftergameToday\":500}", g => g.save.gemsCollectedAftergameToday, 20, "gemsCollectedAftergameToday" },
        { "negative days", "{\"finishedDays\":-1}", g => g.save.finishedDays, 0, "finishedDays" },
        { "a boss below none", "{\"defeatedBosses\":-9}", g => g.save.defeatedBosses, -1, "defeatedBosses" },
        { "a boss beyond the last", "{\"defeatedBosses\":17}", g => g.save.defeatedBosses, 5, "defeatedBosses" },
        { "one garden plot", "{\"seeds\":[2]}", g => string.Join(",", g.save.seeds), "2,0", "seeds" },
        { "three garden plots", "{\"seeds\":[1,2,2]}", g => string.Join(",", g.save.seeds), "1,2", "seeds" },
        { "plots in no stage", "{\"seeds\":[5,-1]}", g => string.Join(",", g.save.seeds), "2,0", "seeds[]" },
        { "a fifth reactor", "{\"activatedReactorsCount\":9}", g => g.save.activatedReactorsCount, 4, "activatedReactorsCount" },
        { "a negative achievement level", "{\"achievementLevel\":-3}", g => g.save.achievementLevel, 0, "achievementLevel" },
        { "a level above the last milestone", "{\"achievementLevel\":1000}", g => g.save.achievementLevel, 90, "achievementLevel" },
        { "rank 0", "{\"rank\":0}", g => g.save.rank, 1, "rank" },
        { "a rank above the top", "{\"rank\":99}", g => g.save.rank, global::Battle.SystemBattleField.MaxRank, "rank" },
        { "too many trophies", "{\"pvpTrophyLevel\":12}", g => g.save.pvpTrophyLevel, 4, "pvpTrophyLevel" },
        { "one fitness activity", "{\"fitnessActivityCompleted\":[true]}", g => string.Join(",", g.save.fitnessActivityCompleted), "True,False,False,False", "fitnessActivityCompleted" },
        { "two kinds of wins", "{\"wins\":[1,2]}", g => string.Join(",", g.save.wins), "1,2,0,0", "wins" },
        { "five kinds of wins", "{\"wins\":[1,2,3,4,5]}", g => string.Join(",", g.save.wins), "1,2,3,4", "wins" },
        { "negative wins", "{\"wins\":[1,-2,3,4]}", g => string.Join(",", g.save.wins), "1,0,3,4", "wins[]" },
        { "a creature beyond the catalogue", Creature("{\"index\":999}"), g => g.save.ownedFizzlets[0].index == g.config.fizzlets.Count - 1, true, "ownedFizzlets[].index" },
        { "a fifth evolution", Creature("{\"evolution\":9,\"level\":40}"), g => (g.save.ownedFizzlets[0].evolution, g.save.ownedFizzlets[0].level), (4, 40), "ownedFizzlets[].evolution" },
        { "a level beyond the evolution", Creature("{\"evolution\":1,\"level\":25}"), g => g.save.ownedFizzlets[0].level, 10, "ownedFizzlets[].level" },
        { "level 0", Creature("{\"level\":0}"), g => g.save.ownedFizzlets[0].level, 1, "ownedFizzlets[].level" },
        { "experience past the next level", Creature("{\"level\":5,\"xp\":99999}"), g => g.save.ownedFizzlets[0].xp, SystemUtil.GetXpForNextLevel(5), "ownedFizzlets[].xp" },
        { "negative stat points", Creature("{\"statPoints\":-3}"), g => g.save.ownedFizzlets[0].statPoints, 0, "ownedFizzlets[].statPoints" },
        { "an attack above the cap", Creature("{\"attack\":500}"), g => g.save.ownedFizzlets[0].attack, 20, "ownedFizzlets[].attack" },
        { "a special below one", Creature("{\"special\":-7}"), g => g.save.ownedFizzlets[0].special, 1, "ownedFizzlets[].special" },
        { "a speed no roll gives", Creature("{\"spec_speed\":40}"), g => g.save.ownedFizzlets[0].spec_speed, 6, "ownedFizzlets[].spec_speed" },
        { "two start values", Creature("{\"startValues\":[6,6]}"), g => string.Join(",", g.save.ownedFizzlets[0].startValues), "6,6,1,1,1,1,1,1", "ownedFizzlets[].startValues" },
        { "start values no roll gives", Creature("{\"startValues\":[9,0,1,1,1,1,1,1]}"), g => string.Join(",", g.save.ownedFizzlets[0].startValues), "6,1,1,1,1,1,1,1", "ownedFizzlets[].startValues[]" },
        { "a creature that is null", Creature("null"), g => g.save.ownedFizzlets[0].level, 1, "ownedFizzlets[]" },
        { "a volume above full", "{\"volumeSound\":7.5}", g => g.driver.Get<Kestrel.Save>().volumeSound, 1f, "volumeSound" },
        { "a negative volume", "{\"volumeMusic\":-1}", g => g.driver.Get<Kestrel.Save>().volumeMusic, 0f, "volumeMusic" },
    };

    /// <summary>
    /// Numbers go to the nearest bound, but an unknown enum value goes to a fixed default: hero 7
    /// becomes Boy, not Girl. Short arrays are filled up and long ones cut, reported under the
    /// plain name, while bad elements are reported with "[]". Evolution has to be settled before
    /// level, since it sets the level cap: evolution 9 with level 40 becomes 4 and keeps 40, while
    /// evolution 1 with level 25 drops to 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_value_out_of_range_is_brought_into_range_with_one_warning(string _, string stored, Func<BootedGame, object> read, object expected, string field)
    {
        // The table has no column for the key, so the field name decides: names starting with
        // "volume" belong to the framework's save, the rest to the game's. A new framework field
        // with another name needs this condition widened.
        var key = field.StartsWith("volume", StringComparison.Ordinal) ? FrameworkKey : GameKey;
        var game = Load(key, stored);

        Assert.Equal(expected, read(game));
        var warnings = game.driver.host.log.Lines.Where(l => l.level == LogLevel.Warning && l.text.Contains(key)).ToList();
        // One repair must not set off another. If the evolution case also cut the level, a second
        // warning would appear and fail here.
        var line = Assert.Single(warnings);
        // The leading space and the words after the name pin the whole field name, so a warning
        // about "wins[]" does not satisfy a case that expects "wins".
        Assert.Contains($" {field} was out of range", line.text);
    }

    [Fact]
    public void Many_creatures_out_of_range_give_one_warning_per_field_and_the_repaired_save_is_stored()
    {
        // No evolution is given, so the default one caps all three levels at 10. The third
        // creature also has negative xp, which makes two damaged fields and therefore two
        // warnings, not four.
        var game = Load(GameKey, Creature("{\"level\":99},{\"level\":98},{\"level\":97,\"xp\":-1}"));

        Assert.All(game.save.ownedFizzlets, f => Assert.Equal(10, f.level));
        var warnings = game.driver.host.log.Lines.Where(l => l.level == LogLevel.Warning && l.text.Contains(GameKey)).Select(l => l.text).ToList();
        Assert.Equal(2, warnings.Count);
        // The first repair is quoted with its old and new value, 99 and 10; the other two, 98 and
        // 97, are only counted.
        Assert.Contains(warnings, w => w.Contains("ownedFizzlets[].level was out of range (99 → 10, and 2 more)"));
        Assert.Contains(warnings, w => w.Contains("ownedFizzlets[].xp"));

        // Changing a value gives the autosave something to write, and the whole save goes out with
        // it, repaired levels included. The 2.5 seconds stepped next outlast the autosave delay of
        // 2.
        game.save.brioGems += 1;
        game.driver.StepSeconds(2.5);
        // The opening quote keeps "achievementLevel" from matching, and the comma keeps out longer
        // numbers such as 100.
        Assert.Contains("\"level\":10,", game.driver.store.GetString(GameKey));
    }

    /// <summary>
    /// Guards against repairs that are too eager: values sitting on a bound, such as 5 defeated
    /// bosses, achievement level 90 or level 40 at evolution 4, must not be reported.
    /// </summary>
    [Fact]
    public void A_save_in_range_loads_without_a_warning()
    {
        // Attack 32 passes here, though the table cuts 500 to 20 for a creature with nothing else
        // given. The attack cap therefore depends on the creature's other values and is not one
        // fixed number.
        var game = Load(GameKey, "{\"gameState\":10,\"brioGems\":2147483647,\"defeatedBosses\":5,\"seeds\":[2,1],\"achievementLevel\":90,"
                                 + "\"rank\":30,\"wins\":[0,1,2,3],\"ownedFizzlets\":[{\"index\":0,\"level\":40,\"evolution\":4,\"xp\":36571,"
                                 + "\"attack\":32,\"startValues\":[6,6,5,5,5,5,5,5]}]}");
        // Gems have a floor of 0 but no ceiling below the largest int.
        Assert.Equal(int.MaxValue, game.save.brioGems);
        Assert.DoesNotContain(game.driver.host.log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(GameKey));
    }
}
