/*
 * Tests buying gem packs, from registration with the payment store to the gems in the save. A
 * recording store takes the place of a real one: it notes what was asked and answers only when a
 * test calls Complete or Fail, so the state in between can be examined. Ready brings the game to
 * the map with the store registered, OpenStore shows the window, and Record lists the purchase
 * events in the order they arrive. Tests that need an unusual start build their own GemsGame and
 * step past the registration delay themselves.
 */
using Engine;
using Events;
using Kestrel;

namespace Game.Tests.Gems;

/// <summary>The in-app store: registration, buying through the gem store window, and what each outcome gives.</summary>
public class StoreTests
{
    /// <summary>On the map with the store started (it registers three seconds after the boot).</summary>
    static GemsGame Ready(int gems = 0, Action<GemsGame>? prepare = null)
    {
        // The controller exists only once registration has succeeded, so the assertion stops a
        // test early if the store is not ready to sell.
        var g = new GemsGame(p => { p.Own("apple"); prepare?.Invoke(p); }, GameState.AfterGame, gems);
        g.driver.StepSeconds(SystemShop.RegisterDelay);
        Assert.NotNull(g.driver.Get<SystemShop>().controller);
        return g;
    }

    static void OpenStore(GemsGame g)
    {
        // Opens the window by its name, without going through the creature shop that normally
        // leads to it.
        g.driver.Get<SystemUI>().OpenWindow("WindowIAP");
        g.driver.StepSeconds(0.8);
        Assert.Equal("WindowIAP", g.OpenWindowName);
    }

    /// <summary>
    /// The list goes on filling while the subscriptions live, so a caller can look at it at several
    /// moments. Record must be called before the purchase or the first events are missed, and
    /// disposing the second value ends all five subscriptions.
    /// </summary>
    static (List<string> events, IDisposable) Record(GemsGame g)
    {
        var seen = new List<string>();
        var bus = g.driver.bus;
        var subs = new System.Reactive.Disposables.CompositeDisposable(
            bus.Receive<PurchaseStarted>().Subscribe(_ => seen.Add("started")),
            bus.Receive<PurchaseSuccess>().Subscribe(e => seen.Add("success " + e.itemId)),
            bus.Receive<PurchaseFailed>().Subscribe(e => seen.Add("failed " + e.itemId)),
            bus.Receive<PurchaseCancelled>().Subscribe(e => seen.Add("cancelled " + e.itemId)),
            bus.Receive<PurchaseFinished>().Subscribe(_ => seen.Add("finished")));
        return (seen, subs);
    }

    [Fact]
    public void The_store_registers_every_gem_pack_and_a_pack_is_bought_for_its_gems()
    {
        var g = Ready(gems: 7);
        Assert.Equal(1, g.store.initializations);
        var (seen, subs) = Record(g);
        using var _ = subs;
        OpenStore(g);
        g.Tap("ButtonPurchase_gems_medium");
        // the wait panel is up and the input locked while the store works
        Assert.True(g.driver.Get<Kestrel.Data>().isInputDisabled);
        // The store has been asked, but nothing is paid or given until the test completes the
        // purchase.
        Assert.Equal(["gems_medium"], g.store.purchasesAsked);

        g.store.Complete("gems_medium");
        // On success the gems' event comes before the all-clear; a failed purchase reports these
        // two in the opposite order.
        Assert.Equal(["started", "success gems_medium", "finished"], seen);
        Assert.True(g.store.lastProcessResult);
        // The medium pack gives 350 gems on top of the 7, and the stored save must hold 357 with
        // no further time stepped.
        Assert.Equal(7 + 350, g.save.brioGems);
        Assert.Contains("\"brioGems\":357", g.driver.store.GetString("Game.DATA(Save)"));
        Assert.False(g.driver.Get<Kestrel.Data>().isInputDisabled);
        Assert.True(g.driver.log.Contains("purchase in progress..."));

        // a second all-clear follows fifteen seconds after the start, and unlocks even what a window locked since
        g.driver.Get<SystemUI>().DisableInput();
        g.driver.StepSeconds(SystemShop.PurchaseTimeout);
        Assert.Equal(["started", "success gems_medium", "finished", "finished"], seen);
        Assert.False(g.driver.Get<Kestrel.Data>().isInputDisabled);
    }

    /// <summary>
    /// A null text stands for a purchase the player cancelled: it is reported as cancelled, not
    /// failed, and no message appears.
    /// </summary>
    [Theory]
    [InlineData(PurchaseFailureReason.PaymentDeclined, "failed", "The purchase could not be completed. Please try again later.")]
    [InlineData(PurchaseFailureReason.PurchasingUnavailable, "failed", "Purchases are not available on this computer. No money was taken.")]
    [InlineData(PurchaseFailureReason.UserCancelled, "cancelled", null)]
    public void A_purchase_that_does_not_go_through_gives_nothing_and_a_failure_says_so(PurchaseFailureReason reason, string outcome, string? text)
    {
        var g = Ready(gems: 12);
        var (seen, subs) = Record(g);
        using var _ = subs;
        OpenStore(g);
        g.Tap("ButtonPurchase_gems_small");
        g.store.Fail("gems_small", reason);
        g.driver.StepSeconds(0.8);
        // The all-clear comes first here, so the input is unlocked before the failure message
        // needs a tap to close it.
        Assert.Equal(["started", "finished", outcome + " gems_small"], seen);
        Assert.Equal(12, g.save.brioGems);
        Assert.True(g.driver.log.Contains("purchase error: " + reason));
        if (text == null)
        {
            Assert.Equal("WindowIAP", g.OpenWindowName);
            return;
        }
        var message = Assert.IsType<WindowMessage>(g.ui.openedWindow);
        Assert.Equal("Purchase failed", message.title!.text);
        Assert.Equal(text, message.text!.text);
        // the store comes back when the message is closed
        g.Tap("ButtonCloseWindow");
        Assert.Equal("WindowIAP", g.OpenWindowName);
    }

