/*
 * Pins the arithmetic behind creatures: maximum life, stat caps, experience, level-ups, starting
 * values and the spending of points. Most tests use UtilFixture, which supplies SystemUtil with a
 * small catalogue, an empty save and a scripted die; one boots an engine host with a seeded random
 * source instead. Creating a creature also adds it to the save, and the first one owned gets
 * special starting values, so tests of the ordinary case create another one beforehand.
 */
using Events;
using Game;

namespace Game.Tests.Model;

public class CreatureRulesTests
{
    [Theory]
    [InlineData(1, 1, 20)]
    [InlineData(1, 10, 65)]
    [InlineData(2, 10, 85)]
    [InlineData(2, 20, 185)]
    [InlineData(3, 20, 215)]
    [InlineData(3, 30, 365)]
    [InlineData(4, 30, 405)]
    [InlineData(4, 40, 605)]
    [InlineData(0, 7, 20)]     // no evolution yet: the start life only
    [InlineData(-1, 7, 20)]
    [InlineData(5, 40, 70)]    // beyond the last stage: start life and the first two upgrades, no level term
    [InlineData(9, 1, 70)]
    public void Maximum_life_follows_the_evolution_table(int evolution, int level, int expected)
    {
        // The rows fit 20 + 5 per level-up in evolution 1, so level 10 gives 20 + 5 * 9 = 65.
        // Evolution 2 adds 20 at once and 10 per level above 10: 65 + 20 + 10 * 10 = 185 at level
        // 20. Evolution 3 adds 30 and then 15 per level, evolution 4 adds 40 and then 20.
        var f = new UtilFixture();
        Assert.Equal(expected, f.util.CalculateLife(0, evolution, level));
        // Owned creatures and opponents must get the same life as the direct calculation for equal
        // index, evolution and level.
        Assert.Equal(expected, f.util.GetOwnedFizzletMaxLife(new FizzletStats { index = 0, evolution = evolution, level = level }));
        Assert.Equal(expected, f.util.GetOpponentMaxLife(new OpponentStats { index = 0, evolution = evolution, level = level }));
    }

