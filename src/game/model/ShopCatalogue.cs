/*
 * Turns the store's JSON into a validated list in two steps. Load reads and deserialises the file,
 * then hands the result to Check, which returns that same list or throws a ContentException at the
 * first bad entry.
 */
using System.Text.Json;
using Kestrel;

namespace Game;

/// <summary>The store's gem packs from content/catalogue/shop.json, checked as they load.</summary>
public static class ShopCatalogue
{
    public const string File = "catalogue/shop.json";

    /// <summary>
    /// Disallow makes a misspelt member name fail the load instead of silently leaving a default.
    /// With ContentJson as the resolver, a type must be registered there to be read.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = ContentJson.Default,
    };

    /// <summary>
    /// The packs under <paramref name="contentRoot"/>; a broken file stops the start with its reason. Without the
    /// file the store simply has nothing to sell.
    /// </summary>
    public static List<ShopItem> Load(string contentRoot, Engine.Log? log = null)
    {
        var path = Path.Combine(contentRoot, File);
        if (!System.IO.File.Exists(path))
        {
            log?.Warning($"{File} is missing; the store has no gem packs");
            return new List<ShopItem>();
        }
        List<ShopItem>? items;
        try { items = JsonSerializer.Deserialize<List<ShopItem>>(System.IO.File.ReadAllText(path), options); }
        catch (JsonException e) { throw new ContentException($"{File}: {e.Message}", e); }
        return Check(items);
    }

    /// <summary>
    /// A file holding only the JSON literal null arrives here as a null list and is refused; an
    /// empty list passes.
    /// </summary>
    public static List<ShopItem> Check(List<ShopItem>? items)
    {
        if (items == null) throw new ContentException($"{File}: expected a list of gem packs");
        var seen = new HashSet<string>();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i] ?? throw new ContentException($"{File}: entry {i} is empty");
            // Positions count from 0, so the second pack is reported as entry 1.
            var where = $"{File}: entry {i}";
            if (string.IsNullOrWhiteSpace(item.id)) throw new ContentException($"{where}: the id is missing");
            // Ids compare by exact characters, so "gems" and "Gems" count as different.
            if (!seen.Add(item.id)) throw new ContentException($"{where}: the id '{item.id}' is already used");
            if (item.rewardCurrency <= 0) throw new ContentException($"{where} \"{item.id}\": rewardCurrency must be above 0");
        }
        return items;
    }
}
