/*
 * Runs fights in a BattleFixture and checks the rules around them: food effects, the food draw,
 * crystal taps, the phases on the battle clock, experience, and the event the map receives when a
 * fight ends. A typical test starts a fight, steps the driver to the moment it needs, writes state
 * directly where a precise starting point matters, triggers an action, and reads the result from
 * the field, the crystals or events collected from the bus. Order matters: orb and life values are
 * written after the steps that could change them, and bus subscriptions are made before the action
 * that publishes.
 */
using System.Reactive.Linq;
using Battle;
using Events;
using Game;

namespace Game.Tests.Battle;

/// <summary>What each food does, the phases of a fight on the battle clock, experience and the way back to the map.</summary>
public sealed class FoodAndPhaseTests
{
    /// <summary>A fight with attack 5, defence 4, power 3, special 7 and 3 as the orb multiplier.</summary>
    static BattleFixture Fight()
    {
        var f = new BattleFixture().Normal();
        var field = f.field;
        field.fizzletAttack = 5;
        field.fizzletDefense = 4;
        field.fizzletPower = 3;
        field.fizzletSpecial = 7;
        // An orb is full at orbMultiplier times its stat, so the attack orb holds 3 × 5 = 15 and
        // the defence orb 3 × 4 = 12. The food table's expected values rest on these numbers.
        field.orbMultiplier = 3;
        // Life starts at half, so that healing has room to show.
        field.fizzletHp = 10;
        field.fizzletHpMax = 20;
        field.enemyHp = field.enemyHpMax = 100;
        return f;
    }

    /// <summary>
    /// Hands the field a FoodClicked directly, skipping the two taps and the random draw, so the
    /// crystal's form and position play no part. It borrows whichever crystal is first in the pool,
    /// so the fight must have run long enough to have one; otherwise it throws.
    /// </summary>
    static void Eat(BattleFixture f, FoodTypes food)
    {
        var crystal = f.crystals.crystalPool.FirstOrDefault() ?? throw new InvalidOperationException("no crystal yet");
        crystal.foodType = food;
        f.field.OnEvent(new FoodClicked { crystal = crystal });
        // The particles land.
        f.driver.StepSeconds(1);
    }

    /// <summary>
    /// A tomato adds a small orb up to three, and after that adds the attack value to the orb: 12 +
    /// 5 would be 17 and stops at 15. A blueberry goes the other way round, filling the orb by 4
    /// first and adding small orbs only once it holds 12. A green pea heals by the power of 3, so
    /// 19 becomes 20 and not 22, and a lemon takes the special of 7 from the enemy.
    /// </summary>
    [Theory]
    // food, before (attack small orbs, attack orb, defence small orbs, defence orb, life, enemy life)
    //       → after (the same six)
    [InlineData(FoodTypes.Tomato, 0, 0, 0, 0, 10, 100, 1, 0, 0, 0, 10, 100)]
    [InlineData(FoodTypes.Tomato, 3, 0, 0, 0, 10, 100, 3, 5, 0, 0, 10, 100)]      // the fourth starts the orb
    [InlineData(FoodTypes.Tomato, 3, 12, 0, 0, 10, 100, 3, 15, 0, 0, 10, 100)]    // never past full
    [InlineData(FoodTypes.Tomato, 3, 15, 0, 0, 10, 100, 3, 15, 0, 0, 10, 100)]    // full: only the sound
    [InlineData(FoodTypes.Blueberry, 0, 0, 0, 0, 10, 100, 0, 0, 0, 4, 10, 100)]
    [InlineData(FoodTypes.Blueberry, 0, 0, 0, 12, 10, 100, 0, 0, 1, 12, 10, 100)] // full orb: a small orb
    [InlineData(FoodTypes.Blueberry, 0, 0, 3, 12, 10, 100, 0, 0, 3, 12, 10, 100)]
    [InlineData(FoodTypes.Greenpea, 0, 0, 0, 0, 10, 100, 0, 0, 0, 0, 13, 100)]
    [InlineData(FoodTypes.Greenpea, 0, 0, 0, 0, 19, 100, 0, 0, 0, 0, 20, 100)]
    [InlineData(FoodTypes.Lemon, 0, 0, 0, 0, 10, 100, 0, 0, 0, 0, 10, 93)]
    [InlineData(FoodTypes.Meat, 0, 0, 3, 8, 10, 100, 0, 0, 0, 8, 10, 100)]
    [InlineData(FoodTypes.Cake, 2, 9, 0, 0, 10, 100, 2, 0, 0, 0, 10, 100)]
    [InlineData(FoodTypes.Lollipop, 0, 0, 2, 9, 10, 100, 0, 0, 2, 0, 10, 100)]
    [InlineData(FoodTypes.Beer, 3, 9, 0, 0, 10, 100, 0, 0, 0, 0, 10, 100)]
    [InlineData(FoodTypes.Bottle, 0, 0, 1, 0, 10, 100, 0, 0, 2, 0, 10, 100)]
    public void Each_food_does_its_own_thing(FoodTypes food,
        int smallAttack, int orbAttack, int smallDefense, int orbDefense, int life, int enemyLife,
        int smallAttackAfter, int orbAttackAfter, int smallDefenseAfter, int orbDefenseAfter, int lifeAfter, int enemyLifeAfter)
    {
        var f = Fight();
        f.driver.StepSeconds(2);
        var field = f.field;
        // Set only after the two seconds have filled the pool, so nothing in that stretch alters
        // the row's starting values. The enemy is not fighting this early, so a change in life
        // comes from the food.
        field.valueSmallOrbsAttack = smallAttack;
        field.orbAttack = orbAttack;
        field.valueSmallOrbsDefense = smallDefense;
        field.orbDefense = orbDefense;
        field.fizzletHp = life;
        field.enemyHp = enemyLife;

        Eat(f, food);

        // All six values are compared together, so a food that also touches an orb or life it
        // should leave alone fails its row.
        Assert.Equal(
            (smallAttackAfter, orbAttackAfter, smallDefenseAfter, orbDefenseAfter, lifeAfter, enemyLifeAfter),
            (field.valueSmallOrbsAttack, field.orbAttack, field.valueSmallOrbsDefense, field.orbDefense, field.fizzletHp, field.enemyHp));
    }

