/*
 * Runs a battle from the start event to the last blow. A StartBattle handler records the enemy
 * type, shows the pictures and calls SetupEnemy and SetupFizzlet; a two-player match gets its
 * enemy later, from OpponentStatsReceived. Update moves the battle clock and starts the enemy's
 * wind-up, which LandEnemyAttack turns into an EnemyAttack event, while ButtonAttack spends the
 * player's orb. FightRules does the arithmetic, and this class stores the results and refreshes
 * bars, orbs and sounds. The handlers share data.isPaused, data.isDefending and
 * data.isEnemyAttackInProgress, so the order in which these are set matters.
 */
using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Game;
using Kestrel;
using Game.Audio;

namespace Battle;

/// <summary>
/// The heart of the fight: sets up the two fighters, keeps their values, lets the enemy attack on the battle
/// clock, turns the player's attack and defence into damage, and says when the fight is over.
/// </summary>
public sealed partial class SystemBattleField : BaseSystem
{
    // ---- designers' values ----
    public int orbMultiplier = 3;
    /// <summary>
    /// Bounds, on the battle clock, that FightRules.NextEnemyTurn gets for timing the enemy's next
    /// turn.
    /// </summary>
    public Vector2 enemyAttackIntervalMinMax = new(4, 7);
    public float chanceToMiss = 0.05f;
    /// <summary>A flying food particle takes 1 / particleSpeed seconds.</summary>
    public float particleSpeed = 2.5f;
    /// <summary>
    /// The player's fighter in the tutorial, where no owned creature is used.
    /// </summary>
    public Sprite? potSprite;

    // ---- fighters ----
    public int fizzletHp, fizzletHpMax = 5;
    /// <summary>
    /// SetupFizzlet overwrites these from the owned creature or the tutorial's values; they stay at
    /// 1 when there is no game scene or no owned creature.
    /// </summary>
    public int fizzletAttack = 1, fizzletDefense = 1, fizzletPower = 1, fizzletSpecial = 1;
    public int enemyHp, enemyHpMax = 12;
    public int enemyAttack = 2;
    /// <summary>
    /// An attack empties orbAttack completely, hit or miss; a blow met while defending leaves
    /// orbDefense at what FightRules.EnemyAttackLands returns.
    /// </summary>
    public int orbAttack, orbDefense;
    /// <summary>
    /// The defence and enemy counts act as shields: while a hit is shielded, a small orb pays for
    /// it and life stays untouched.
    /// </summary>
    public int valueSmallOrbsAttack, valueSmallOrbsDefense, valueSmallOrbsEnemy;
    /// <summary>
    /// The hit and attack handlers copy the old value here just before changing it.
    /// </summary>
    public int prevFizzletHp, prevEnemyHp, prevValueOrbAttack, prevValueOrbDefense;
    /// <summary>
    /// Compared with data.clock, which stands still during a pause, so it must not be set from real
    /// time.
    /// </summary>
    public float timeNextEnemyAttack;
    /// <summary>
    /// Returned by one call of NextEnemyTurn and passed into the next, so it carries the enemy's
    /// rhythm from turn to turn.
    /// </summary>
    public bool doubleEnemyAttack;
    public EnemySprites? currentEnemySprites;
    /// <summary>
    /// Stays null until the other player's stats arrive; the quit button uses that to tell an empty
    /// arena from a lost match.
    /// </summary>
    public OpponentStats? currentOpponentStats;
    /// <summary>
    /// Null in the tutorial and when the save holds no creature; OpenResults then skips experience
    /// and goes straight to the map.
    /// </summary>
    public FizzletStats? ownedFizzlet;
    /// <summary>
    /// Each lesson sets its flag when it starts, so it holds up the fight only once.
    /// </summary>
    public bool hasEnemyAttackedEver, hasPlayerAttackedEver;
    /// <summary>
    /// Holds the text key of the latest bubble, not its translation; TutorialCue compares it with
    /// the cue constants.
    /// </summary>
    public string currentBubbleText = "";
    public bool playerOwnsStatue, opponentOwnsStatue;
    public FizzletStats? playerStatueFizzlet;
    public OpponentStats? opponentStatueFizzlet;
    /// <summary>
    /// Resting scales. Enlarged pictures are measured from or returned to these, so repeated pulses
    /// do not add up.
    /// </summary>
    public Vector2 spriteEnemyStartScale, origScaleAttackOrb, origScaleDefenseOrb;

