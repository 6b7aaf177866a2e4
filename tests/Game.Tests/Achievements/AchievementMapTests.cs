using Engine;
using Events;
using Game.Tests.Gems;
using Kestrel;
using Map;

namespace Game.Tests.Achievements;

/// <summary>The achievements and victory counts on the real map: events through the map's table, the list, the button, the panel.</summary>
public class AchievementMapTests
{
    static GemsGame Player(int level, GameState state = GameState.AfterGame, Action<GemsGame>? prepare = null)
        => new(g =>
        {
            g.save.achievementLevel = level;
            prepare?.Invoke(g);
        }, state);

    static void OwnMany(GemsGame g, int count, int level, int evolution = 1)
    {
        for (int i = 0; i < count; i++)
            g.save.ownedFizzlets.Add(new FizzletStats { index = i % g.config.fizzlets.Count, level = level, evolution = evolution });
    }

    static void FinishBossFight(GemsGame g, int boss, bool won)
    {
        g.driver.Get<Data>().attackerBossIndex = boss;
        g.driver.Publish(new BossAttackFinished { isVictory = won });
        g.driver.StepSeconds(0.5);
    }

    [Theory]
    [InlineData(30, 0, true, 35, 1)]
    [InlineData(30, 1, true, 30, 1)]
    [InlineData(30, 0, false, 30, 0)]
    [InlineData(75, 5, true, 80, 1)]
    public void A_boss_fight_moves_the_level_and_the_boss_count_only_when_won(int level, int boss, bool won, int expectedLevel, int bossWins)
    {
        var g = Player(level);
        FinishBossFight(g, boss, won);
        Assert.Equal(expectedLevel, g.save.achievementLevel);
        Assert.Equal(bossWins, g.save.wins[3]);
    }

    [Fact]
    public void Eight_creatures_at_level_thirty_take_level_fifty_five_to_sixty_at_the_next_map_load_and_the_button_jumps()
    {
        var g = Player(55, prepare: p => OwnMany(p, 8, 30));
        var button = g.driver.Node("buttonAchievement");
        // The day's start may already have loaded the map once; a map load from a fight does it again.
        g.save.achievementLevel = 55;
        g.driver.Publish(new MapLoaded());
        Assert.Equal(60, g.save.achievementLevel);
        var rest = button.localPosition;
        g.driver.StepSeconds(0.15);
        Assert.NotEqual(rest, button.localPosition);
        g.driver.StepSeconds(5.5);
        Assert.Equal(rest, button.localPosition);
        // The next load finds no step from 60 but a boss.
        g.driver.Publish(new MapLoaded());
        Assert.Equal(60, g.save.achievementLevel);
    }

    [Theory]
    [InlineData(typeof(NormalEnemyAttackFinished), 0)]
    [InlineData(typeof(TreeMonsterAttackFinished), 1)]
    [InlineData(typeof(ThiefAttackFinished), 2)]
    [InlineData(typeof(BossAttackFinished), 3)]
    public void Each_won_fight_counts_for_its_enemy_kind_and_is_stored_at_once(Type kind, int counter)
    {
        var g = Player(20);
        Publish(g, kind, true);
        Publish(g, kind, false);
        g.driver.StepSeconds(0.5);
        var expected = new[] { 0, 0, 0, 0 };
        expected[counter] = 1;
        Assert.Equal(expected, g.save.wins);
        // The change is on the device without waiting for the save's quiet period.
        var stored = g.driver.store.GetString("Game.DATA(Save)").Replace(" ", "").Replace("\n", "");
        Assert.Contains($"\"wins\":[{string.Join(",", expected)}]", stored);
    }

