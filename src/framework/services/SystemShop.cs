using Engine;
using Events;

namespace Kestrel;

/// <summary>
/// The in-app store: registers the configured products with the platform's store a few seconds after start,
/// takes the store's texts into the catalogue, buys a product when a purchase button is pressed and tells the
/// bus how it went. What a product gives is up to whoever handles <see cref="PurchaseSuccess"/>.
/// </summary>
public sealed class SystemShop : BaseSystem, IStoreListener
{
    /// <summary>The store's purchase controller; null until the store is ready.</summary>
    public IStoreController? controller;
    public IStoreExtensions? extensions;

    public const float RegisterDelay = 3f;
    public const float PurchaseDelay = 0.2f;
    /// <summary>The wait panel and the input lock never outlast a purchase by more than this.</summary>
    public const float PurchaseTimeout = 15f;

    bool isRegistering;

    public void OnEvent(ButtonPurchase button) => BuyItem(button.itemId);

    protected override void Start() => host.scheduler.After(RegisterDelay, Register);

    void Register()
    {
        if (controller != null || isRegistering) return;
        isRegistering = true;
        var ids = Items.Select(i => i.id).Where(id => !string.IsNullOrEmpty(id)).ToList();
        host.platform.purchases.Initialize(ids, this);
    }

    public void BuyItem(string itemID)
    {
        if (controller == null) return;
        if (!Items.Exists(i => i.id == itemID))
        {
            host.log.Info("no such product given in config");
            return;
        }
        bus.Publish(new PurchaseStarted());
        var store = controller;
        host.scheduler.After(PurchaseDelay, () => store.InitiatePurchase(itemID));
        host.scheduler.After(PurchaseTimeout, () => bus.Publish(new PurchaseFinished()));
    }

    // ---- the store's answers ----

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        this.controller = controller;
        this.extensions = extensions;
        foreach (var product in controller.products)
        {
            var item = Items.Find(i => i.id == product.id);
            if (item == null) continue;
            // A store without a text for a field leaves the configured one rather than a blank.
            if (product.title.Length > 0) item.title = product.title;
            if (product.description.Length > 0) item.description = product.description;
            if (product.priceText.Length > 0) item.price = product.priceText;
        }
        bus.Publish(new ShopItemsReady());
        host.log.Info("iap ready");
    }

    public void OnInitializeFailed(StoreInitFailure reason) => host.log.Info("iap failed: " + reason);

    public bool ProcessPurchase(StoreProduct product)
    {
        bus.Publish(new PurchaseSuccess { itemId = product.id });
        bus.Publish(new PurchaseFinished());
        host.log.Info("purchase in progress...");
        return true;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        bus.Publish(new PurchaseFinished());
        if (reason == PurchaseFailureReason.UserCancelled) bus.Publish(new PurchaseCancelled { itemId = product.id });
        else bus.Publish(new PurchaseFailed { itemId = product.id, reason = reason.ToString() });
        host.log.Info("purchase error: " + reason);
    }

    List<ShopItem> Items => config?.shopItems ?? new List<ShopItem>();
}

/// <summary>Shows one product's price in the text beside it.</summary>
public sealed class PriceTag : BaseSystem
{
    public string shopItemId = "";
    UiText? text;

    protected override void Awake()
    {
        base.Awake();
        text = node.GetComponent<UiText>();
    }

    protected override void Start()
    {
        if (config == null) return;
        // Once now, and again whenever the catalogue is swapped for another list.
        Own(host.WatchEveryFrame(() => config.shopItems).Subscribe(Show));
    }

    void Show(List<ShopItem> items)
    {
        var item = items?.Find(i => i.id == shopItemId);
        if (item != null && text != null) text.text = item.price;
    }
}
