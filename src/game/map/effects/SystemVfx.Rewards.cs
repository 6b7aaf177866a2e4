/*
 * Stages what the player gets after fights, reactor events and altar rewards, and books the gain
 * in the save or run data. Handlers start tween sequences or scheduler delays whose callbacks do
 * the booking, so much of the work happens seconds after the event. The altar reward runs from
 * ShowReward through ShowRewardPicture, a tap and RewardCollected, looping while more pictures
 * wait, and ends in ReportReward. Camera holds are taken and released under the same key, while
 * movement is one shared flag that several of these scenes set and clear, so the order of release
 * and next scene matters.
 */
using Kestrel;
using System.Numerics;
using Engine;
using Events;
using Game;
using Game.Audio;

namespace Map;

// The reward side: a creature staged at the altar and tapped into the backpack, gems, trophies, meteorites and the
// texts that follow fights and reactors.
public sealed partial class SystemVfx
{
    public const int MaxAftergameGems = 20;
    public const float AftergameGemChance = 30f;
    public const int MaxTrophies = 4;

    /// <summary>
    /// The reward picture's scale and local position at rest. ShowRewardPicture stores them before
    /// animating and RewardCollected puts them back, so the next picture starts from the altar and
    /// not from the corner it flew to.
    /// </summary>
    Vector2 rewardScale = Vector2.One;
    Vector2 rewardPlace;

    // ---- handlers ----

    public void OnEvent(ShowReward evt)
    {
        // Held until six seconds after the last picture is collected; RewardCollected releases it.
        data.HoldCamera(RewardHold);
        host.scheduler.NextFrame(() => altarCam.SetActive(true));
        var altarPos = data.altar?.position ?? Vector2.Zero;
        var spark = brioSpark;
        // Steps run one after another, joined ones side by side. With the brio spark the impact
        // comes at 3.5 + 1 + 0.5 + 3 = 8 seconds and the picture at 11; without it, at 3.5 and
        // 6.5.
        var s = host.tweens.Sequence().SetTarget(this).AppendInterval(3.5f);
        if (evt.showBrioPower)
        {
            // Worked out when the event arrives, not when the spark appears 3.5 seconds later.
            var corner = ScreenCornerToWorld(0, 0);
            s.AppendCallback(() =>
            {
                spark.position = corner;
                spark.localScale = new Vector2(2.2f);
                spark.SetActive(true);
            });
            s.AppendInterval(1).AppendCallback(UnloadBrioMeter);
            s.AppendInterval(0.5f).AppendCallback(() => a.sound.PlaySound(Sounds.SparkleFlies));
            // Height and sideways motion are separate tweens with different easings, which bends
            // the path; the elastic one swings past the altar before it settles.
            s.Append(spark.MoveY(altarPos.Y, 3).SetEase(Ease.OutCubic))
                .Join(spark.MoveX(altarPos.X, 3).SetEase(Ease.OutElastic, 1.3f))
                .Join(spark.Scale(1.6f, 1.3f));
        }
        s.AppendCallback(() =>
        {
            spark.SetActive(false);
            var beams = Beams();
            if (beams != null)
            {
                // The opening plays once and the middle part then loops until RewardCollected
                // starts the ending.
                beams.node.SetActive(true);
                beams.SetAnimation(0, "explosion 1 - start", false);
                beams.AddAnimation(0, "explosion 1 - mid", true);
            }
            // Both cameras go off for the impact; the hero's stays off until RewardCollected turns
            // it on again.
            data.heroCamera?.SetActive(false);
            altarCam.SetActive(false);
            Shake(2.4f, 0.6f, 14);
            heavyImpact?.Invoke();
            a.sound.PlaySound(Sounds.Quake);
            // Timed from the impact: the second sound, at 2.7 seconds, leads the picture by 0.3.
            host.scheduler.After(1.4, () => a.sound.PlaySound(Sounds.AltarLightning));
            host.scheduler.After(2.7, () => a.sound.PlaySound(Sounds.ShowFizzlet));
        });
        s.AppendInterval(2.5f).AppendCallback(() =>
        {
            // Outside the showBrioPower branch, so the glow behind the picture is there even when
            // no spark flew in.
            spark.position = altarPos + new Vector2(0, 2);
            spark.localScale = new Vector2(5);
            spark.SetActive(true);
        });
        s.AppendInterval(0.5f).AppendCallback(ShowRewardPicture);
    }

