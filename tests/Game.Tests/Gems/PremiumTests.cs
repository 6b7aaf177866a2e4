/*
 * Tests the shop that sells creatures for gems: which rows it builds, what a purchase changes,
 * when it refuses to open, and where its windows lead. Player prepares a save with an apple and
 * any further creatures, OpenShop taps the shop button and makes sure the window is up, and
 * Offered reads the rows back as names. Most purchases tap a button inside a row; where a screen
 * could not produce the situation, the event is published directly.
 */
using Events;
using Kestrel;
using Map;

namespace Game.Tests.Gems;

/// <summary>The premium shop: what it offers, in which order, buying with gems and the way to more gems.</summary>
public class PremiumTests
{
    /// <summary>
    /// The apple is always owned; the further names are creatures the shop should no longer offer.
    /// </summary>
    static GemsGame Player(int gems, params string[] owned)
        => new(g => { g.Own("apple"); foreach (var n in owned) g.Own(n); }, GameState.AfterGame, gems);

    /// <summary>
    /// A row holds only an index into the configured creatures, so the name is looked up there. The
    /// order of the rows is kept, which lets tests check the sorting.
    /// </summary>
    static List<string> Offered(GemsGame g) => g.premium.listings.Select(r => g.config.fizzlets[r.fizzletIndex].name).ToList();

    static void OpenShop(GemsGame g)
    {
        g.Tap("ButtonPremiumWindow");
        Assert.Equal(SystemPremiumFizzlet.WindowName, g.OpenWindowName);
    }

    [Fact]
    public void The_shop_lists_the_premium_creatures_not_owned_cheapest_first_and_equal_prices_in_catalogue_order()
    {
        var g = Player(0, "pomegranate");
        OpenShop(g);
        // coconut 200; dragonfruit and mango 250 (catalogue order); avocado 350; pomegranate is owned
        Assert.Equal(["coconut", "dragonfruit", "mango", "avocado"], Offered(g));
        // The second row is the dragonfruit, the first of the two creatures that cost 250.
        var row = g.premium.listings[1];
        var entry = g.config.fizzlets[row.fizzletIndex];
        var util = g.driver.Get<SystemUtil>();
        Assert.Equal("Dragon Fruit", row.textName.text);
        Assert.Equal("250", row.textPrice.text);
        // The price on the button is a number of its own beside the text, and it is what the
        // purchase event carries, so the two must agree.
        Assert.Equal(250, row.buttonBuyPremium.priceInGems);
        Assert.Equal("Attack 4/" + util.GetFizzletStartMaxStat(entry, FizzletType.Attack), row.textAttack.text);
        Assert.Equal("Special 6/" + util.GetFizzletStartMaxStat(entry, FizzletType.Special), row.textSpec.text);
        Assert.Equal("life: " + util.GetFizzletMaxLife(entry), row.textLife.text);
        Assert.Equal("Speed 1-6", row.textSpecSpeed.text);
        // The picture in the middle of the card's round frame: the stage-one figure, centred.
        Assert.Same(Game.Art.CentredRecipe.Of(entry.evolutionSprites[0].source), row.imageFizzlet.image);
    }

    [Fact]
    public void Exactly_the_price_buys_the_creature_with_its_own_start_values_and_it_leaves_the_list()
    {
        // The coconut costs 200, so this balance is the smallest that can buy it and must end at
        // exactly 0.
        var g = Player(200);
        int rewards = 0;
        using var _ = g.driver.bus.Receive<ShowReward>().Subscribe(e => { rewards++; Assert.False(e.showBrioPower); });
        OpenShop(g);
        var coconut = g.premium.listings[0];
        g.TapIn(coconut, "buttonBuyPremium");
        Assert.Equal(0, g.save.brioGems);
        Assert.Equal(1, rewards);
        // A bought creature is added at the end of the owned list.
        var bought = g.save.ownedFizzlets[^1];
        Assert.Equal(g.Index("coconut"), bought.index);
        Assert.Equal([4, 6, 5, 4], new[] { bought.attack, bought.defense, bought.power, bought.special });
        // the phase does not move for a bought creature
        Assert.Equal(GameState.AfterGame, g.save.gameState);

        // Works through whatever the reward has opened, so that the shop button can be used again.
        g.Settle();
        OpenShop(g);
        Assert.DoesNotContain("coconut", Offered(g));
    }

