using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Game;
using Kestrel;

namespace Battle;

/// <summary>
/// The heart of the fight: sets up the two fighters, keeps their values, lets the enemy attack on the battle
/// clock, turns the player's attack and defence into damage, and says when the fight is over.
/// </summary>
public sealed partial class SystemBattleField : BaseSystem
{
    // ---- designers' values ----
    public int orbMultiplier = 3;
    public Vector2 enemyAttackIntervalMinMax = new(4, 7);
    public float chanceToMiss = 0.05f;
    /// <summary>A flying food particle takes 1 / particleSpeed seconds.</summary>
    public float particleSpeed = 2.5f;
    public Sprite? potSprite;

    // ---- fighters ----
    public int fizzletHp, fizzletHpMax = 5;
    public int fizzletAttack = 1, fizzletDefense = 1, fizzletPower = 1, fizzletSpecial = 1;
    public int enemyHp, enemyHpMax = 12;
    public int enemyAttack = 2;
    public int orbAttack, orbDefense;
    public int valueSmallOrbsAttack, valueSmallOrbsDefense, valueSmallOrbsEnemy;
    public int prevFizzletHp, prevEnemyHp, prevValueOrbAttack, prevValueOrbDefense;
    public float timeNextEnemyAttack;
    public bool doubleEnemyAttack;
    public EnemySprites? currentEnemySprites;
    public OpponentStats? currentOpponentStats;
    public FizzletStats? ownedFizzlet;
    public bool hasEnemyAttackedEver, hasPlayerAttackedEver;
    public string currentBubbleText = "";
    public bool playerOwnsStatue, opponentOwnsStatue;
    public FizzletStats? playerStatueFizzlet;
    public OpponentStats? opponentStatueFizzlet;
    public Vector2 spriteEnemyStartScale, origScaleAttackOrb, origScaleDefenseOrb;

    SystemCrystal? crystals;

    bool IsNetworkFight => data.currentEnemyType == EnemyType.BtPlayer;

    // ---- the start of a fight ----

    public void OnEvent(StartBattleAgainstNormal evt)
    {
        data.currentEnemyType = EnemyType.NormalEnemy;
        ShowEnemy(At(config.normalEnemySprites, g.data.attackerNormalIndex));
        ShowBackground(RandomOf(config.backgroundsNormal));
        SetupEnemy();
        SetupFizzlet();
        if (IsTutorial) StartTutorialFight();
        HideTestButtons();
    }

    public void OnEvent(StartBattleAgainstThief evt)
    {
        data.currentEnemyType = EnemyType.Thief;
        foreach (var thief in g.data.thieves)
            if (thief is Behaviour { node: not null } b) b.node.SetActive(false);
        ShowEnemy(At(config.thiefSprites, Mod(g.data.roundNumber - 1, 3)));
        ShowBackground(RandomOf(config.backgroundsTree));
        SetupEnemy();
        SetupFizzlet();
        if (g.save.gameState == GameState.HideAndSeek) FightMusic("regularfight");
        HideTestButtons();
    }

    public void OnEvent(StartBattleAgainstTreeMonster evt)
    {
        data.currentEnemyType = EnemyType.TreeMonster;
        ShowEnemy(At(config.treeMonsterSprites, host.platform.random.Range(0, 12)));
        bool hiding = g.save.gameState == GameState.HideAndSeek;
        ShowBackground(RandomOf(hiding ? config.backgroundsTree : config.backgroundsNormal));
        SetupEnemy();
        SetupFizzlet();
        if (hiding) FightMusic("regularfight");
        HideTestButtons();
    }

