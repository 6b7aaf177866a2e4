/*
 * Hands out rewards: GiveFizzlet adds a creature, Upgrade grows the creatures that are ready for
 * the newest reactor, and CheckDaysInARow opens the window about days played in a row. They answer
 * events in a trigger chain, where NextTrigger lets the next step go on. The first two show their
 * result through ShowRewardPicture, mark the creature list for a rebuild and move the game state
 * on through SetGameStateAfterReward. A gift for days played is not created directly but published
 * as a ShowReward.
 */
using Events;
using Game;

namespace Map;

// New creatures, evolution upgrades and the gift for days played in a row.
public sealed partial class SystemFizzlet
{
    /// <summary>The owned creatures, in owned order, that the boss of reactor <paramref name="reactorId"/> upgrades.</summary>
    public List<FizzletStats> GetUpgradableFizzlets(int reactorId)
        => g.save.ownedFizzlets.FindAll(f => ReactorGate.IsReady(f, reactorId));

    void GiveFizzlet(ShowReward evt)
    {
        var catalogue = g.config.fizzlets;
        var candidates = new List<int>();
        for (int i = 0; i < catalogue.Count; i++)
            if (catalogue[i].collectType == CollectType.Normal && !g.save.ownedFizzlets.Exists(f => f.index == i))
                candidates.Add(i);

        // An index in the event wins, and -1 asks for a random draw among the Normal creatures not
        // yet owned. With none left the choice falls to index 1, and a Normal entry there ends in
        // the message below.
        int chosen = evt.fizzletIndex != -1 ? evt.fizzletIndex
            : candidates.Count > 0 ? candidates[host.platform.random.Range(0, candidates.Count)] : 1;
        var entry = g.util.Entry(chosen);
        if (entry == null)
        {
            // A reward naming no creature gives nothing; the chain goes on so the map does not wait forever.
            host.log.Warning("reward for unknown creature " + chosen + "; nothing given");
            evt.NextTrigger();
            return;
        }

        // Creatures outside the Normal collection are given without touching the game state or
        // looking at the candidates.
        if (entry.collectType != CollectType.Normal)
            g.util.CreateOwnedFizzlet(chosen);
        else if (candidates.Count == 0)
        {
            a.ui.MessageWindow(a.loc.Translate("no_more_fizzlets"), a.loc.Translate("no_more_fizzlets_text"), false, false,
                () => bus.Publish(new OutOfNewFizzlets()));
            SetGameStateAfterReward();
            return;
        }
        else
        {
            g.util.CreateOwnedFizzlet(chosen);
            SetGameStateAfterReward();
        }
        shouldRegenerateListNextTime = true;
        ShowRewardPicture(entry.evolutionSprites.Count > 0 ? entry.evolutionSprites[0] : null,
            a.loc.Translate("reward_got", a.loc.Translate(entry.name + "_name")));
        evt.NextTrigger();
    }

    void Upgrade(ShowReward evt)
    {
        int r = g.save.activatedReactorsCount;
        // FindAll returns a separate list, so raising evolution below cannot change which
        // creatures the loop visits.
        var upgradable = GetUpgradableFizzlets(r);
        data.fizzletsToUpgrade.Clear();
        foreach (var f in upgradable)
        {
            f.evolution = r;
            // Stats restart from the creature's start values plus one for each reactor after the
            // first: start value 4 at reactor 3 gives 3 + 4 - 1 = 6. Earlier stat gains are
            // overwritten, and unspent points are dropped.
            f.attack = r + f.startValues[0] - 1;
            f.defense = r + f.startValues[1] - 1;
            f.power = r + f.startValues[2] - 1;
            f.special = r + f.startValues[3] - 1;
            f.statPoints = 0;
            var sprites = g.util.Entry(f.index)?.evolutionSprites;
            if (sprites != null && r >= 1 && r <= sprites.Count) data.fizzletsToUpgrade.Add(sprites[r - 1]);
        }
        // GrownPastReward also adds a bonus stat point, so it runs only when nobody was upgraded,
        // and before the push below so that the point goes with it.
        if (upgradable.Count == 0 && GrownPastReward() is { } grown) data.fizzletsToUpgrade.Add(grown);
        g.save.PushDataToDevice();
        if (data.fizzletsToUpgrade.Count > 0) ShowRewardPicture(data.fizzletsToUpgrade[0], a.loc.Translate("reward_grew"));
        shouldRegenerateListNextTime = true;
        SetGameStateAfterReward();
        evt.NextTrigger();
    }