    /// <summary>
    /// The damage is the full special, 100 − 7 = 93, and the three small enemy orbs are neither
    /// used up nor subtracted from it.
    /// </summary>
    [Fact]
    public void A_lemon_gets_past_the_enemy_shields()
    {
        var f = Fight();
        f.driver.StepSeconds(2);
        f.field.valueSmallOrbsEnemy = 3;
        Eat(f, FoodTypes.Lemon);
        Assert.Equal(93, f.field.enemyHp);
        Assert.Equal(3, f.field.valueSmallOrbsEnemy);
    }

    [Fact]
    public void The_food_draw_follows_the_weights_and_gives_tomato_when_all_are_zero()
    {
        var f = Fight();
        var crystals = f.crystals;
        // The list is indexed by the FoodTypes value, so it needs an entry for each food even when
        // the weight is zero.
        crystals.currentChances = Enumerable.Repeat(0f, SystemCrystal.FoodCount).ToList();
        Assert.Equal(FoodTypes.Tomato, crystals.DrawFood());
        // With a single weight above zero the draw has one possible result, so twenty draws in a
        // row must agree.
        crystals.currentChances[(int)FoodTypes.Coffee] = 1;
        for (int i = 0; i < 20; i++) Assert.Equal(FoodTypes.Coffee, crystals.DrawFood());
        crystals.currentChances[(int)FoodTypes.Lemon] = 1;
        var drawn = Enumerable.Range(0, 400).Select(_ => crystals.DrawFood()).ToList();
        // Two equal weights give about 200 lemons in 400 draws with a standard deviation of 10, so
        // the range lies six deviations either side and a random failure is very unlikely.
        Assert.InRange(drawn.Count(d => d == FoodTypes.Lemon), 140, 260);
        Assert.All(drawn, d => Assert.Contains(d, new[] { FoodTypes.Lemon, FoodTypes.Coffee }));
    }

    /// <summary>
    /// The form goes from Crystal to Food to Inactive, one step per tap. FoodClicked is published
    /// once over both taps and carries the very crystal that was tapped.
    /// </summary>
    [Fact]
    public void Tapping_a_crystal_breaks_it_and_a_second_tap_eats_the_food()
    {
        var f = new BattleFixture().Normal();
        f.driver.StepUntil(() => f.TappableCrystals().Any(), "a crystal to tap", 10);
        var crystal = f.TappableCrystals().First();
        var eaten = new List<FoodClicked>();
        using var _ = f.driver.bus.Receive<FoodClicked>().Subscribe(eaten.Add);

        f.TapCrystal(crystal!);
        Assert.Equal(CrystalForm.Food, crystal!.form);
        f.TapCrystal(crystal);
        Assert.Equal(CrystalForm.Inactive, crystal.form);
        Assert.Same(crystal, Assert.Single(eaten).crystal);
    }

    [Fact]
    public void Crystals_cannot_be_tapped_while_the_defence_is_held()
    {
        var f = new BattleFixture().Normal();
        f.driver.StepUntil(() => f.TappableCrystals().Any(), "a crystal to tap", 10);
        var crystal = f.TappableCrystals().First();
        // The flag is set by hand instead of holding the button, which leaves the tap's own check
        // as the thing under test.
        f.data.isDefending = true;
        f.TapCrystal(crystal);
        Assert.Equal(CrystalForm.Crystal, crystal.form);
    }