    public void OnEvent(StartBattleAgainstBoss evt)
    {
        data.currentEnemyType = EnemyType.Boss;
        int boss = g.data.attackerBossIndex;
        ShowEnemy(At(config.bossSprites, boss));
        ShowBackground(boss == 5 ? config.backgroundGrannysHouse : config.backgroundMarket);
        // Bosses are big: their pictures hold the whole figure at a larger scale than the map's critters.
        if (spriteEnemy != null) spriteEnemy.node.localScale *= BossScale;
        // ...and fill their pictures to the edges, so the face beside the bar is drawn smaller to stay in its ring.
        if (spritePortrait != null) spritePortrait.node.localScale *= bossPortraitScale;
        SetupEnemy();
        SetupFizzlet();
        string voice = boss == 0 ? "freerad" : boss == 5 ? "badsmoke" : "alcoholic";
        host.scheduler.After(3, () => a.sound.PlaySound(voice));
        FightMusic("bossfight");
        HideTestButtons();
    }

    public void OnEvent(StartPvP evt)
    {
        data.currentEnemyType = EnemyType.BtPlayer;
        ShowBackground(config.backgroundArena);
        SetupFizzlet();
        // Until the other player's creature arrives there is nobody to show: no shields, a full bar.
        ShowEnemyShields(0);
        Place(hpBarEnemy, 1);
    }

    public void OnEvent(OpponentStatsReceived evt)
    {
        var stats = evt.opponentStats;
        if (stats == null)
        {
            host.log.Warning("opponent stats without a creature; the fight waits");
            return;
        }
        currentOpponentStats = stats;
        enemyAttack = stats.attack;
        enemyHp = enemyHpMax = g.util.GetOpponentMaxLife(stats);
        var entry = g.util.Entry(stats.index);
        if (spriteEnemy != null && entry != null) spriteEnemy.sprite = Standing(entry, stats.evolution);
        // The face beside the bar is the other player's creature too.
        if (spritePortrait != null && entry != null) spritePortrait.sprite = At(entry.evolutionSprites, stats.evolution - 1);
        foreach (var orb in smallOrbsEnemy) orb.node.SetActive(false);
        RefreshEnemyHpBar();
    }

    // ---- defence and attack ----

    public void OnEvent(PressButtonDefense evt)
    {
        if (data.isPaused)
        {
            if (!TutorialCue(DefenceCue)) return;
            data.isDefending = true;
            // The blow held back by the lesson lands on the raised defence.
            if (data.isEnemyFighting && data.isEnemyAttackInProgress) bus.Publish(new EnemyAttack { damage = enemyAttack });
        }
        if (orbDefense == 0) a.sound.PlaySound("empty_orb_pressed");
        data.isDefending = true;
        if (orbDefenseAnim != null) orbDefenseAnim.node.localScale = new Vector2(1.3f);
    }

    public void OnEvent(ReleaseButtonDefense evt)
    {
        data.isDefending = false;
        if (orbDefenseAnim != null) orbDefenseAnim.node.localScale = origScaleDefenseOrb;
    }

    public void OnEvent(ButtonAttack button)
    {
        if (data.isDefending || data.isGameOver) return;
        if (data.isPaused && !TutorialCue(AttackCue)) return;
        int damage = orbAttack;
        if (damage == 0)
        {
            a.sound.PlaySound("empty_orb_pressed");
            return;
        }
        var random = host.platform.random;
        bool miss = !IsTutorial && random.Range(0f, 1f) < chanceToMiss;
        bool full = damage == orbMultiplier * fizzletAttack;
        if (!miss)
        {
            if (full) damage = fizzletAttack * (orbMultiplier + 1);
            if (IsNetworkFight) bus.Publish(new PlayerAttackAttempt { damage = damage });
            else if (valueSmallOrbsEnemy == 0) EnemyHit(damage);
            else
            {
                valueSmallOrbsEnemy--;
                PopAt(smallOrbsEnemy, valueSmallOrbsEnemy);
                RefreshSmallOrbsEnemy();
            }
        }
        AttackEffects(full, miss);
        prevValueOrbAttack = orbAttack;
        orbAttack = 0;
        RefreshAttackOrb();
        valueSmallOrbsAttack = 0;
        RefreshSmallOrbsAttack();
        if (!miss)
        {
            data.isEnemyAttackInProgress = false;
            SetEnemySprite();
        }
    }