    public void OnEvent(ButtonGetFizzlet button)
    {
        var picture = data.spriteFizzletReward?.node;
        if (picture == null) return;
        a.sound.PlaySound(Sounds.PlantHarvested);
        // Hidden before the flight starts, so a second tap cannot send the same picture off twice;
        // ShowRewardPicture brings it back for the next one.
        data.buttonFizzletReward?.node.SetActive(false);
        var target = ScreenCornerToWorld(1, 1) + new Vector2(0, 1);
        host.tweens.Sequence().SetTarget(this)
            .Append(picture.MoveY(target.Y, 1.5f).SetEase(Ease.InCubic))
            .Join(picture.MoveX(target.X, 1.5f).SetEase(Ease.InBack))
            .Join(picture.Scale(rewardScale * 0.2f, 1.5f))
            .AppendCallback(RewardCollected);
    }

    public void OnEvent(BossAttackFinished evt)
    {
        VictoryLabel(evt.isVictory);
        // The hero still stands at the shop (or the granny's) door in the boss phase: until the reward or the game
        // over has taken over, a tap there would start the same fight again.
        data.isMovementBlocked = true;
        // Frees movement before passing control on, so whatever the trigger starts can block it
        // again without being undone here.
        void Next()
        {
            // a map that has gone takes its chain with it
            if (IsDestroyed) return;
            data.isMovementBlocked = false;
            evt.NextTrigger();
        }
        host.scheduler.After(1, () =>
        {
            if (IsDestroyed) return;
            int boss = g.data.attackerBossIndex;
            // A defeat or a boss already beaten pays nothing and moves on after the first second.
            // With defeatedBosses at 2, boss 2 is skipped and boss 3 goes on to the reward.
            if (!evt.isVictory || g.save.defeatedBosses >= boss)
            {
                Next();
                return;
            }
            // Stored before the gems are paid, so this boss cannot pay again.
            g.save.defeatedBosses = boss;
            var rewards = g.config.bossGemRewards;
            if (boss >= 0 && boss < rewards.Count) GiveBonusGems(rewards[boss], true);
            else host.log.Warning("no gem reward for boss " + boss);
            // Five seconds outlast the 4.2 of the gem animation, so the chain continues once the
            // gems have been added.
            host.scheduler.After(5, Next);
        });
    }

    public void OnEvent(TreeMonsterAttackFinished evt)
    {
        VictoryLabel(evt.isVictory);
        if (!evt.isVictory) return;
        // Covers the two seconds in which the victory text shows, before any gem is drawn.
        BlockForReward();
        host.scheduler.After(2, () =>
        {
            // Must come before the raffle: a won gem sets the movement block again, and releasing
            // afterwards would lift it in mid-animation.
            ReleaseAfterReward();
            RaffleAfterGameGem();
        });
    }

    public void OnEvent(NormalEnemyAttackFinished evt)
    {
        VictoryLabel(evt.isVictory);
        if (!evt.isVictory) return;
        BlockForReward();
        var state = g.save.gameState;
        // Three endings: a gem raffle while today's count is under the limit, a meteorite while
        // reactors are being filled or in the tutorial, and otherwise an immediate release. At 20
        // gems the after-game falls through to that last one, without the two-second wait.
        if (state is GameState.AfterGame or GameState.GoingToNeighborApologize
            && g.save.gemsCollectedAftergameToday < MaxAftergameGems)
            host.scheduler.After(2, () =>
            {
                ReleaseAfterReward();
                RaffleAfterGameGem();
            });
        else if (state is GameState.CollectingMeteorites or GameState.Tutorial)
            host.scheduler.After(2, MeteoriteAfterNormalEnemy);
        else ReleaseAfterReward();
    }