    [Fact]
    public void A_creature_with_its_own_rules_uses_them_instead_of_its_types()
    {
        var own = new StatRules { startMaxLife = 30, plusLifeAtLevelups = new[] { 2, 2, 2, 2 }, startMaxStats = new[] { 10, 11, 12, 13 } };
        var f = new UtilFixture(new Fizzlet { name = "odd", type = FizzletType.Attack, useCustomRules = true, customRules = own });

        // Level 5 means four level-ups at 2 life each, so 38.
        Assert.Equal(30 + 2 * 4, f.util.CalculateLife(0, 1, 5));
        Assert.Equal(30, f.util.GetFizzletMaxLife(f.config.fizzlets[0]));
        // The start maxima are stored in the order attack, defense, power, special, so power reads
        // the third value.
        Assert.Equal(12, f.util.GetFizzletStartMaxStat(f.config.fizzlets[0], FizzletType.Power));
        // Evolution 3 lies two evolutions above the first, and each adds 4 to the cap: 13 + 8 =
        // 21.
        Assert.Equal(13 + 8, f.util.GetOwnedFizzletMaxStat(new FizzletStats { evolution = 3 }, FizzletType.Special));
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 24)]
    [InlineData(3, 28)]
    [InlineData(4, 32)]
    public void Stat_caps_grow_by_four_per_evolution(int evolution, int cap)
    {
        var f = new UtilFixture();
        foreach (var t in new[] { FizzletType.Attack, FizzletType.Defense, FizzletType.Power, FizzletType.Special })
            Assert.Equal(cap, f.util.GetOwnedFizzletMaxStat(new FizzletStats { evolution = evolution }, t));
        // None is not a stat, so its cap is 0 in every evolution.
        Assert.Equal(0, f.util.GetOwnedFizzletMaxStat(new FizzletStats { evolution = evolution }, FizzletType.None));
    }

    /// <summary>
    /// The rows fit four sevenths of the next level's cube, rounded down: level 2 gives 27 * 4 / 7
    /// = 15.4, so 15, and level 10 gives 1331 * 4 / 7 = 760.5, so 760.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 15)]
    [InlineData(3, 36)]
    [InlineData(9, 571)]
    [InlineData(10, 760)]
    [InlineData(19, 4571)]
    [InlineData(29, 15428)]
    [InlineData(39, 36571)]
    [InlineData(40, 39383)]
    public void Experience_thresholds(int level, int xp) => Assert.Equal(xp, SystemUtil.GetXpForNextLevel(level));

    // Catalogue entry 0 is an Attack creature, so a level-up may raise its attack.
    [Theory]
    // level, evolution, xp, attack  ->  level, xp, stat points, attack, gained
    [InlineData(1, 1, 3, 5, 1, 3, 0, 5, false)]        // below the threshold: nothing
    [InlineData(1, 1, 4, 5, 2, 4, 1, 6, true)]         // exactly the threshold
    [InlineData(2, 1, 200, 5, 3, 15, 1, 6, true)]      // surplus experience is lost, one level per battle
    [InlineData(5, 1, 300, 10, 6, 123, 1, 10, true)]   // own stat already at 10 x evolution does not grow
    [InlineData(12, 2, 2197, 19, 13, 1255, 1, 20, true)]
    [InlineData(10, 1, 760, 5, 10, 760, 0, 5, false)]  // capped at the evolution's top level: pinned
    [InlineData(10, 1, 900, 5, 10, 760, 0, 5, false)]
    [InlineData(40, 4, 50000, 30, 40, 39383, 0, 30, false)]
    public void Level_up_after_a_won_battle(int level, int evolution, int xp, int attack,
        int newLevel, int newXp, int statPoints, int newAttack, bool gained)
    {
        var f = new UtilFixture();
        // Traced for level 2 with 200 xp: the threshold is 15, so the creature reaches level 3,
        // its xp falls to 15 and one stat point is added. At level 10 in evolution 1 there is no
        // gain, and 900 xp falls to 760.
        var c = new FizzletStats { index = 0, level = level, evolution = evolution, xp = xp, attack = attack };

        Assert.Equal(gained, f.util.LevelUpAfterBattle(c));

        Assert.Equal((newLevel, newXp, statPoints, newAttack), (c.level, c.xp, c.statPoints, c.attack));
        // Only the stat of the creature's own type grows; the others keep the 1 they start with.
        Assert.Equal((1, 1, 1), (c.defense, c.power, c.special));
    }

    [Fact]
    public void A_capped_creature_stays_capped_after_another_win()
    {
        var f = new UtilFixture();
        var c = new FizzletStats { index = 0, level = 10, evolution = 1, xp = 760 };
        Assert.True(SystemUtil.IsAtLevelCap(c));

        // Experience is added first and the level-up check follows, as after a won battle: 880 has
        // to fall back to 760, with the level still 10.
        c.xp += 120;
        f.util.LevelUpAfterBattle(c);

        Assert.Equal((10, 760), (c.level, c.xp));
    }

    [Fact]
    public void The_first_creature_starts_with_five_in_every_main_stat()
    {
        var f = new UtilFixture();
        // Eight throws are queued, four for the main stats and four for the spec values. The first
        // four are used up although the first creature's main stats become 5, so the spec values
        // come from the second four: 4, 2, 3, 1.
        f.random.next.Enqueue(1); f.random.next.Enqueue(2); f.random.next.Enqueue(6); f.random.next.Enqueue(3);
        f.random.next.Enqueue(4); f.random.next.Enqueue(2); f.random.next.Enqueue(3); f.random.next.Enqueue(1);

        var c = f.util.CreateOwnedFizzlet(1)!;

        Assert.Equal((5, 5, 5, 5), (c.attack, c.defense, c.power, c.special));
        Assert.Equal((4, 2, 3, 1), (c.spec_attack, c.spec_defense, c.spec_power, c.spec_speed));
        // The start values record the fives, not the throws they replaced.
        Assert.Equal(new[] { 5, 5, 5, 5, 4, 2, 3, 1 }, c.startValues);
        Assert.Equal((1, 1, 0, 0, 1), (c.level, c.evolution, c.xp, c.statPoints, c.index));
        Assert.Same(c, Assert.Single(f.save.ownedFizzlets));
    }

    [Fact]
    public void After_two_sixes_the_die_only_goes_up_to_five()
    {
        var f = new UtilFixture();
        // Uses up the special treatment of the first creature; its throws are then cleared so that
        // only the second creature's are counted.
        f.util.CreateOwnedFizzlet(0);
        f.random.intCalls.Clear();

        // The scripted die always throws its highest face.
        var c = f.util.CreateOwnedFizzlet(2)!;

        Assert.Equal(new[] { 6, 6, 5, 5, 5, 5, 5, 5 }, c.startValues);
        // The upper bound is exclusive: 7 allows a six, and after two sixes it drops to 6, so five
        // is the highest face left.
        Assert.Equal(new[] { 7, 7, 6, 6, 6, 6, 6, 6 }, f.random.intCalls.Select(r => r.max));
        Assert.All(f.random.intCalls, r => Assert.Equal(1, r.min));
        Assert.Equal((6, 6, 5, 5), (c.attack, c.defense, c.power, c.special));
        Assert.Equal(2, f.save.ownedFizzlets.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Rolled_values_lie_in_one_to_six_with_at_most_two_sixes(int seed)
    {
        // Uses a seeded random source, since the scripted die cannot show that the limits hold
        // over many different throws.
        var host = new Engine.EngineHost(new Engine.Platform { random = new Engine.SeededRandom(seed) });
        // The scene must be registered before Boot, which loads it by name; the component is
        // looked up only afterwards.
        host.scenes.Register("Game", scene => scene.CreateNode("SystemUtil").AddComponent<SystemUtil>());
        host.Boot("Game");
        var util = host.scenes.FindFirstObjectOfType<SystemUtil>()!;
        for (int round = 0; round < 200; round++)
        {
            var values = util.RollStartValues();
            Assert.Equal(8, values.Length);
            Assert.All(values, v => Assert.InRange(v, 1, 6));
            Assert.True(values.Count(v => v == 6) <= 2);
        }
    }

    [Fact]
    public void A_premium_creature_takes_its_main_stats_from_the_catalogue_and_shares_that_array()
    {
        var f = new UtilFixture();
        // A first creature is made beforehand so that the fives given to the first one do not come
        // into play here.
        f.util.CreateOwnedFizzlet(0);
        var mango = f.config.fizzlets[5];

        var c = f.util.CreateOwnedFizzlet(5)!;

        Assert.Equal((4, 2, 6, 1), (c.attack, c.defense, c.power, c.special));
        // The unscripted die throws 6, 6, 5, 5, 5, 5, 5, 5. The catalogue replaces the four main
        // values, and the spec values keep their fives.
        Assert.Equal((5, 5, 5, 5), (c.spec_attack, c.spec_defense, c.spec_power, c.spec_speed));
        // Both sides hold one array, so a write through the creature would also change the
        // catalogue entry.
        Assert.Same(mango.manualStartValues, c.startValues);
    }

    [Fact]
    public void A_gift_without_start_values_keeps_the_rolled_ones_for_the_rest_of_the_run()
    {
        var f = new UtilFixture();
        var banana = f.config.fizzlets[4];

        var c = f.util.CreateOwnedFizzlet(4)!;

        // As the first creature owned, it has its main throws replaced by fives, which makes eight
        // fives. That array is stored in the catalogue entry, where later creations from the same
        // entry find it.
        Assert.Equal(new[] { 5, 5, 5, 5, 5, 5, 5, 5 }, banana.manualStartValues);
        Assert.Same(banana.manualStartValues, c.startValues);
        Assert.Equal(5, c.attack);
    }

    [Fact]
    public void An_unknown_catalogue_index_gives_nothing_and_says_so()
    {
        var f = new UtilFixture();
        // An index outside the catalogue returns null instead of throwing, leaves the save
        // untouched and writes a log line naming the index.
        Assert.Null(f.util.CreateOwnedFizzlet(99));
        Assert.Empty(f.save.ownedFizzlets);
        Assert.Contains(f.host.log.Lines, l => l.text.Contains("no creature with catalogue index 99"));
    }

    [Theory]
    // creature points, bonus points -> spent, creature points, bonus points, defense
    [InlineData(2, 1, true, 1, 1, 2)]
    [InlineData(0, 1, true, 0, 0, 2)]
    [InlineData(0, 0, false, 0, 0, 1)]
    public void Spending_a_stat_point_uses_the_creatures_own_points_first(int points, int bonus, bool spent, int pointsAfter, int bonusAfter, int defense)
    {
        var f = new UtilFixture();
        f.save.bonusStatPoints = bonus;
        var c = new FizzletStats { statPoints = points };

        // With 2 own points and 1 bonus point the creature's count falls to 1 and the bonus stays.
        // The bonus is touched only when the creature has none, and with both at 0 the call
        // returns false and defense stays 1.
        Assert.Equal(spent, f.util.SpendStatPoint(c, FizzletType.Defense));

        Assert.Equal((pointsAfter, bonusAfter, defense), (c.statPoints, f.save.bonusStatPoints, c.defense));
    }

    [Fact]
    public void All_normal_creatures_are_owned_only_when_each_one_is()
    {
        var f = new UtilFixture();
        // Entries 0 to 3 are the normal creatures of the fixture. Three of them and a gift make
        // four owned, so a check that merely counted creatures would already pass at the first
        // assertion.
        for (int i = 0; i < 3; i++) f.util.CreateOwnedFizzlet(i);
        f.util.CreateOwnedFizzlet(4); // a gift does not count
        Assert.False(f.util.DoWeHaveAllNormalFizzlets());

        f.util.CreateOwnedFizzlet(3);

        Assert.True(f.util.DoWeHaveAllNormalFizzlets());
    }
}