    public void OnEvent(EnemyAttack evt)
    {
        data.isEnemyAttackInProgress = false;
        int d = evt.damage;
        if (data.isDefending)
        {
            a.sound.PlaySound("tamadas_kivedese");
            prevValueOrbDefense = orbDefense;
            orbDefense -= d;
            if (orbDefense < 0)
            {
                int overflow = -orbDefense;
                orbDefense = 0;
                TakingHit(overflow);
            }
            else LightShake();
            RefreshDefenseOrb();
        }
        else TakingHit(d);
        host.scheduler.After(0.4, SetEnemySprite);
    }

    public void OnEvent(DamageConfirmed evt) => EnemyHit(evt.damage);

    public void OnEvent(ButtonPause button)
    {
        if (data.isGameOver || IsDialogActive) return;
        a.ui.OpenWindow("WindowPause", false, false, null);
    }

    public void OnEvent(ButtonTest button)
    {
        switch (button.name)
        {
            case "ButtonTomato": TestFood(FoodTypes.Tomato); break;
            case "ButtonBlueberry": TestFood(FoodTypes.Blueberry); break;
            case "ButtonLemon": TestFood(FoodTypes.Lemon); break;
            case "ButtonGreenPea": TestFood(FoodTypes.Greenpea); break;
            case "ButtonTakesDamage": TakingHit(1); break;
        }
    }

    // ---- setup ----

    public void SetupFizzlet()
    {
        if (!HasGame) host.log.Warning("the battle has no game scene; its fighter keeps the standard values");
        else if (!IsTutorial)
        {
            var owned = g.save.ownedFizzlets;
            int k = g.data.attackerOwnedFizzletIndex;
            if (k < 0 || k >= owned.Count)
            {
                // A save without that creature would fight with nothing; the first one stands in.
                host.log.Warning("no owned creature " + k + " to fight with; the first one fights");
                k = 0;
            }
            if (owned.Count > 0)
            {
                ownedFizzlet = owned[k];
                fizzletAttack = ownedFizzlet.attack;
                fizzletDefense = ownedFizzlet.defense;
                fizzletPower = ownedFizzlet.power;
                fizzletSpecial = ownedFizzlet.special;
                fizzletHpMax = g.util.GetOwnedFizzletMaxLife(ownedFizzlet);
                var entry = g.util.Entry(ownedFizzlet.index);
                fizzletLooks = entry == null ? default
                    : (Standing(entry, ownedFizzlet.evolution), Standing(entry, ownedFizzlet.evolution, CreatureClips.Tired),
                        Standing(entry, ownedFizzlet.evolution, CreatureClips.Beaten));
            }
        }
        else
        {
            fizzletLooks = (potSprite, null, null);
            fizzletHpMax = 1000;
            fizzletAttack = fizzletDefense = fizzletPower = fizzletSpecial = 2;
        }
        valueSmallOrbsAttack = valueSmallOrbsDefense = 0;
        RefreshSmallOrbsAttack();
        RefreshSmallOrbsDefense();
        fizzletHp = fizzletHpMax;
        RefreshFizzletHpBar(true);
    }

    public void SetupEnemy()
    {
        int orbs = 0;
        if (!IsTutorial)
        {
            switch (data.currentEnemyType)
            {
                case EnemyType.NormalEnemy:
                    SetupEnemyStats(At(g.config.normalEnemyStats, g.data.attackerNormalIndex) ?? new EnemyStat());
                    orbs = 1;
                    break;
                case EnemyType.Thief:
                    SetupEnemyStats(At(g.config.thiefStats, g.data.roundNumber - 1) ?? new EnemyStat());
                    orbs = 2;
                    break;
                case EnemyType.TreeMonster:
                    SetupEnemyStats(g.config.treeMonsterStats);
                    orbs = 2;
                    break;
                case EnemyType.Boss:
                    int boss = Math.Clamp(g.data.attackerBossIndex, 0, BossAttack.Length - 1);
                    enemyAttack = BossAttack[boss];
                    enemyHpMax = BossLife[boss];
                    orbs = 3;
                    break;
            }
        }
        else
        {
            enemyAttack = 1;
            enemyHpMax = 25;
        }
        if (g.save.achievementLevel < 35) orbs = 0;
        valueSmallOrbsEnemy = orbs;
        ShowEnemyShields(orbs);
        SetOrbs(orbs, smallOrbsEnemy);
        enemyHp = enemyHpMax;
        RefreshEnemyHpBar();
    }