    [Theory]
    [InlineData(GameState.AfterGame, 35, "WindowAchievements")]
    [InlineData(GameState.Tutorial, 0, null)]
    public void The_button_opens_the_list_with_a_tick_for_every_milestone_reached(GameState state, int level, string? window)
    {
        var g = Player(level, state);
        g.save.achievementLevel = level;
        g.driver.Tap("buttonAchievement").StepSeconds(0.8);
        Assert.Equal(window, g.OpenWindowName);
        if (window == null) return;
        var system = g.driver.Get<SystemAchievement>();
        Assert.Equal(14, system.listings.Count);
        foreach (var listing in system.listings)
        {
            var expected = level >= listing.minAchievementLevel ? system.spriteChecked!.source : system.spriteUnchecked!.source;
            Assert.Same(expected, listing.imageCheckmark.image);
        }
        Assert.Equal(4, system.listings.Count(l => l.imageCheckmark.image == system.spriteChecked!.source));
    }

    [Fact]
    public void The_list_stays_shut_while_a_story_runs()
    {
        var g = Player(20);
        g.mapData.isNarrationMode = true;
        g.driver.Tap("buttonAchievement").StepSeconds(0.8);
        Assert.Null(g.OpenWindowName);
    }

    [Fact]
    public void The_button_hides_for_hide_and_seek_and_comes_back_when_the_stage_is_cleared()
    {
        var g = Player(20, GameState.HideAndSeek);
        g.driver.Publish(new MapLoaded());
        Assert.False(g.driver.FindNode("buttonAchievement")?.ActiveInHierarchy ?? false);
        g.driver.Publish(new StageCleared());
        Assert.True(g.driver.Node("buttonAchievement").ActiveInHierarchy);
        g.driver.Publish(new MadNeighborActivated());
        Assert.False(g.driver.FindNode("buttonAchievement")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void The_collection_tab_counts_creatures_by_how_they_came_by_stage_and_the_victories()
    {
        var g = Player(20, prepare: p =>
        {
            int Of(CollectType t) => p.config.fizzlets.FindIndex(f => f.collectType == t);
            p.save.ownedFizzlets.Add(new FizzletStats { index = Of(CollectType.Normal), evolution = 1 });
            p.save.ownedFizzlets.Add(new FizzletStats { index = Of(CollectType.Normal), evolution = 2 });
            p.save.ownedFizzlets.Add(new FizzletStats { index = Of(CollectType.Gift), evolution = 2 });
            p.save.ownedFizzlets.Add(new FizzletStats { index = Of(CollectType.Premium), evolution = 4 });
            p.save.ownedFizzlets.Add(new FizzletStats { index = Of(CollectType.Premium), evolution = 4 });
            p.save.wins = [7, 0, 2, 1];
        });
        g.driver.Tap("buttonBackpack").StepSeconds(0.8);
        g.driver.Tap("TabCollection").StepSeconds(0.5);
        string Line(string term) => g.driver.Node(term).GetComponent<UiText>()!.text;
        Assert.Equal("Fizzlets found: 2", Line("fizzlets_collected_normal"));
        Assert.Equal("Presents: 1", Line("fizzlets_collected_gift"));
        Assert.Equal("From the shop: 2", Line("fizzlets_collected_premium"));
        Assert.Equal(["Stage 1: 1", "Stage 2: 2", "Stage 3: 0", "Stage 4: 2"],
            SystemGameStats.EvoTerms.Select(Line).ToArray());
        Assert.Equal(["Rascals: 7", "Tree monsters: 0", "Thieves: 2", "Bosses: 1"],
            SystemGameStats.WinTerms.Select(Line).ToArray());
    }

    static void Publish(GemsGame g, Type kind, bool won)
    {
        if (kind == typeof(BossAttackFinished)) g.driver.Get<Data>().attackerBossIndex = 5;
        if (kind == typeof(NormalEnemyAttackFinished)) g.driver.Publish(new NormalEnemyAttackFinished { isVictory = won });
        else if (kind == typeof(TreeMonsterAttackFinished)) g.driver.Publish(new TreeMonsterAttackFinished { isVictory = won });
        else if (kind == typeof(ThiefAttackFinished)) g.driver.Publish(new ThiefAttackFinished { isVictory = won });
        else g.driver.Publish(new BossAttackFinished { isVictory = won });
    }
}