    [Fact]
    public void This_computer_has_no_payment_provider_so_a_purchase_fails_clearly_and_gives_no_gems()
    {
        var g = new GemsGame(p =>
        {
            p.Own("apple");
            // Replaces the store during preparation, after the boot but before the registration
            // delay has passed, so the game registers with this one.
            p.driver.host.platform.purchases = new NoPaymentStore();
        }, GameState.AfterGame, 5);
        g.driver.StepSeconds(SystemShop.RegisterDelay);
        OpenStore(g);
        g.Tap("ButtonPurchase_gems_large");
        g.driver.StepSeconds(0.8);
        var message = Assert.IsType<WindowMessage>(g.ui.openedWindow);
        Assert.Equal("Purchases are not available on this computer. No money was taken.", message.text!.text);
        Assert.Equal(5, g.save.brioGems);
        Assert.False(g.driver.Get<Kestrel.Data>().isInputDisabled);
    }

    [Fact]
    public void A_purchase_report_for_an_unknown_pack_adds_nothing()
    {
        var g = Ready(gems: 4);
        // Reports a success that no purchase led to. The gems depend on finding the id among the
        // configured packs, so an unknown one must leave the balance at 4.
        g.driver.Publish(new PurchaseSuccess { itemId = "gems_free" });
        g.driver.StepSeconds(0.5);
        Assert.Equal(4, g.save.brioGems);
    }

    [Fact]
    public void Before_the_store_is_ready_and_for_an_unknown_product_a_purchase_button_does_nothing()
    {
        // Stays off the map, because entering it takes time and the store might register before
        // the first attempt.
        var g = new GemsGame(p => p.Own("apple"), GameState.AfterGame, 1, enterMap: false);
        var shop = g.driver.Get<SystemShop>();
        int started = 0;
        using var _ = g.driver.bus.Receive<PurchaseStarted>().Subscribe(_ => started++);
        // The first attempt comes before registration, while there is no controller. The second
        // comes after it, with an id that is not configured. Neither may announce a start or reach
        // the payment store.
        shop.BuyItem("gems_small");
        Assert.Null(shop.controller);
        g.driver.StepSeconds(SystemShop.RegisterDelay + 0.1);
        shop.BuyItem("gems_unknown");
        Assert.True(g.driver.log.Contains("no such product given in config"));
        Assert.Equal(0, started);
        Assert.Empty(g.store.purchasesAsked);
    }

    [Fact]
    public void A_store_that_cannot_start_is_not_tried_again_and_buys_nothing()
    {
        var g = new GemsGame(p => p.store.initFailure = StoreInitFailure.PurchasingUnavailable, GameState.AfterGame, 1, enterMap: false);
        // Three times the delay leaves room for a second attempt, so a count of 1 shows that none
        // was made.
        g.driver.StepSeconds(SystemShop.RegisterDelay * 3);
        Assert.True(g.driver.log.Contains("iap failed: PurchasingUnavailable"));
        Assert.Equal(1, g.store.initializations);
        g.driver.Get<SystemShop>().BuyItem("gems_small");
        Assert.Empty(g.store.purchasesAsked);
    }

    [Fact]
    public void The_store_s_texts_replace_the_configured_ones_and_a_later_price_tag_shows_the_store_s_price()
    {
        // The store gets a title and a price of its own for the small pack only, which leaves the
        // medium pack to show what happens without them.
        var g = new GemsGame(p => p.store.catalogue["gems_small"] = new StoreProduct("gems_small", "Gem handful", "", "1,19 Ft"), GameState.AfterGame, 1);
        g.driver.StepSeconds(SystemShop.RegisterDelay);
        var items = g.driver.Get<Kestrel.Config>().shopItems;
        var small = items.Find(i => i.id == "gems_small")!;
        Assert.Equal(("Gem handful", "1,19 Ft"), (small.title, small.price));
        // a product without store texts keeps the configured ones
        Assert.Equal("2.99 €", items.Find(i => i.id == "gems_medium")!.price);

        // Both tags are created long after registration, so they cannot depend on being present
        // when the prices arrived. Two frames later the known id has replaced the "?" by the
        // store's price, while the unknown id leaves its text as it was.
        var late = g.driver.host.scenes.GetScene("Map")!.CreateNode("LateTag");
        var text = late.AddComponent<UiText>(t => t.text = "?");
        late.AddComponent<PriceTag>(t => t.shopItemId = "gems_small");
        var unknown = g.driver.host.scenes.GetScene("Map")!.CreateNode("UnknownTag");
        var kept = unknown.AddComponent<UiText>(t => t.text = "keep");
        unknown.AddComponent<PriceTag>(t => t.shopItemId = "gems_none");
        g.driver.StepFrames(2);
        Assert.Equal("1,19 Ft", text.text);
        Assert.Equal("keep", kept.text);
    }
}