    /// <summary>How much bigger a boss stands than a normal enemy.</summary>
    public float bossScale = 1.25f;
    /// <summary>How much smaller a boss's face sits in the ring beside its life bar.</summary>
    public float bossPortraitScale = 0.72f;
    float BossScale => bossScale;

    static readonly int[] BossAttack = { 30, 40, 55, 75, 100, 130 };
    static readonly int[] BossLife = { 350, 600, 800, 1050, 1350, 1700 };

    /// <summary>Scales an enemy's range to the fighter's level and evolution.</summary>
    public void SetupEnemyStats(EnemyStat stat)
    {
        var owned = g.save.ownedFizzlets;
        int k = g.data.attackerOwnedFizzletIndex;
        var f = k >= 0 && k < owned.Count ? owned[k] : owned.Count > 0 ? owned[0] : new FizzletStats();
        int level = f.level, e = f.evolution;
        var (life, attack) = BaseValues(stat, level, e);
        enemyAttack = attack + (e - 1) * (stat.level10Attack / 2);
        enemyHpMax = life + (e - 1) * (stat.level10Life / 2);
    }

    (int life, int attack) BaseValues(EnemyStat s, int level, int e)
    {
        var low = (s.level1Life, s.level1Attack);
        var high = (s.level10Life, s.level10Attack);
        return level switch
        {
            1 => low,
            10 => e == 2 ? low : e == 1 ? high : RandomValues(s),
            20 => e == 3 ? low : e == 2 ? high : RandomValues(s),
            30 => e == 4 ? low : e == 3 ? high : RandomValues(s),
            40 => e == 4 ? high : RandomValues(s),
            _ => RandomValues(s),
        };
    }

    (int, int) RandomValues(EnemyStat s)
    {
        var random = host.platform.random;
        int life = random.Range(Math.Min(s.level1Life, s.level10Life), Math.Max(s.level1Life, s.level10Life) + 1);
        int attack = random.Range(Math.Min(s.level1Attack, s.level10Attack), Math.Max(s.level1Attack, s.level10Attack) + 1);
        return (life, attack);
    }

    // ---- hits ----

    public void TakingHit(int damage)
    {
        if (valueSmallOrbsDefense > 0)
        {
            valueSmallOrbsDefense--;
            PopAt(smallOrbsDefense, valueSmallOrbsDefense);
            RefreshSmallOrbsDefense();
            LightShake();
            a.sound.PlaySound("tamadas_kivedese");
            return;
        }
        prevFizzletHp = fizzletHp;
        fizzletHp = Math.Clamp(fizzletHp - damage, 0, fizzletHpMax);
        if (IsNetworkFight) bus.Publish(new PlayerTakesDamage { damage = damage });
        RefreshFizzletHpBar(false);
        StrongShake();
        host.platform.haptics.Play(HapticKind.SoftImpact);
        if (spriteFizzlet != null) HitEffect(HitSize.Small, spriteFizzlet.node.position + new Vector2(0, 1));
        a.sound.PlaySound(data.currentEnemyType switch
        {
            EnemyType.TreeMonster => "treemonstertol_bekapott_tamadas",
            EnemyType.Boss => "bosstol_bekapott_tamadas",
            _ => "sima_ellensegtol_bekapott_tamadas",
        });
    }

    public void EnemyHit(int damage)
    {
        prevEnemyHp = enemyHp;
        enemyHp = Math.Clamp(enemyHp - damage, 0, enemyHpMax);
        RefreshEnemyHpBar();
        var hurt = HurtSound();
        if (hurt != null) a.sound.PlaySound(hurt);
    }

