/*
 * Two-player items act in two halves: EatTwoPlayerItem shows the effect on the eater's screen, and
 * the EnemyGot handlers apply what the opponent ate to this one. A statue only sets an ownership
 * flag and keeps a creature's stats; the life bar refreshes read that flag when a life reaches
 * zero and call RevivePlayer or ReviveOpponent instead of ending the fight. Timed effects end
 * through scheduler callbacks, which can fire after their nodes are gone, so those that touch
 * nodes check for destruction first.
 */
using System.Numerics;
using Engine;
using Events;
using Game;
using Game.Art;
using Game.Audio;

namespace Battle;

// The two-player items: what eating one does on this screen, what the opponent's item or food does here, the
// statue's second life, the evade's mirror images and the light switch.
public sealed partial class SystemBattleField
{
    // ---- scene objects ----
    public SpriteRenderer? spriteStatuePlayer, spriteStatueOpponent, spriteRockOpponent, spriteSpeedBoostOpponent;
    public Node? fxPlayerPoof, fxOpponentPoof;
    public FigureAnimation? animLightSwitchPart1;
    public Node? animLightSwitchPart2, animLightSwitchPart2Bg;

    /// <summary>
    /// Each item picture's resting place, read once by FlyIn before it first moves the node.
    /// </summary>
    readonly Dictionary<Node, Vector2> itemHomes = new();
    float chanceToMissBeforeEvade;
    /// <summary>
    /// Evades of the opponent still running; the miss chance goes back only when this returns to
    /// zero.
    /// </summary>
    int evadesRunning;

    // ---- the eater's side ----

    void EatTwoPlayerItem(FoodTypes food, Vector2 at)
    {
        switch (food)
        {
            case FoodTypes.PvPSpeedBoost:
                a.sound.PlaySound(Sounds.SpeedBoostEaten);
                bus.Publish(new FoodTypeDepleted { food = food });
                FlyIn(spriteSpeedBoostOpponent, at);
                break;
            case FoodTypes.PvPFallingRocks:
                a.sound.PlaySound(Sounds.CrystalTurnsToStone);
                bus.Publish(new FoodTypeDepleted { food = food });
                FlyIn(spriteRockOpponent, at);
                host.scheduler.After(data.pvpRockModeDuration, () => Hide(spriteRockOpponent));
                break;
            case FoodTypes.PvPEvade:
                a.sound.PlaySound(Sounds.AppleCollected);
                bus.Publish(new FoodTypeDepleted { food = food });
                MirrorSprite(spriteFizzlet);
                break;
            case FoodTypes.PvPStatue:
                a.sound.PlaySound(Sounds.StatueEaten);
                bus.Publish(new FoodTypeDepleted { food = food });
                FlyIn(spriteStatuePlayer, at);
                // From here on a life of zero leads to RevivePlayer. The creature is picked now
                // and kept, so the one announced by the event is the one that later steps in.
                playerOwnsStatue = true;
                playerStatueFizzlet = ChooseStatueFizzlet();
                bus.Publish(new StatueFizzletSelected { fizzletStats = playerStatueFizzlet });
                break;
            // The light switch acts only on the other screen, and may fall again.
            case FoodTypes.PvPLightSwitch: break;
        }
    }

    /// <summary>The one creature when there is one; else any other than the fighter, at random.</summary>
    public FizzletStats? ChooseStatueFizzlet()
    {
        if (!HasGame) return ownedFizzlet;
        var owned = g.save.ownedFizzlets;
        if (owned.Count == 0) return ownedFizzlet;
        // A single creature must be handled apart: leaving out the fighter would empty the list
        // below.
        if (owned.Count == 1) return owned[0];
        int fighter = g.data.attackerOwnedFizzletIndex;
        var others = new List<FizzletStats>(owned.Count);
        for (int i = 0; i < owned.Count; i++)
            if (i != fighter) others.Add(owned[i]);
        // The upper bound is exclusive. With four owned and the fighter at 1, the list holds those
        // at 0, 2 and 3, and the roll is 0 to 2.
        return others[host.platform.random.Range(0, others.Count)];
    }

    // ---- the receiver's side ----