    SystemCrystal? crystals;

    bool IsNetworkFight => data.currentEnemyType == EnemyType.BtPlayer;

    /// <summary>The pause window's way home; set by the battle's composer.</summary>
    public Engine.Node? buttonHome;

    /// <summary>
    /// A fight the player may walk away from to the menu: not the tutorial, not a thief's (the night's round waits
    /// on it) and not a two-player match (the friend is waiting).
    /// </summary>
    public bool MayLeaveForMenu => HasGame && !IsTutorial && !IsNetworkFight && data.currentEnemyType != EnemyType.Thief;

    // ---- the start of a fight ----

    public void OnEvent(StartBattleAgainstNormal evt)
    {
        // The type has to be set before the setup calls, because SetupEnemy and IsNetworkFight
        // read it.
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
        // Pictures repeat every three rounds: round 1 shows index 0, round 3 index 2 and round 4
        // index 0 again. The stats in SetupEnemy do not wrap this way.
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
        // A pick beyond the end of the list comes back as null from At, and ShowEnemy then leaves
        // the picture as it is.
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
        string voice = boss == 0 ? Sounds.FreeradVoice : boss == 5 ? Sounds.BadSmokeVoice : Sounds.AlcoholicVoice;
        host.scheduler.After(3, () => a.sound.PlaySound(voice));
        FightMusic("bossfight");
        HideTestButtons();
    }

    public void OnEvent(StartPvP evt)
    {
        // SetupEnemy is not called here: its switch has no case for another player, whose attack
        // and life come with OpponentStatsReceived.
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
        // Filling life and maximum together starts the opponent at full health; the stats event
        // therefore also resets any damage already shown.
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
        // During a pause the press counts only as the answer to the defence lesson. TutorialCue
        // also steps the dialogue on and unlocks the bubble, so it must not be called just to
        // look.
        if (data.isPaused)
        {
            if (!TutorialCue(DefenceCue)) return;
            // Must be raised before EnemyAttack is published, since that handler reads it.
            // LandEnemyAttack gives up without trying again while a tutorial dialogue is open, so
            // the waiting blow has to be sent from here.
            data.isDefending = true;
            // The blow held back by the lesson lands on the raised defence.
            if (data.isEnemyFighting && data.isEnemyAttackInProgress) bus.Publish(new EnemyAttack { damage = enemyAttack });
        }
        // An empty orb only adds the sound; the defence still goes up, and EnemyAttackLands
        // decides what a blow then does.
        if (orbDefense == 0) a.sound.PlaySound(Sounds.EmptyOrbPressed);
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
        // Defending and attacking exclude each other, so the defence button must be released
        // before the orb can be fired.
        if (data.isDefending || data.isGameOver) return;
        if (data.isPaused && !TutorialCue(AttackCue)) return;
        int damage = orbAttack;
        if (damage == 0)
        {
            a.sound.PlaySound(Sounds.EmptyOrbPressed);
            return;
        }
        // Rolled before anything is spent. A miss skips the damage and shield changes, but the orb
        // and its small orbs are still emptied below.
        bool miss = FightRules.RollMiss(IsTutorial, chanceToMiss, host.platform.random);
        var attack = FightRules.PlayerAttack(damage, fizzletAttack, orbMultiplier, valueSmallOrbsEnemy, miss);
        if (!miss)
        {
            // Against another player the hit is only proposed here; enemyHp falls when
            // DamageConfirmed comes back. Lowering it at once as well would count the hit twice.
            if (IsNetworkFight) bus.Publish(new PlayerAttackAttempt { damage = attack.damage });
            else if (!attack.isShielded) EnemyHit(attack.damage);
            else
            {
                valueSmallOrbsEnemy = attack.enemyShieldsLeft;
                // The count left doubles as the index of the orb that has just gone: when 3
                // shields become 2, the orb at index 2 pops.
                PopAt(smallOrbsEnemy, valueSmallOrbsEnemy);
                RefreshSmallOrbsEnemy();
            }
        }
        AttackEffects(attack.isFull, miss);
        prevValueOrbAttack = orbAttack;
        orbAttack = 0;
        RefreshAttackOrb();
        valueSmallOrbsAttack = 0;
        RefreshSmallOrbsAttack();
        if (!miss)
        {
            // A hit, even one stopped by a shield, breaks the enemy's wind-up: LandEnemyAttack
            // finds the flag down and does nothing. A miss leaves the blow on its way.
            data.isEnemyAttackInProgress = false;
            SetEnemySprite();
        }
    }

