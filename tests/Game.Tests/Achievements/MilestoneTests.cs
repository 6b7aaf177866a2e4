using Map;

namespace Game.Tests.Achievements;

/// <summary>The milestone table: which step one map load or one boss victory takes from which level.</summary>
public class MilestoneTests
{
    // Four found creatures, one gift and one from the shop.
    static readonly List<Fizzlet> Catalogue =
    [
        new() { name = "a" }, new() { name = "b" }, new() { name = "c" }, new() { name = "d" },
        new() { name = "gift", collectType = CollectType.Gift }, new() { name = "rare", collectType = CollectType.Premium },
    ];

    static List<FizzletStats> Owned(int count, int level, int evolution = 1, int firstIndex = 0)
        => Enumerable.Range(0, count).Select(i => new FizzletStats { index = (firstIndex + i) % Catalogue.Count, level = level, evolution = evolution }).ToList();

    [Theory]
    // more than 7 at level 10 or above
    [InlineData(20, 8, 10, 30)]
    [InlineData(20, 7, 40, 20)]
    [InlineData(20, 8, 9, 20)]
    // more than 5 at level 20
    [InlineData(35, 6, 20, 40)]
    [InlineData(35, 5, 25, 35)]
    // more than 3 at level 30
    [InlineData(45, 4, 30, 50)]
    [InlineData(45, 3, 30, 45)]
    // more than 7 at level 30
    [InlineData(55, 8, 30, 60)]
    [InlineData(55, 7, 30, 55)]
    // only the exact starting level counts: 8 at level 30 never skips the boss steps between
    [InlineData(30, 8, 30, 30)]
    [InlineData(40, 8, 30, 40)]
    [InlineData(50, 8, 30, 50)]
    [InlineData(25, 8, 30, 25)]
    public void A_map_load_counts_the_creatures_of_high_enough_level(int level, int count, int creatureLevel, int expected)
        => Assert.Equal(expected, Milestones.AfterMapLoaded(level, Owned(count, creatureLevel), Catalogue));

    [Theory]
    [InlineData(30, 0, 35)]
    [InlineData(30, 1, 30)]
    [InlineData(40, 1, 45)]
    [InlineData(50, 2, 55)]
    [InlineData(60, 3, 65)]
    [InlineData(70, 4, 75)]
    [InlineData(75, 5, 80)]
    [InlineData(75, 4, 75)]
    [InlineData(35, 0, 35)]
    [InlineData(80, 5, 80)]
    [InlineData(0, 0, 0)]
    public void A_boss_victory_moves_on_only_against_the_boss_of_that_level(int level, int boss, int expected)
        => Assert.Equal(expected, Milestones.AfterBossVictory(level, boss));

    [Fact]
    public void Stage_four_needs_every_found_creature_but_not_the_gifts_or_the_shop()
    {
        var owned = Owned(4, 30, evolution: 4);
        Assert.Equal(70, Milestones.AfterMapLoaded(65, owned, Catalogue));
        owned[3].evolution = 3;
        Assert.Equal(65, Milestones.AfterMapLoaded(65, owned, Catalogue));
    }

    [Fact]
    public void Two_copies_of_one_creature_never_stand_in_for_a_missing_one()
    {
        var owned = Owned(3, 30, evolution: 4);
        owned.Add(new FizzletStats { index = 0, level = 30, evolution = 4 });
        Assert.Equal(65, Milestones.AfterMapLoaded(65, owned, Catalogue));
    }

    [Fact]
    public void Level_ninety_needs_the_whole_catalogue_at_level_forty_gifts_and_shop_included()
    {
        var everyFound = Owned(4, 40, evolution: 4);
        Assert.Equal(80, Milestones.AfterMapLoaded(80, everyFound, Catalogue));
        var all = Owned(6, 40, evolution: 4);
        Assert.Equal(90, Milestones.AfterMapLoaded(80, all, Catalogue));
        all[5].level = 39;
        Assert.Equal(80, Milestones.AfterMapLoaded(80, all, Catalogue));
    }

    [Fact]
    public void An_empty_catalogue_reaches_no_collection_milestone()
    {
        Assert.Equal(65, Milestones.AfterMapLoaded(65, [], []));
        Assert.Equal(80, Milestones.AfterMapLoaded(80, [], []));
    }

    [Fact]
    public void Creatures_whose_entry_is_missing_count_for_nothing_but_their_level()
    {
        var owned = Owned(4, 40, evolution: 4);
        owned[0].index = 99;
        Assert.Equal(65, Milestones.AfterMapLoaded(65, owned, Catalogue));
    }
}