    public void OnEvent(ThiefAttackFinished evt)
    {
        VictoryLabel(evt.isVictory);
        if (!evt.isVictory) return;
        // Only a thief caught in the state of hiding with a meteorite has one to give back; any
        // other victory ends with the label.
        if (g.data.attackerThief is not Thief { state: ThiefState.HidingWithMeteorite } thief) return;
        int i = ReactorPositionOf(thief.target);
        var target = MeteorTarget(i);
        // The camera alone is held, and the landing callback below releases it; movement is left
        // as it was.
        data.HoldCamera(MeteoriteHold);
        TakeItem(meteor, To3(g.data.lastGridPosHero.ToVector2()), To3(target), 9, true, 1, () =>
        {
            data.ReleaseCamera(MeteoriteHold);
            // Added on landing, so the count and the text change when the meteorite is seen to
            // arrive.
            int count = AddMeteoriteTo(i);
            ShowFloatingText(target, a.loc.Translate("meteorites_collected", count, "1"));
            bus.Publish(new MeteoriteReturnedToReactor());
        });
    }

    public void OnEvent(PvPFinished evt)
    {
        if (!g.data.justReachedMaxRankPvP) return;
        // Cleared on first use, so later fights do not award another trophy for the same rise in
        // rank.
        g.data.justReachedMaxRankPvP = false;
        if (g.save.pvpTrophyLevel <= MaxTrophies - 1) GiveNextTrophy();
    }

    public void OnEvent(ReactorActivated evt)
    {
        a.sound.PlaySound(Sounds.ReactorActivated);
        // This state is what makes later victories over normal enemies yield meteorites; the
        // tutorial keeps its own state and gets them too.
        if (g.save.gameState != GameState.Tutorial) g.save.gameState = GameState.CollectingMeteorites;
        // Without a reactor the state and sound still apply, but there is no place for the text.
        if (evt.reactor is not { } reactor) return;
        var pos = reactor.node.position;
        // The position is a copied value, so this lifts the text and leaves the reactor where it
        // is. Ids count from 1, unlike the zero-based positions used for meteorites.
        if (reactor.id is 1 or 4) pos.Y += 1;
        ShowFloatingText(pos, a.loc.Translate("reactor_activated", ActiveReactorList(reactor.id)));
    }

    public void OnEvent(MadNeighborApologise evt)
    {
        var neighbors = data.neighbors;
        int i = g.save.madNeighborIndex;
        // An index outside the list sends the spark from the hero instead of failing.
        var from = i >= 0 && i < neighbors.Count ? neighbors[i].position : HeroPosition();
        // The map stays held from the apology until the reward that follows it takes over.
        data.HoldCamera(ApologyHold);
        SparkToBriometer(To3(from));
        host.scheduler.After(7, () =>
        {
            // Triggered before the release, so the next step can take its own hold while this one
            // still stands.
            evt.NextTrigger();
            data.ReleaseCamera(ApologyHold);
        });
    }

    public void OnEvent(OutOfNewFizzlets evt)
    {
        g.save.bonusStatPoints = Counters.Add(g.save.bonusStatPoints, 1);
        ShowFloatingText(HeroPosition() + new Vector2(0, 1), a.loc.Translate("floating_plus_stat_point"));
    }

    // ---- operations ----

    public void GiveBonusGems(int numberGems, bool isBigPack)
    {
        // Blocks movement and camera for 0.7 + 1 + 1.5 + 1 = 4.2 seconds; the last callback lifts
        // both and only there are the gems added.
        data.isMovementBlocked = true;
        data.HoldCamera(GemsHold);
        // Counts gems promised but not yet added. The last callback takes the same amount off just
        // before publishing AddGems, so its handlers do not find it in both places.
        data.gemsOwed += numberGems;
        var picture = isBigPack ? spriteBigPack : spriteGem;
        gemFx.SetActive(true);
        a.sound.PlaySound(Sounds.MadNeighbourSpark);
        Shake(1.5f, 0.4f, 10);
        // Must be read while the picture is at rest: these values are restored at the end, and
        // without that the next reward would start in the corner at a fifth of its size.
        var place = picture.localPosition;
        var scale = picture.localScale;
        host.tweens.Sequence().SetTarget(this)
            .AppendInterval(0.7f)
            .AppendCallback(() =>
            {
                picture.localScale = scale * 0.2f;
                picture.SetActive(true);
            })
            .Append(picture.Scale(scale, 1).SetEase(Ease.OutElastic))
            .AppendInterval(1.5f)
            .Append(picture.Move(ScreenCornerToWorld(1, 0), 1).SetEase(Ease.InBack))
            .Join(picture.Scale(scale * 0.2f, 1))
            .AppendCallback(() =>
            {
                gemFx.SetActive(false);
                picture.SetActive(false);
                picture.localPosition = place;
                picture.localScale = scale;
                data.gemsOwed -= numberGems;
                bus.Publish(new AddGems { number = numberGems });
                data.isMovementBlocked = false;
                data.ReleaseCamera(GemsHold);
                a.sound.PlaySound(Sounds.BrioMeter);
            });
    }