    /// <summary>
    /// A reactor that switched on with every creature grown past it has nobody to upgrade: the altar shows the
    /// strongest creature as it is and the player gets a stat point to spend instead. Null when there is no picture.
    /// </summary>
    Engine.Sprite? GrownPastReward()
    {
        var strongest = g.save.ownedFizzlets.OrderByDescending(f => f.evolution).ThenByDescending(f => f.level).FirstOrDefault();
        var sprites = strongest == null ? null : g.util.Entry(strongest.index)?.evolutionSprites;
        if (strongest == null || sprites == null || sprites.Count == 0) return null;
        // Comes after the picture checks, so a null result means no point was added.
        g.save.bonusStatPoints = Kestrel.Counters.Add(g.save.bonusStatPoints, 1);
        host.scheduler.After(1, () => bus.Publish(new RequestFloatingText
        {
            position = data.altar?.position ?? System.Numerics.Vector2.Zero,
            text = "floating_plus_stat_point",
        }));
        // The clamp falls back to the last sprite when evolution runs past them: evolution 4 with
        // three sprites gives index 2.
        return sprites[Math.Clamp(strongest.evolution - 1, 0, sprites.Count - 1)];
    }

    void ShowRewardPicture(Engine.Sprite? sprite, string line)
    {
        if (data.spriteFizzletReward != null) data.spriteFizzletReward.sprite = sprite;
        if (data.textFizzletReward != null) data.textFizzletReward.text = line;
    }

    public void SetGameStateAfterReward()
    {
        if (g.save.gameState == GameState.Tutorial) return;
        // Outside the tutorial, one reward leads to GoingToNeighborApologize and the next,
        // arriving in that state, to AfterGame. Owning all normal creatures skips the middle step.
        if (g.save.gameState == GameState.GoingToNeighborApologize || g.util.DoWeHaveAllNormalFizzlets()) SetAfterGame();
        else g.save.gameState = GameState.GoingToNeighborApologize;
    }

    public void SetAfterGame()
    {
        g.save.gameState = GameState.AfterGame;
        g.save.gemsCollectedAftergameToday = 0;
    }

    void CheckDaysInARow(MapLoadedFromMenu evt)
    {
        int count = Math.Clamp(a.stats.save.numberOfContinuosDays, 0, 40);
        data.continuosDaysPlayed = count;
        if (g.save.isGiftCheckedToday || count == 0)
        {
            evt.NextTrigger();
            return;
        }
        // Set before the gift search, so a day with no gift left to offer is also checked just
        // once.
        g.save.isGiftCheckedToday = true;

        int giftIndex = -1, milestone = 0;
        // The first DayGifts entry that is in the catalogue and not yet owned wins, so the order
        // of DayGifts decides which gift is due.
        foreach (var (name, days) in DayGifts)
        {
            int i = g.config.fizzlets.FindIndex(f => f.name == name);
            if (i < 0 || g.save.ownedFizzlets.Exists(f => f.index == i)) continue;
            giftIndex = i;
            milestone = days;
            break;
        }
        if (giftIndex < 0)
        {
            evt.NextTrigger();
            return;
        }

        string title, text;
        Kestrel.OnCloseCallback onClose;
        // A run that went past a gift's day without taking it still earns it, rather than counting days below zero.
        if (count >= milestone)
        {
            title = a.loc.Translate("day_progress_title", count, count);
            text = a.loc.Translate("day_progress_finished_text", count);
            // Gifts are taken to lie ten days apart, with 40 the last: a count of 12 on milestone
            // 10 announces day 20.
            if (milestone != 40) text += " " + a.loc.Translate("day_progress_next_gift", milestone + 10);
            var sprites = g.config.fizzlets[giftIndex].evolutionSprites;
            surpriseWindowImage.image = Game.Art.CentredRecipe.Of(sprites.Count > 0 ? sprites[0].source : null);
            int gift = giftIndex;
            onClose = () =>
            {
                // The gift goes out when the window closes, before the chain moves on.
                bus.Publish(new ShowReward { fizzletIndex = gift, showBrioPower = false });
                evt.NextTrigger();
            };
        }
        else
        {
            title = a.loc.Translate("day_progress_title", count, milestone);
            // A count of 7 with milestone 10 leaves 3 days.
            text = a.loc.Translate("day_progress_text", milestone - count);
            surpriseWindowImage.image = giftBoxPicture;
            onClose = evt.NextTrigger;
        }
        a.ui.OpenWindow(surpriseWindow, false, true, onClose);
        surpriseWindowTitle.text = title;
        surpriseWindowText.text = text;
    }

    /// <summary>The wrapped present shown while the next gift is still days away; set by the composer.</summary>
    public Engine.IImageSource? giftBoxPicture;
}