    public void OnEvent(EnemyGotLemon evt)
    {
        if (currentOpponentStats == null || data.isGameOver) return;
        // Straight at the life: neither the held defence nor the small orbs stop a lemon.
        prevFizzletHp = fizzletHp;
        // Five life against a special of 8 stops at 0, and the refresh below then ends the fight
        // or uses up the statue.
        fizzletHp = Math.Clamp(fizzletHp - currentOpponentStats.special, 0, fizzletHpMax);
        RefreshFizzletHpBar(false);
        StrongShake();
        if (spriteFizzlet != null) HitEffect(HitSize.Big, spriteFizzlet.node.position + new Vector2(0, 1));
    }

    public void OnEvent(EnemyGotGreenPea evt)
    {
        if (currentOpponentStats == null || data.isGameOver) return;
        prevEnemyHp = enemyHp;
        enemyHp = Math.Clamp(enemyHp + currentOpponentStats.power, 0, enemyHpMax);
        RefreshEnemyHpBar();
    }

    public void OnEvent(EnemyGotStatue evt)
    {
        // The flag must not be set without stats: at zero life it holds back the victory, and
        // ReviveOpponent does nothing when it has no creature to bring in.
        if (evt.opponentStats == null) return;
        Show(spriteStatueOpponent);
        opponentOwnsStatue = true;
        opponentStatueFizzlet = evt.opponentStats;
    }

    public void OnEvent(EnemyGotEvade evt)
    {
        MirrorSprite(spriteEnemy);
        // Only the first of overlapping evades saves the chance. From 0.1, a second evade would
        // otherwise save 0.5 and put that back for good; as it is, the first timer only lowers the
        // count to 1 and the second restores 0.1.
        if (evadesRunning++ == 0) chanceToMissBeforeEvade = chanceToMiss;
        chanceToMiss = 0.5f;
        host.scheduler.After(data.pvpEvadeDuration, () =>
        {
            if (--evadesRunning == 0) chanceToMiss = chanceToMissBeforeEvade;
        });
    }

    public void OnEvent(EnemyGotLightSwitch evt)
    {
        // One switch runs at a time, and the flag is raised only when there is a figure to play,
        // since the last callback below is what lowers it.
        if (data.isLightSwitchAnimation || animLightSwitchPart1 == null) return;
        data.isLightSwitchAnimation = true;
        var part1 = animLightSwitchPart1;
        part1.node.SetActive(true);
        part1.timeScale = 1;
        part1.SetAnimation(0, BattleClips.Appear, false);
        var clock = host.scheduler;
        clock.After(0.6, () => a.sound.PlaySound(Sounds.ThiefDropsDown));
        clock.After(1.0, () => a.sound.PlaySound(Sounds.ThiefLaughs));
        clock.After(1.4, () => a.sound.PlaySound(Sounds.LightsOut));
        clock.After(1.9, () =>
        {
            if (part1.node == null || part1.node.IsDestroyed) return;
            var track = part1.GetCurrent(0);
            if (track != null) track.trackTime = 0;
            // The node stays active one more frame, so the rewound track can still reach the
            // figure before it is hidden.
            clock.NextFrame(() => { if (!part1.node.IsDestroyed) part1.node.SetActive(false); });
            animLightSwitchPart2?.SetActive(true);
            animLightSwitchPart2Bg?.SetActive(true);
        });
        // Counted from the start of the animation, not from the dark: a duration of 5 ends at 6.9
        // s, after the 1.9 s lead-in.
        clock.After(data.pvpLightSwitchDuration + 1.9, () =>
        {
            if (part1.node == null || part1.node.IsDestroyed) return;
            part1.node.SetActive(false);
            animLightSwitchPart2?.SetActive(false);
            animLightSwitchPart2Bg?.SetActive(false);
            data.isLightSwitchAnimation = false;
            a.sound.PlaySound(Sounds.LightsOut);
        });
    }

    // ---- the statue's second life ----

    void RevivePlayer()
    {
        ShowForAWhile(fxPlayerPoof);
        if (HasGame && playerStatueFizzlet != null)
        {
            // The statue holds a creature's own index, while the fighter is stored as a position
            // in the owned list, so it is looked up. If it is not found, the fighter stays as it
            // was. The choice is stored before SetupFizzlet runs.
            int k = g.save.ownedFizzlets.FindIndex(f => f.index == playerStatueFizzlet.index);
            if (k >= 0) g.data.attackerOwnedFizzletIndex = k;
        }
        SetupFizzlet();
        playerOwnsStatue = false;
        Hide(spriteStatuePlayer);
        bus.Publish(new RefreshPvPFoodChances());
        bus.Publish(new FoodTypeDepleted { food = FoodTypes.PvPStatue });
        bus.Publish(new FoodTypeDepleted { food = FoodTypes.Greenpea });
    }