    public void GiveNextTrophy()
    {
        if (g.save.pvpTrophyLevel >= MaxTrophies) return;
        data.isMovementBlocked = true;
        // Raised at once, while the gems wait for the end of the animation. The lists count from
        // zero: going from 0 to 1 uses entry 0, and from 3 to 4 uses entry 3.
        g.save.pvpTrophyLevel += 1;
        int level = g.save.pvpTrophyLevel;
        // With too few sprites the image keeps the one it had.
        if (level - 1 < spritesTrophy.Count) imageTrophy.sprite = spritesTrophy[level - 1];
        trophyFx.SetActive(true);
        a.sound.PlaySound(Sounds.FullAttack);
        a.sound.PlaySound(Sounds.Applause);
        Shake(1.5f, 0.4f, 10);
        var rewards = g.config.trophyGemRewards;
        // A missing entry gives 0: the trophy still plays its scene, but the end logs a warning
        // instead of publishing gems.
        int trophyGems = level - 1 < rewards.Count ? rewards[level - 1] : 0;
        data.gemsOwed += trophyGems;
        var trophy = imageTrophy.node;
        var place = trophy.localPosition;
        var scale = trophy.localScale;
        host.tweens.Sequence().SetTarget(this)
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                trophy.localScale = scale * 0.2f;
                trophy.SetActive(true);
            })
            .Append(trophy.Scale(scale, 1).SetEase(Ease.OutElastic))
            .AppendInterval(1.5f)
            .Append(trophy.Move(ScreenCornerToWorld(1, 1), 1).SetEase(Ease.InBack))
            .Join(trophy.Scale(scale * 0.2f, 1))
            .AppendCallback(() =>
            {
                // Reached after 0.1 + 1 + 1.5 + 1 = 3.6 seconds. The debt is settled first, then
                // the trophy is hidden and returned to its place for the next level.
                data.gemsOwed -= trophyGems;
                if (trophyGems > 0) bus.Publish(new AddGems { number = trophyGems });
                else host.log.Warning("no gem reward for trophy " + level);
                trophyFx.SetActive(false);
                trophy.SetActive(false);
                trophy.localPosition = place;
                trophy.localScale = scale;
                data.isMovementBlocked = false;
                PunchBackpack();
                a.sound.PlaySound(Sounds.FizzletToBackpack);
            });
    }

    /// <summary>In the after-game, up to 20 times a day, a 30 % chance of one gem.</summary>
    public void RaffleAfterGameGem()
    {
        if (g.save.gameState is not (GameState.AfterGame or GameState.GoingToNeighborApologize)) return;
        if (g.save.gemsCollectedAftergameToday >= MaxAftergameGems) return;
        // The draw lies between 0 and 100: 29.9 wins, 30 does not.
        if (host.platform.random.Range(0f, 100f) >= AftergameGemChance) return;
        // Counts wins, not tries, so a lost draw uses up none of the day's 20.
        g.save.gemsCollectedAftergameToday += 1;
        GiveBonusGems(1, false);
    }

    // ---- reward at the altar ----

    void ShowRewardPicture()
    {
        // Asked for again because this also runs for each further picture, not just at the start
        // of the scene.
        data.HoldCamera(RewardHold);
        var picture = data.spriteFizzletReward;
        if (picture == null) return;
        var n = picture.node;
        rewardPlace = n.localPosition;
        // A zero scale would stay zero however it is multiplied and the picture would never be
        // seen, so 1 stands in for it.
        rewardScale = n.localScale == Vector2.Zero ? Vector2.One : n.localScale;
        n.localScale = rewardScale * 0.01f;
        n.SetActive(true);
        n.Scale(rewardScale, 0.6f).SetEase(Ease.OutBack);
        // The big sparkle settles into a glow behind the newcomer, so the child sees who came.
        if (brioSpark.ActiveSelf) brioSpark.Scale(2.4f, 0.6f).SetEase(Ease.OutCubic);
        // The scene now waits here without a time limit; a tap on this button carries it on.
        data.buttonFizzletReward?.node.SetActive(true);
    }

    void RewardCollected()
    {
        // Cannot be null by the code's own path: the tap handler returned early if there was no
        // picture.
        var picture = data.spriteFizzletReward!;
        // One entry leaves the front per tap. With two waiting, the first tap removes one and
        // shows the other, and the second tap empties the list and ends the scene; an empty list
        // ends it after a single tap.
        if (data.fizzletsToUpgrade.Count > 0) data.fizzletsToUpgrade.RemoveAt(0);
        picture.node.SetActive(false);
        picture.node.localPosition = rewardPlace;
        picture.node.localScale = rewardScale;
        PunchBackpack();
        a.sound.PlaySound(Sounds.FizzletToBackpack);
        if (data.fizzletsToUpgrade.Count > 0)
        {
            picture.sprite = data.fizzletsToUpgrade[0];
            ShowRewardPicture();
            return;
        }
        // Switched off and set to the size it has at the end of its flight to the altar, undoing
        // the glow's growth.
        brioSpark.SetActive(false);
        brioSpark.localScale = new Vector2(1.6f);
        // Replaces the looping middle part, which would otherwise go on.
        Beams()?.SetAnimation(0, "explosion 1 - end", false);
        data.heroCamera?.SetActive(true);
        altarCam.SetActive(true);
        // The altar view lasts three seconds and then the result is reported; the camera hold
        // stays three more, so events sent by ReportReward arrive while it is still in force.
        host.scheduler.After(3, () =>
        {
            altarCam.SetActive(false);
            host.scheduler.After(3, () => data.ReleaseCamera(RewardHold));
            ReportReward();
        });
    }

    void ReportReward()
    {
        var state = g.save.gameState;
        // The guided story only needs to know that its step is over, so the daily events below are
        // skipped.
        if (state == GameState.Tutorial)
        {
            bus.Publish(new NarrationStepFinished());
            return;
        }
        var owned = g.save.ownedFizzlets;
        if (owned.Count == 0) return;
        // The last entry is taken as the one just received, so new ones must be appended at the
        // end.
        int index = owned[^1].index;
        var catalogue = g.config.fizzlets;
        // An index outside the catalogue, or a collect type other than Normal, ends quietly
        // without a daily event.
        if (index < 0 || index >= catalogue.Count || catalogue[index].collectType != CollectType.Normal) return;
        // The game state decides between first and second; nothing is counted here.
        if (state == GameState.GoingToNeighborApologize)
        {
            bus.Publish(new GotFirstFizzletToday());
            host.scheduler.After(2, () => bus.Publish(new RequestFloatingText
            {
                position = HeroPosition(),
                text = "lets_go_back_to_neighbor",
            }));
        }
        else bus.Publish(new GotSecondFizzletToday());
    }

    // ---- meteorites ----

    void MeteoriteAfterNormalEnemy()
    {
        var counts = g.data.meteoritesInReactors;
        int found = -1;
        // Finds the first activated reactor without a meteorite. The list may be shorter than the
        // number of reactors, and a missing entry counts as empty: with three activated, [1, 0]
        // gives 1 and [1, 1] gives 2.
        for (int i = 0; i < g.save.activatedReactorsCount; i++)
            if (i >= counts.Count || counts[i] < 1) { found = i; break; }
        var from = To3(g.data.lastGridPosNormalEnemy.ToVector2());
        if (found >= 0)
        {
            var target = MeteorTarget(found);
            TakeItem(meteor, from, To3(target), 9, true, 1, () =>
            {
                int count = AddMeteoriteTo(found);
                ShowFloatingText(target, a.loc.Translate("meteorites_collected", count, "1"));
                a.sound.PlaySound(Sounds.MeteoriteIntoReactor);
                // The fight's block lasts three seconds past the landing, leaving time to read the
                // text.
                host.scheduler.After(3, ReleaseAfterReward);
            });
            return;
        }
        // Reached when every activated reactor has one, or none is activated: the meteorite flies
        // to the hero and is counted for the granny, and MeteoritesFull goes out each time.
        TakeItem(meteor, from, To3(HeroPosition()), 2, true, 1, () =>
        {
            g.data.meteoritesForGranny += 1;
            ShowFloatingText(HeroPosition(), a.loc.Translate("meteorites_collected_for_granny", g.data.meteoritesForGranny, 1));
            a.sound.PlaySound(Sounds.MeteoriteIntoReactor);
            bus.Publish(new MeteoritesFull());
            host.scheduler.After(3, ReleaseAfterReward);
        });
    }

    /// <summary>Two units above the reactor, except the second and third, which sit where the meteorite lands.</summary>
    Vector2 MeteorTarget(int position)
    {
        var reactors = data.reactors;
        // A position without a reactor in the scene falls back to the hero, so the flight still
        // has an end and its callback still runs.
        if (position < 0 || position >= reactors.Count) return HeroPosition();
        var at = reactors[position].position;
        return position is 1 or 2 ? at : at + new Vector2(0, 2);
    }

    /// <summary>
    /// Pads the list with zeros up to the position, then returns the new count: [1] with position 2
    /// becomes [1, 0, 1] and gives 1.
    /// </summary>
    int AddMeteoriteTo(int position)
    {
        var counts = g.data.meteoritesInReactors;
        while (counts.Count <= position) counts.Add(0);
        return ++counts[position];
    }

    /// <summary>
    /// Gives the zero-based position used for the reactor list and the meteorite counts; a target
    /// that is no reactor counts as the first.
    /// </summary>
    static int ReactorPositionOf(TargetObject target) => target switch
    {
        TargetObject.Reactor1 => 0,
        TargetObject.Reactor2 => 1,
        TargetObject.Reactor3 => 2,
        TargetObject.Reactor4 => 3,
        _ => 0,
    };

    /// <summary>"1", "1, 2", "1, 2, 3" or "1, 2, 3, 4".</summary>
    public static string ActiveReactorList(int id)
        => string.Join(", ", Enumerable.Range(1, Math.Clamp(id, 1, 4)));

    // ---- helpers ----

    void VictoryLabel(bool isVictory)
    {
        var word = a.loc.Translate(isVictory ? "victory" : "defeat").ToUpperInvariant();
        ShowFloatingText(g.data.lastGridPosHero.ToVector2(), word + "!!!");
    }

    /// <summary>
    /// Keys that pair each HoldCamera with its ReleaseCamera; a release under another key would not
    /// match its hold.
    /// </summary>
    const string RewardHold = "reward", ApologyHold = "apology", MeteoriteHold = "meteorite", GemsHold = "gems", FightRewardHold = "fight reward";

    /// <summary>
    /// Every path that calls this must reach ReleaseAfterReward, or the player stays stuck after
    /// the fight.
    /// </summary>
    void BlockForReward()
    {
        data.isMovementBlocked = true;
        data.HoldCamera(FightRewardHold);
    }

    void ReleaseAfterReward()
    {
        // Clears the flag whoever set it, so call this before starting another scene that blocks
        // movement.
        data.isMovementBlocked = false;
        data.ReleaseCamera(FightRewardHold);
    }

    void PunchBackpack()
    {
        var backpack = data.buttonBackpack;
        if (backpack == null) return;
        backpack.PunchScale(0.3f, 0.8f, 10);
        backpack.PunchRotation(0.3f, 0.8f, 10);
    }

    /// <summary>
    /// Looked up afresh on each call; null without an altar, without its Altar component or without
    /// beams, and callers then skip the effect.
    /// </summary>
    FigureAnimation? Beams() => data.altar?.GetComponent<Altar>()?.beams;
}