    public void OnEvent(EnemyAttack evt)
    {
        data.isEnemyAttackInProgress = false;
        // Worked out from the orb before it is drained. While defending, only damageThrough
        // reaches TakingHit, and a blow that is fully held gives just a light shake.
        var defence = FightRules.EnemyAttackLands(evt.damage, data.isDefending, orbDefense);
        if (data.isDefending)
        {
            a.sound.PlaySound(Sounds.AttackBlocked);
            prevValueOrbDefense = orbDefense;
            orbDefense = defence.orbLeft;
            if (defence.goesThrough) TakingHit(defence.damageThrough);
            else LightShake();
            RefreshDefenseOrb();
        }
        else TakingHit(defence.damageThrough);
        // The enemy keeps its attacking picture for another 0.4 seconds. The delegate is kept in
        // standEnemy, so later blows reuse it.
        host.scheduler.PostAfter(0.4, standEnemy ??= SetEnemySprite);
    }

    public void OnEvent(DamageConfirmed evt) => EnemyHit(evt.damage);

    public void OnEvent(ButtonPause button)
    {
        // Conversations already hold the clock, and a finished fight has its result windows, so
        // neither can be covered by the pause window.
        if (data.isGameOver || IsDialogActive) return;
        buttonHome?.SetActive(MayLeaveForMenu);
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
        // Without a game scene the save cannot be read, so only the shared part at the end runs,
        // with the field defaults.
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
            // Needed even after k is set to 0, because an empty list has no first creature;
            // ownedFizzlet then stays null and the defaults fight.
            if (owned.Count > 0)
            {
                ownedFizzlet = owned[k];
                fizzletAttack = ownedFizzlet.attack;
                fizzletDefense = ownedFizzlet.defense;
                fizzletPower = ownedFizzlet.power;
                fizzletSpecial = ownedFizzlet.special;
                fizzletHpMax = g.util.GetOwnedFizzletMaxLife(ownedFizzlet);
                var entry = g.util.Entry(ownedFizzlet.index);
                // Three pictures in the order standing, tired, beaten. Without a catalogue entry
                // all three are null, and the pot below has only the first.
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
        // Comes after the branches above, since each may change the maximum; life always starts
        // full.
        fizzletHp = fizzletHpMax;
        RefreshFizzletHpBar(true);
    }

    /// <summary>
    /// Needs data.currentEnemyType and the matching index or round number in g.data. A normal enemy
    /// or thief outside its table gets a plain EnemyStat instead of stopping the fight.
    /// </summary>
    public void SetupEnemy()
    {
        if (!IsTutorial)
        {
            switch (data.currentEnemyType)
            {
                case EnemyType.NormalEnemy:
                    SetupEnemyStats(At(g.config.normalEnemyStats, g.data.attackerNormalIndex) ?? new EnemyStat());
                    break;
                case EnemyType.Thief:
                    SetupEnemyStats(At(g.config.thiefStats, g.data.roundNumber - 1) ?? new EnemyStat());
                    break;
                case EnemyType.TreeMonster:
                    SetupEnemyStats(g.config.treeMonsterStats);
                    break;
                case EnemyType.Boss:
                    (enemyAttack, enemyHpMax) = FightRules.Boss(g.data.attackerBossIndex, bossAttack, bossLife);
                    break;
            }
        }
        else (enemyAttack, enemyHpMax) = FightRules.TutorialEnemy;
        // The count, the row of orbs and enemyHp are set after the stats, so the bar is drawn
        // against this fight's maximum.
        int orbs = FightRules.EnemyShields(data.currentEnemyType, IsTutorial, g.save.achievementLevel);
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

    /// <summary>Attack and life of each boss by boss index (the designers' values).</summary>
    public List<int> bossAttack = new() { 30, 40, 55, 75, 100, 130 };
    /// <summary>
    /// Read side by side with bossAttack, so both lists need the same length and order: boss 0 has
    /// attack 30 and life 350, boss 5 has 130 and 1700.
    /// </summary>
    public List<int> bossLife = new() { 350, 600, 800, 1050, 1350, 1700 };
    /// <summary>Seconds a boss stands big before its blow lands: the moment the lesson gives to raise the shield.</summary>
    public float bossWindUp = 1f;

    /// <summary>Scales an enemy's range to the fighter's level and evolution.</summary>
    public void SetupEnemyStats(EnemyStat stat)
    {
        // Picks the creature by the same rule as SetupFizzlet, but reads the save itself, because
        // the start handlers call SetupEnemy before ownedFizzlet is filled. An empty save scales
        // against a new FizzletStats.
        var owned = g.save.ownedFizzlets;
        int k = g.data.attackerOwnedFizzletIndex;
        var f = k >= 0 && k < owned.Count ? owned[k] : owned.Count > 0 ? owned[0] : new FizzletStats();
        (enemyAttack, enemyHpMax) = FightRules.ScaleEnemy(stat, f.level, f.evolution, host.platform.random);
    }

    // ---- hits ----

    public void TakingHit(int damage)
    {
        // Takes the damage left after the big defence orb, so the small orbs are the second line.
        // A shielded hit returns early: no life is lost, and no PlayerTakesDamage goes to the
        // other player.
        var hit = FightRules.TakeHit(damage, valueSmallOrbsDefense, fizzletHp, fizzletHpMax);
        if (hit.isShielded)
        {
            valueSmallOrbsDefense = hit.shieldsLeft;
            PopAt(smallOrbsDefense, valueSmallOrbsDefense);
            RefreshSmallOrbsDefense();
            LightShake();
            a.sound.PlaySound(Sounds.AttackBlocked);
            return;
        }
        prevFizzletHp = fizzletHp;
        fizzletHp = hit.life;
        // Sends the damage of the blow, not the life actually lost.
        if (IsNetworkFight) bus.Publish(new PlayerTakesDamage { damage = damage });
        RefreshFizzletHpBar(false);
        StrongShake();
        host.platform.haptics.Play(HapticKind.SoftImpact);
        if (spriteFizzlet != null) HitEffect(HitSize.Small, spriteFizzlet.node.position + new Vector2(0, 1));
        a.sound.PlaySound(data.currentEnemyType switch
        {
            EnemyType.TreeMonster => Sounds.HitByTreeMonster,
            EnemyType.Boss => Sounds.HitByBoss,
            _ => Sounds.HitByEnemy,
        });
    }

    /// <summary>
    /// The one place where a hit lowers enemyHp, reached directly in single fights and through
    /// DamageConfirmed in network ones.
    /// </summary>
    public void EnemyHit(int damage)
    {
        prevEnemyHp = enemyHp;
        enemyHp = FightRules.LifeAfterHit(enemyHp, damage, enemyHpMax);
        RefreshEnemyHpBar();
        var hurt = HurtSound();
        if (hurt != null) a.sound.PlaySound(hurt);
    }

    /// <summary>
    /// Null means silence: it is returned for thieves outside rounds 1 to 3 and for bosses other
    /// than 1 and 5.
    /// </summary>
    string? HurtSound() => data.currentEnemyType switch
    {
        EnemyType.Thief => g.data.roundNumber switch
        {
            1 => Sounds.Thief1Hurt,
            2 => Sounds.Thief2Hurt,
            3 => Sounds.Thief3Hurt,
            _ => null,
        },
        EnemyType.Boss => g.data.attackerBossIndex switch
        {
            1 => Sounds.FattyBurgerHurt,
            5 => Sounds.BadSmokeHurt,
            _ => null,
        },
        _ => Sounds.NormalEnemyHurt,
    };

    // ---- every frame ----

    protected override void Update()
    {
        // Worked out anew each frame from windows and dialogue, so a value written elsewhere lasts
        // only until the next Update.
        data.isPaused = (a.ui != null && a.ui.IsWindowOpened()) || IsDialogActive;
        if (!data.isPaused) data.clock += host.time.deltaTime;
        // The enemy waits while orbs are filling, while it is not fighting, and until the clock
        // has passed the planned time. A network opponent never attacks from this clock.
        if (data.isFillingPeriod || !data.isEnemyFighting || data.clock <= timeNextEnemyAttack || IsNetworkFight) return;
        StartEnemyAttack();
    }

    void StartEnemyAttack()
    {
        TutorialFirstEnemyAttack();
        bool thiefRound3 = data.currentEnemyType == EnemyType.Thief && g.data.roundNumber == 3;
        var turn = FightRules.NextEnemyTurn(data.clock, doubleEnemyAttack, thiefRound3, enemyAttackIntervalMinMax, host.platform.random);
        // Stored before the light-switch return, so that turn uses up its slot too; otherwise
        // Update would start another turn on the next frame.
        timeNextEnemyAttack = turn.nextAt;
        doubleEnemyAttack = turn.isDoubleNext;
        if (turn.isLightSwitch)
        {
            bus.Publish(new EnemyGotLightSwitch());
            return;
        }
        if (spriteEnemy != null && currentEnemySprites != null)
        {
            spriteEnemy.sprite = currentEnemySprites.spriteAttacking;
            // Scaled from the stored start scale, not the current one, so a second wind-up gives
            // 1.3 again and not 1.69.
            spriteEnemy.node.localScale = spriteEnemyStartScale * 1.3f;
        }
        a.sound.PlaySound(Sounds.EnemyWindUp);
        data.isEnemyAttackInProgress = true;
        // Runs on the real-time scheduler, which is why LandEnemyAttack has to check for a pause
        // itself.
        host.realScheduler.PostAfter(data.currentEnemyType == EnemyType.Boss ? bossWindUp : 1, landEnemyAttack ??= LandEnemyAttack);
    }

    // The enemy's turn, made once: it comes every few seconds all fight long.
    Action? landEnemyAttack, standEnemy;
    readonly KeptRecord<EnemyAttack> enemyAttacks = new();

    void LandEnemyAttack()
    {
        // The delayed call can come after the scene is gone, so the node is checked before
        // anything else is touched.
        if (node == null || node.IsDestroyed) return;
        // The flag is down when the player's hit broke the wind-up, and the blow is then dropped.
        if (!data.isEnemyFighting || !data.isEnemyAttackInProgress) return;
        if (IsTutorial && IsDialogActive) return;
        // A wind-up runs on real time; a child who pauses in the middle is not hit behind the pause window.
        if (data.isPaused)
        {
            // Asks again every 0.1 seconds until the pause ends; the checks above run anew each
            // time, so a blow cancelled meanwhile does not land.
            host.realScheduler.PostAfter(0.1, landEnemyAttack ??= LandEnemyAttack);
            return;
        }
        var attack = enemyAttacks.Take();
        // The damage is read when the blow lands, not when the wind-up starts.
        attack.damage = enemyAttack;
        enemyAttacks.Publish(bus, attack);
    }

    // ---- helpers ----

    void ShowEnemy(EnemySprites? sprites)
    {
        // Stored even when null: the old pictures then stay on screen, and StartEnemyAttack skips
        // the attacking pose.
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
        // Looked up on first use and kept; a failed search is repeated at the next press.
        crystals ??= Find<SystemCrystal>();
        var crystal = crystals?.FirstCrystal();
        if (crystal == null) return;
        crystal.foodType = food;
        bus.Publish(new FoodClicked { crystal = crystal });
    }

    /// <summary>
    /// An empty list gives null, which ShowBackground ignores, so the scene keeps its present
    /// background.
    /// </summary>
    T? RandomOf<T>(List<T> list) where T : class => list.Count == 0 ? null : list[host.platform.random.Range(0, list.Count)];

    /// <summary>
    /// Turns an index outside the list, negative ones included, into null, so callers must handle
    /// null rather than an exception.
    /// </summary>
    static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>
    /// C#'s % keeps the sign of x, so m is added and the remainder taken again: Mod(-1, 3) goes
    /// from -1 to 2. This needs m above zero.
    /// </summary>
    static int Mod(int x, int m) => ((x % m) + m) % m;
}
