/*
 * Runs the store used where no payment provider exists through its two steps, initialising with
 * product ids and then asking for a purchase. The nested listener keeps the controller it is
 * handed and logs each callback in order, so one list comparison proves both what was called and
 * what was not.
 */
using Engine;

namespace Engine.Tests;

/// <summary>The desktop's store: it starts with the products it is given and never sells one.</summary>
public class InAppStoreTests
{
    sealed class Listener : IStoreListener
    {
        public readonly List<string> heard = new();
        public IStoreController? controller;
        public void OnInitialized(IStoreController controller, IStoreExtensions extensions) { this.controller = controller; heard.Add("ready"); }
        public void OnInitializeFailed(StoreInitFailure reason) => heard.Add("init failed " + reason);
        public bool ProcessPurchase(StoreProduct product) { heard.Add("done " + product.id); return true; }
        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => heard.Add($"failed {product.id} {reason}");
    }

    [Theory]
    [InlineData("gems_small")]
    [InlineData("gems_large")]
    [InlineData("not_registered")]
    public void A_computer_without_a_payment_provider_answers_every_purchase_with_unavailable(string id)
    {
        var store = new NoPaymentStore();
        var listener = new Listener();
        // The repeated id must collapse into one product, with the first-seen order kept.
        store.Initialize(["gems_small", "gems_large", "gems_small"], listener);
        Assert.Equal(["gems_small", "gems_large"], listener.controller!.products.Select(p => p.id));
        // no store texts, so the game's own titles and prices stay
        Assert.All(listener.controller.products, p => Assert.Equal("", p.priceText));
        listener.controller.InitiatePurchase(id);
        // Even an id that was not registered gets the normal failure callback, and no "done" entry
        // may appear.
        Assert.Equal(["ready", $"failed {id} PurchasingUnavailable"], listener.heard);
    }
}
