namespace Engine;

/// <summary>Why the store could not start.</summary>
public enum StoreInitFailure { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, SignatureInvalid, UserCancelled,
    PaymentDeclined, DuplicateTransaction, Unknown,
}

/// <summary>A product as the store knows it, with its texts in the player's language (empty when the store has none).</summary>
public sealed record StoreProduct(string id, string title = "", string description = "", string priceText = "");

/// <summary>What the store hands over once it is ready: its products and the way to buy one.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> products { get; }
    void InitiatePurchase(string productId);
}

/// <summary>The store's own extras (restoring, receipts); the game keeps it beside the controller and uses none.</summary>
public interface IStoreExtensions { }

/// <summary>
/// Told by the store how things went. The store calls it on the main thread; a real provider that answers on
/// another thread posts its answers through <see cref="EngineHost.PostToMainThread"/>.
/// </summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
    void OnInitializeFailed(StoreInitFailure reason);
    /// <summary>True when the purchase is finished and the store may consume it.</summary>
    bool ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>The platform's in-app purchase service for consumable products.</summary>
public interface IInAppStore
{
    /// <summary>Starts the store with these consumable products; the answer comes through the listener.</summary>
    void Initialize(IReadOnlyList<string> consumableIds, IStoreListener listener);
}

/// <summary>
/// A computer without a payment provider: it lists the products it is asked about (with no store texts, so the
/// game's own titles and prices stay) and answers every purchase with <see cref="PurchaseFailureReason.PurchasingUnavailable"/>.
/// It never reports a purchase as done.
/// </summary>
public sealed class NoPaymentStore : IInAppStore, IStoreController, IStoreExtensions
{
    IStoreListener? listener;
    List<StoreProduct> known = new();

    public IReadOnlyList<StoreProduct> products => known;

    public void Initialize(IReadOnlyList<string> consumableIds, IStoreListener listener)
    {
        this.listener = listener;
        known = consumableIds.Distinct().Select(id => new StoreProduct(id)).ToList();
        listener.OnInitialized(this, this);
    }

    public void InitiatePurchase(string productId)
    {
        var product = known.Find(p => p.id == productId) ?? new StoreProduct(productId);
        listener?.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
    }
}

/// <summary>
/// A store for tests: it starts or fails as told, records the purchases asked for, and answers each one only
/// when the test says how it ended.
/// </summary>
public sealed class RecordingInAppStore : IInAppStore, IStoreController, IStoreExtensions
{
    /// <summary>Set to make the start fail.</summary>
    public StoreInitFailure? initFailure;
    /// <summary>The store's texts per product id; products not listed come back without texts.</summary>
    public readonly Dictionary<string, StoreProduct> catalogue = new();
    public readonly List<string> purchasesAsked = new();
    public int initializations;
    /// <summary>What the listener answered to the last completed purchase.</summary>
    public bool? lastProcessResult;
    IStoreListener? listener;
    List<StoreProduct> known = new();

    public IReadOnlyList<StoreProduct> products => known;

    public void Initialize(IReadOnlyList<string> consumableIds, IStoreListener listener)
    {
        initializations++;
        this.listener = listener;
        if (initFailure is { } failure) { listener.OnInitializeFailed(failure); return; }
        known = consumableIds.Select(id => catalogue.TryGetValue(id, out var p) ? p : new StoreProduct(id)).ToList();
        listener.OnInitialized(this, this);
    }

    public void InitiatePurchase(string productId) => purchasesAsked.Add(productId);

    public void Complete(string productId) => lastProcessResult = listener?.ProcessPurchase(Product(productId));

    public void Fail(string productId, PurchaseFailureReason reason) => listener?.OnPurchaseFailed(Product(productId), reason);

    StoreProduct Product(string id) => known.Find(p => p.id == id) ?? new StoreProduct(id);
}