    string? HurtSound() => data.currentEnemyType switch
    {
        EnemyType.Thief => g.data.roundNumber switch
        {
            1 => "rablo1_utest_kap",
            2 => "rablo2_utest_kap",
            3 => "rablo3_utest_kap",
            _ => null,
        },
        EnemyType.Boss => g.data.attackerBossIndex switch
        {
            1 => "fatty_burger_utest_kap",
            5 => "bad_smoke_utest_kap",
            _ => null,
        },
        _ => "osszes_normal_elleseg_utest_kap1",
    };

    // ---- every frame ----

    protected override void Update()
    {
        data.isPaused = (a.ui != null && a.ui.IsWindowOpened()) || IsDialogActive;
        if (!data.isPaused) data.clock += host.time.deltaTime;
        if (data.isFillingPeriod || !data.isEnemyFighting || data.clock <= timeNextEnemyAttack || IsNetworkFight) return;
        StartEnemyAttack();
    }

    void StartEnemyAttack()
    {
        TutorialFirstEnemyAttack();
        var random = host.platform.random;
        float clock = data.clock;
        float next;
        if (doubleEnemyAttack)
        {
            doubleEnemyAttack = false;
            next = clock + random.Range(enemyAttackIntervalMinMax.X, enemyAttackIntervalMinMax.Y);
        }
        else if (data.currentEnemyType == EnemyType.Thief && g.data.roundNumber == 3 && random.Range(0f, 1f) < 0.2f)
        {
            timeNextEnemyAttack = clock + 2.5f;
            bus.Publish(new EnemyGotLightSwitch());
            return;
        }
        else if (random.Range(0f, 1f) < 0.2f)
        {
            doubleEnemyAttack = true;
            next = clock + 1.5f;
        }
        else next = clock + random.Range(enemyAttackIntervalMinMax.X, enemyAttackIntervalMinMax.Y);

        timeNextEnemyAttack = next;
        if (spriteEnemy != null && currentEnemySprites != null)
        {
            spriteEnemy.sprite = currentEnemySprites.spriteAttacking;
            spriteEnemy.node.localScale = spriteEnemyStartScale * 1.3f;
        }
        a.sound.PlaySound("ellenseg_tamado_poz");
        data.isEnemyAttackInProgress = true;
        host.realScheduler.After(1, LandEnemyAttack);
    }

    void LandEnemyAttack()
    {
        if (node == null || node.IsDestroyed) return;
        if (!data.isEnemyFighting || !data.isEnemyAttackInProgress) return;
        if (IsTutorial && IsDialogActive) return;
        // A wind-up runs on real time; a child who pauses in the middle is not hit behind the pause window.
        if (data.isPaused)
        {
            host.realScheduler.After(0.1, LandEnemyAttack);
            return;
        }
        bus.Publish(new EnemyAttack { damage = enemyAttack });
    }

    // ---- helpers ----

    void ShowEnemy(EnemySprites? sprites)
    {
        currentEnemySprites = sprites;
        if (spriteEnemy != null && sprites != null) spriteEnemy.sprite = sprites.spriteStanding;
        if (spritePortrait != null && sprites != null) spritePortrait.sprite = sprites.spriteStanding;
    }

    void ShowBackground(Sprite? sprite)
    {
        if (background != null && sprite != null) background.sprite = sprite;
    }

    void HideTestButtons() => testButtons?.SetActive(false);

    void FightMusic(string playlist)
    {
        a.sound.ChangePlaylist(playlist);
        a.sound.FadeInMusic(2);
    }

    void TestFood(FoodTypes food)
    {
        crystals ??= Find<SystemCrystal>();
        var crystal = crystals?.FirstCrystal();
        if (crystal == null) return;
        crystal.foodType = food;
        bus.Publish(new FoodClicked { crystal = crystal });
    }

    T? RandomOf<T>(List<T> list) where T : class => list.Count == 0 ? null : list[host.platform.random.Range(0, list.Count)];

    static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    static int Mod(int x, int m) => ((x % m) + m) % m;
}
