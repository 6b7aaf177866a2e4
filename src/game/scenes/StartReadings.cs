using Engine;
using Kestrel;

namespace Game;

/// <summary>
/// The designer files that the start's content check and the first scenes both need, read once: whoever asks first
/// reads, the other waits for that reading (or gets its error). Each is handed to a scene once; a scene built again
/// later reads its file afresh, so nothing a session changed is ever handed out again.
/// </summary>
public sealed class StartReadings
{
    readonly Lazy<Catalogue> catalogue;
    readonly Lazy<List<ShopItem>> shop;
    int catalogueTaken, shopTaken;

    public StartReadings(string contentRoot, Log? log = null)
    {
        catalogue = new(() => Catalogue.Load(contentRoot));
        shop = new(() => ShopCatalogue.Load(contentRoot, log));
    }

    /// <summary>For the check: reads the files, or waits for the reading under way.</summary>
    public void ReadCatalogue() => _ = catalogue.Value;
    public void ReadShop() => _ = shop.Value;

    /// <summary>The start's catalogue for the first scene that asks, or null (no start readings, or already taken).</summary>
    public static Catalogue? TakeCatalogue(EngineHost host)
        => host.GetService<StartReadings>() is { } r && Interlocked.Exchange(ref r.catalogueTaken, 1) == 0 ? r.catalogue.Value : null;

    /// <summary>The start's gem packs for the first scene that asks, or null.</summary>
    public static List<ShopItem>? TakeShop(EngineHost host)
        => host.GetService<StartReadings>() is { } r && Interlocked.Exchange(ref r.shopTaken, 1) == 0 ? r.shop.Value : null;
}