    /// <summary>
    /// Each row samples one moment between phase changes. A normal fight drops crystals in the
    /// filling period, pauses them around 8 s, drops them again by 12 s, and has the enemy fighting
    /// by 15 s; a boss reaches the same stages sooner.
    /// </summary>
    [Theory]
    // kind of fight, seconds of fight → crystals falling, filling period, enemy fighting
    [InlineData("normal", 3, true, true, false)]
    [InlineData("normal", 8, false, false, false)]
    [InlineData("normal", 12, true, false, false)]
    [InlineData("normal", 15, true, false, true)]
    [InlineData("boss", 3, true, true, false)]
    [InlineData("boss", 6, false, false, false)]
    [InlineData("boss", 10, true, false, false)]
    [InlineData("boss", 12.5, true, false, true)]
    [InlineData("thief", 7, false, false, false)]
    [InlineData("thief", 13.5, true, false, true)]
    public void The_phases_follow_the_battle_clock(string kind, double seconds, bool crystals, bool filling, bool fighting)
    {
        var f = new BattleFixture();
        // Written before Start, so the fight begins with a level 1 fighter.
        f.save.ownedFizzlets[0].level = 1;
        f.Start(kind);
        // Life enough to outlast any attack of the test.
        f.field.fizzletHp = f.field.fizzletHpMax = 100000;
        f.driver.StepUntil(() => f.data.clock >= seconds, $"the battle clock to reach {seconds} s", seconds + 2);

        Assert.Equal((crystals, filling, fighting), (f.data.isGeneratingCrystals, f.data.isFillingPeriod, f.data.isEnemyFighting));
        // The filling period's signal is expected only once the clock is more than four seconds
        // past fillDuration, and must still be unsent in the earlier rows.
        Assert.Equal(seconds > f.states.fillDuration + 4, f.states.fillingPeriodSent);
    }

    /// <summary>
    /// The pause comes at 16 s because the enemy is already fighting by then, so a minute that did
    /// not stop it would cost life. The 1000 life keeps the fight from ending before the pause.
    /// </summary>
    [Fact]
    public void A_window_open_for_a_minute_stops_the_clock_and_the_enemy()
    {
        var f = new BattleFixture().Normal();
        f.field.fizzletHp = f.field.fizzletHpMax = 1000;
        f.driver.StepUntil(() => f.data.clock >= 16, "the battle clock to reach 16 s", 18);
        f.driver.Tap("ButtonPause");
        float clock = f.data.clock;
        int life = f.field.fizzletHp;

        f.driver.StepSeconds(60);

        Assert.True(f.data.isPaused);
        Assert.Equal(clock, f.data.clock, 3);
        Assert.Equal(life, f.field.fizzletHp);
    }

    /// <summary>
    /// The rows fit base × level × 1.2 / 7, given as a whole number: 35 × 3 gives 18 and 140 × 12
    /// gives 288, while 30 × 2 gives 10.29 and counts as 10.
    /// </summary>
    [Theory]
    // kind, boss index, base, level → gained
    [InlineData(EnemyType.NormalEnemy, 0, 10, 7, 12)]
    [InlineData(EnemyType.NormalEnemy, 0, 10, 1, 1)]
    [InlineData(EnemyType.NormalEnemy, 0, 25, 1, 4)]
    [InlineData(EnemyType.Thief, 0, 35, 3, 18)]
    [InlineData(EnemyType.TreeMonster, 0, 30, 2, 10)]
    [InlineData(EnemyType.Boss, 4, 140, 12, 288)]
    public void Experience_grows_with_the_enemy_and_the_level(EnemyType kind, int boss, int expBase, int level, int gained)
    {
        var f = new BattleFixture().Normal();
        var field = f.field;
        field.expBaseNormal = field.expBaseThief = field.expBaseTreeMonster = expBase;
        // Six entries keep the boss index of 4 within the list.
        field.expBaseBosses = Enumerable.Repeat(expBase, 6).ToList();
        f.data.currentEnemyType = kind;
        f.gameData.attackerBossIndex = boss;
        field.ownedFizzlet!.level = level;

        Assert.Equal(gained, field.CalculateExpGained());
    }

    /// <summary>
    /// At evolution 1 the cap is level 10. The results add experience to 750 but hold it at the
    /// threshold of 760, and the new-level text stays empty because no level was gained.
    /// </summary>
    [Fact]
    public void A_fighter_at_its_level_cap_keeps_its_level_and_the_experience_stops_at_the_threshold()
    {
        var f = new BattleFixture().Normal();
        var fighter = f.field.ownedFizzlet!;
        fighter.level = 10;
        fighter.evolution = 1;
        fighter.xp = 750;

        f.field.OpenResults();

        Assert.Equal(10, fighter.level);
        Assert.Equal(760, fighter.xp);
        Assert.Equal("", f.field.textNewLevel!.text);
    }