    void ReviveOpponent()
    {
        var stats = opponentStatueFizzlet;
        if (stats == null) return;
        currentOpponentStats = stats;
        ShowForAWhile(fxOpponentPoof);
        enemyAttack = stats.attack;
        // A previous life of zero keeps RefreshEnemyHpBar from rolling or floating the refill as
        // if it were healing.
        prevEnemyHp = 0;
        enemyHp = enemyHpMax = g.util.GetOpponentMaxLife(stats);
        var entry = g.util.Entry(stats.index);
        if (spriteEnemy != null && entry != null) spriteEnemy.sprite = Standing(entry, stats.evolution);
        if (spritePortrait != null && entry != null) spritePortrait.sprite = At(entry.evolutionSprites, stats.evolution - 1);
        // Dropped before the refresh, which is the method that called this one: the second life is
        // used up, so the next zero ends the fight.
        opponentOwnsStatue = false;
        RefreshEnemyHpBar();
        Hide(spriteStatueOpponent);
    }

    // ---- pictures ----

    /// <summary>Two see-through copies of the fighter step out to either side for the evade's time, then fade away.</summary>
    public void MirrorSprite(SpriteRenderer? sprite)
    {
        if (sprite == null || containerFx == null) return;
        var original = sprite.node;
        host.tweens.Kill(original);
        foreach (float side in new[] { -1f, 1f })
        {
            var copy = node.scene.CreateNode(original.name + "Mirror", containerFx);
            copy.position = original.position;
            copy.localScale = original.localScale;
            var look = copy.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = sprite.sprite;
                r.size = sprite.size;
                r.flipX = sprite.flipX;
                r.sortingOrder = sprite.sortingOrder - 1;
            });
            look.Fade(0.7f, 1f);
            // the two copies stand either side of the field's middle, wherever the creature itself stands
            copy.MoveX(side, 0.4f).SetEase(Ease.OutBack);
            // The fade starts when the evade ends, so with a duration of 6 a copy is gone at about
            // 7 s. It may be destroyed with its scene before either callback, hence both checks.
            host.scheduler.After(data.pvpEvadeDuration, () =>
            {
                if (copy.IsDestroyed) return;
                look.Fade(0, 1f).OnComplete(() => { if (!copy.IsDestroyed) copy.Destroy(); });
            });
        }
    }

    /// <summary>An item's picture shows up where the food was eaten and flies back to its own place.</summary>
    void FlyIn(SpriteRenderer? item, Vector2 from)
    {
        if (item == null) return;
        var n = item.node;
        // Read only the first time: on a later call the picture may be in mid-flight, and that
        // passing spot would become its home.
        if (!itemHomes.TryGetValue(n, out var home)) itemHomes[n] = home = n.position;
        host.tweens.Kill(n);
        n.SetActive(true);
        n.position = from;
        n.MoveX(home.X, ParticleTime).SetEase(Ease.OutBack);
        n.MoveY(home.Y, ParticleTime).SetEase(Ease.OutBack);
    }

    void ShowForAWhile(Node? fx)
    {
        if (fx == null) return;
        fx.SetActive(true);
        var anim = fx.GetComponent<FigureAnimation>();
        var clip = anim?.Clips.FirstOrDefault();
        if (anim != null && clip != null)
        {
            // A figure left at time scale 0 would stand still on its first frame.
            anim.timeScale = 1;
            anim.SetAnimation(0, clip, false);
        }
        host.scheduler.After(5, () => { if (!fx.IsDestroyed) fx.SetActive(false); });
    }

    static void Show(SpriteRenderer? item) => item?.node.SetActive(true);

    /// <summary>
    /// Also called from the rock's timer, when the picture may already be destroyed.
    /// </summary>
    static void Hide(SpriteRenderer? item)
    {
        if (item != null && !item.node.IsDestroyed) item.node.SetActive(false);
    }
}
