using System.Numerics;
using Battle;
using Engine;
using Events;
using Kestrel;
using TestKit;

namespace Game.Tests.Scenarios;

/// <summary>How a player fights: a young child who taps whatever falls, or one who picks the food and shields.</summary>
public enum BossPlayerKind
{
    /// <summary>Taps a falling crystal or food every 0.2–0.4 s, good or bad, strikes when the red orb is full, and
    /// holds the blue orb when the boss grows big, as Mr Pot's lesson says.</summary>
    SimpleTapper,
    /// <summary>Cracks every crystal but eats only good food, shields at every wind-up (or strikes into it when the
    /// red orb is full) and strikes as soon as the orb is full.</summary>
    Careful,
}

/// <summary>
/// One boss fight in the real game, from a save at the boss's point of the story with the creature the story
/// leaves the player by then, played through the real input path by a <see cref="BossPlayerKind"/>.
/// </summary>
public sealed class BossFightPlayer
{
    /// <summary>Per boss: the achievement level, the reactors on, and the fighter's level and evolution.</summary>
    public static readonly (int achievements, int reactors, int level, int evolution)[] StoryPoint =
    [
        (30, 2, 10, 1), (40, 3, 20, 2), (50, 4, 30, 3), (60, 4, 32, 4), (70, 4, 35, 4), (75, 4, 38, 4),
    ];

    /// <summary>A fight that has not ended after this long counts as lost: a child gives up.</summary>
    public const double GiveUpSeconds = 420;

    public readonly GameDriver driver;
    readonly BossPlayerKind kind;
    readonly Random hand;
    double nextTap;
    double shieldAt = -1;
    bool holding;

    public BossFightPlayer(int boss, BossPlayerKind kind, int seed)
    {
        this.kind = kind;
        hand = new Random(seed * 7919 + boss);
        var (achievements, reactors, level, evolution) = StoryPoint[boss];
        var game = new BossGame(GameState.GoingToFightBoss, achievements, reactors, seed, d =>
        {
            int first = d.Get<Game.Config>().fizzlets.FindIndex(c => c.collectType == CollectType.Normal);
            BossGame.Creature(d, first, level, evolution);
        });
        driver = game.driver;
        var g = driver.Get<Game.Data>();
        g.attackerBossIndex = boss;
        g.attackerOwnedFizzletIndex = 0;
        driver.Get<SystemKestrel>().scene.LoadScene("Battle", "Map", new StartBattleAgainstBoss());
        for (int i = 0; i < 600 && !(driver.IsLoaded("Battle") && driver.FindNode("ButtonAttack") != null); i++) driver.StepFrames(1);
        Assert.True(driver.IsLoaded("Battle"), "the boss fight did not start");
    }

    SystemBattleField Field => driver.Get<SystemBattleField>();
    global::Battle.Data data => driver.Get<global::Battle.Data>();

    public double BossLifeLeft => Field.enemyHpMax > 0 ? (double)Field.enemyHp / Field.enemyHpMax : 0;

    public string Fighter => $"fighter life {Field.fizzletHpMax}, stats {Field.fizzletAttack}/{Field.fizzletDefense}/{Field.fizzletPower}/{Field.fizzletSpecial}, boss {Field.enemyAttack}/{Field.enemyHpMax}";

    /// <summary>Plays the fight to its end; true when the boss fell.</summary>
    public bool Play()
    {
        double end = driver.Time + GiveUpSeconds;
        while (!data.isGameOver && driver.Time < end) Act();
        if (holding) driver.host.input.PointerUp(0);
        return data.isGameOver && Field.enemyHp == 0;
    }

    void Act()
    {
        var gameData = driver.Get<Game.Data>();
        if (gameData.isDialogActive && driver.FindNode("Bubble") != null) { driver.Tap("Bubble"); driver.StepFrames(10); return; }
        double now = driver.Time;
        var f = Field;
        bool full = f.orbAttack > 0 && f.orbAttack == f.orbMultiplier * f.fizzletAttack;
        bool windUp = data.isEnemyAttackInProgress;

        if (windUp && !holding && shieldAt < 0)
        {
            // A child sees the boss grow big and reacts a moment later.
            shieldAt = now + (kind == BossPlayerKind.Careful ? 0.25 : 0.35 + hand.NextDouble() * 0.3);
        }
        if (!windUp) shieldAt = -1;
        if (holding && !windUp)
        {
            driver.host.input.PointerUp(0);
            holding = false;
            driver.StepFrames(1);
            return;
        }
        if (shieldAt >= 0 && now >= shieldAt && !holding)
        {
            if (kind == BossPlayerKind.Careful && full) { TapButton("ButtonAttack"); return; }
            if (driver.FindNode("ButtonDefense") is { } defense)
            {
                driver.host.input.PointerDown(0, ScreenOf(defense));
                holding = true;
                driver.StepFrames(1);
                return;
            }
        }
        if (holding) { driver.StepFrames(1); return; }
        if (full && driver.FindNode("ButtonAttack") != null) { TapButton("ButtonAttack"); return; }
        if (now >= nextTap)
        {
            nextTap = now + 0.2 + hand.NextDouble() * 0.2;
            var target = Pick();
            if (target != null) { driver.TapAt(DesignOf(target.node.position)); return; }
        }
        driver.StepFrames(1);
    }

    static readonly FoodTypes[] Good = [FoodTypes.Tomato, FoodTypes.Blueberry, FoodTypes.Greenpea, FoodTypes.Lemon, FoodTypes.Bottle];

    Crystal? Pick()
    {
        var crystals = driver.Find<SystemCrystal>();
        if (crystals == null) return null;
        var f = Field;
        var inReach = crystals.crystalPool.Where(c => c.node.ActiveInHierarchy && c.form != CrystalForm.Inactive
            && c.node.position.Y is < 3.6f and > -2.4f).ToList();
        if (kind == BossPlayerKind.Careful)
            inReach = inReach.Where(c => c.form == CrystalForm.Crystal || (Good.Contains(c.foodType) && Wanted(c.foodType, f))).ToList();
        if (inReach.Count == 0) return null;
        if (kind == BossPlayerKind.SimpleTapper) return inReach[hand.Next(inReach.Count)];
        // the careful player eats what is open first, lowest first, then cracks the lowest crystal
        return inReach.OrderBy(c => c.form == CrystalForm.Food ? 0 : 1).ThenBy(c => c.node.position.Y).First();
    }

    static bool Wanted(FoodTypes food, SystemBattleField f) => food switch
    {
        FoodTypes.Greenpea => f.fizzletHp < f.fizzletHpMax,
        _ => true,
    };

    void TapButton(string name)
    {
        driver.Tap(name);
    }

    Vector2 ScreenOf(Node ui)
    {
        var rect = ui.GetComponent<RectTransform>()!.GetWorldRect();
        return driver.host.DesignToScreen(rect.Center);
    }

    Vector2 DesignOf(Vector2 world)
    {
        var cam = Camera.Main(driver.host)!;
        return driver.host.ScreenToDesign(cam.WorldToScreenPoint(world));
    }
}