    [Fact]
    public void Too_few_gems_buy_nothing_and_the_message_leads_to_the_gem_store()
    {
        // One gem short of the coconut's 200, the other side of the limit tested above.
        var g = Player(199);
        OpenShop(g);
        int owned = g.save.ownedFizzlets.Count;
        g.TapIn(g.premium.listings[0], "buttonBuyPremium");
        var message = Assert.IsType<WindowMessage>(g.ui.openedWindow);
        Assert.Equal("Not enough gems", message.title!.text);
        Assert.Equal(199, g.save.brioGems);
        Assert.Equal(owned, g.save.ownedFizzlets.Count);
        // Closing the message leads on to the gem store instead of back to the creature shop.
        g.Tap("ButtonCloseWindow");
        Assert.Equal("WindowIAP", g.OpenWindowName);
    }

    [Fact]
    public void A_stale_row_for_a_creature_already_owned_takes_no_gems()
    {
        var g = Player(500);
        OpenShop(g);
        var row = g.premium.listings[0];
        // Adds the creature behind the open shop's back, so its row is still listed. With 500 gems
        // the price of 200 is no obstacle, and only the check for ownership can stop the purchase.
        g.Own(g.config.fizzlets[row.fizzletIndex].name);
        g.driver.Publish(new ButtonBuyPremiumFizzlet { priceInGems = row.buttonBuyPremium.priceInGems, parentListing = row });
        Assert.Equal(500, g.save.brioGems);
    }

    [Fact]
    public void Pressing_the_shop_button_while_the_shop_is_open_does_not_rebuild_the_list()
    {
        var g = Player(0);
        OpenShop(g);
        // ToList takes a copy. Comparing the live list with itself would pass even after a
        // rebuild.
        var first = g.premium.listings.ToList();
        g.driver.Publish(new ButtonPremiumWindow());
        Assert.Equal(first, g.premium.listings);
    }

    /// <summary>
    /// Each name needs a case in the switch below; without one nothing would block the shop and it
    /// would open.
    /// </summary>
    public static TheoryData<string> Blocked => new() { "tutorial", "hide-and-seek", "narration", "dialogue", "camera", "fight" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void The_shop_stays_shut_in_the_tutorial_in_hide_and_seek_and_while_something_else_runs(string what)
    {
        var g = Player(0);
        // The obstacle is set once the map has come to rest. Setting it during preparation would
        // not work: GemsGame puts its own phase back after entering, and Settle goes on until
        // narration, dialogue and camera animation are over.
        switch (what)
        {
            case "tutorial": g.save.gameState = GameState.Tutorial; break;
            case "hide-and-seek": g.save.gameState = GameState.HideAndSeek; break;
            case "narration": g.mapData.isNarrationMode = true; break;
            case "dialogue": g.driver.Get<Game.Data>().isDialogActive = true; break;
            case "camera": g.mapData.isCameraAnimation = true; break;
            case "fight": g.mapData.isUnderAttack = true; break;
        }
        // Publishes the event instead of tapping, so the shop's own refusal is tested and not
        // whether the button can be reached.
        g.driver.Publish(new ButtonPremiumWindow());
        g.driver.StepSeconds(0.8);
        Assert.Null(g.OpenWindowName);
    }

    [Fact]
    public void The_info_card_tells_about_the_creature_and_goes_back_to_the_shop()
    {
        var g = Player(0);
        OpenShop(g);
        // The first row is the cheapest creature, the coconut, and its card opens without any
        // gems.
        g.TapIn(g.premium.listings[0], "ButtonPremiumFizzletInfo");
        Assert.Equal("WindowPremiumFizzletInfo", g.OpenWindowName);
        Assert.Equal("Coconut", g.premium.titleWindowInfo.text);
        Assert.NotNull(g.premium.imageWindowInfo.image);
        g.Tap("ButtonClosePremiumInfo");
        Assert.Equal(SystemPremiumFizzlet.WindowName, g.OpenWindowName);
    }
}