    /// <summary>
    /// WinAndQuit and LoseAndQuit are called directly, so no blow or end animation is needed before
    /// the map loads.
    /// </summary>
    [Theory]
    [InlineData("normal", true, typeof(NormalEnemyAttackFinished))]
    [InlineData("normal", false, typeof(NormalEnemyAttackFinished))]
    [InlineData("thief", true, typeof(ThiefAttackFinished))]
    [InlineData("tree", false, typeof(TreeMonsterAttackFinished))]
    [InlineData("boss", true, typeof(BossAttackFinished))]
    public void The_map_hears_how_the_fight_ended(string kind, bool victory, Type expected)
    {
        var f = new BattleFixture();
        f.Start(kind);
        var heard = new List<object>();
        // All four kinds of ending go into one list, so the single record proves both that the
        // right event came and that none of the other three did.
        using var a = f.driver.bus.Receive<NormalEnemyAttackFinished>().Subscribe(e => heard.Add(e));
        using var b = f.driver.bus.Receive<ThiefAttackFinished>().Subscribe(e => heard.Add(e));
        using var c = f.driver.bus.Receive<TreeMonsterAttackFinished>().Subscribe(e => heard.Add(e));
        using var d = f.driver.bus.Receive<BossAttackFinished>().Subscribe(e => heard.Add(e));

        if (victory) f.field.WinAndQuit();
        else f.field.LoseAndQuit();
        f.driver.StepSeconds(2);

        Assert.True(f.driver.IsLoaded("Map"));
        var record = Assert.Single(heard);
        Assert.IsType(expected, record);
        // The event type is known only at run time, so isVictory is read by reflection. It has to
        // remain a public field under that name, or GetField returns null.
        Assert.Equal(victory, (bool)expected.GetField("isVictory")!.GetValue(record)!);
    }

    [Fact]
    public void Quitting_a_normal_fight_gives_the_map_a_defeat_without_a_window()
    {
        var f = new BattleFixture().Normal();
        var heard = new List<NormalEnemyAttackFinished>();
        using var _ = f.driver.bus.Receive<NormalEnemyAttackFinished>().Subscribe(heard.Add);
        f.driver.Tap("ButtonPause");
        // The pause window needs a moment to open before its quit button can be tapped.
        f.driver.StepSeconds(0.5);
        f.driver.Tap("ButtonLose");
        f.driver.StepSeconds(2);

        Assert.False(Assert.Single(heard).isVictory);
        Assert.Contains("quit button pressed", f.driver.LogTexts);
    }

    /// <summary>
    /// A hit of 1000 is far beyond the fighter's life, so the fight is lost at once; six seconds
    /// cover the end animation and the return. The saved experience must equal the value read
    /// before the hit.
    /// </summary>
    [Fact]
    public void A_lost_fight_goes_back_to_the_map_after_the_animation()
    {
        var f = new BattleFixture().Normal();
        var heard = new List<NormalEnemyAttackFinished>();
        using var _ = f.driver.bus.Receive<NormalEnemyAttackFinished>().Subscribe(heard.Add);
        int xp = f.field.ownedFizzlet!.xp;
        f.field.TakingHit(1000);
        f.driver.StepSeconds(6);

        Assert.False(Assert.Single(heard).isVictory);
        Assert.Equal(xp, f.save.ownedFizzlets[0].xp);
    }

    [Fact]
    public void A_falling_crystal_that_touches_a_deflector_is_heard_once()
    {
        var f = Fight();
        var heard = new List<CrystalHitDeflector>();
        f.driver.bus.Receive<CrystalHitDeflector>().Subscribe(heard.Add);
        // a deflector across the whole field, under where the crystals come in
        var deflector = f.field.node.scene.CreateNode(Crystal.DeflectorName);
        deflector.position = new System.Numerics.Vector2(0, 3);
        deflector.AddComponent<Engine.BoxCollider2D>(b => { b.size = new System.Numerics.Vector2(30, 0.4f); b.isTrigger = true; });
        // Stops at the first frame in which an event arrives, or after 1200 frames, so the list
        // holds the events of that one frame.
        for (int i = 0; i < 60 * 20 && heard.Count == 0; i++) f.driver.StepFrames(1);
        Assert.NotEmpty(heard);
        var touching = f.crystals.crystalPool.Count(c => c.form != CrystalForm.Inactive && MathF.Abs(c.node.position.Y - 3) < 1.2f);
        // Each crystal near the deflector accounts for at most one event: two within reach allow
        // two. The minimum of 1 covers a crystal that has already left the band or gone inactive
        // when it is counted.
        Assert.InRange(heard.Count, 1, Math.Max(1, touching));
    }
}
