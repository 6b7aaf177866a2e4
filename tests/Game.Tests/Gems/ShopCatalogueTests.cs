/*
 * Tests how the list of gem packs is read from a content folder. The shipped file must load, a
 * broken one must throw with a message that starts with the file's name, and a missing one gives
 * an empty list and a log line. The broken and missing cases each use a temporary folder, removed
 * in a finally block even when an assertion fails.
 */
using Kestrel;

namespace Game.Tests.Gems;

/// <summary>The gem packs the designers list: the shipped file is sound, a broken one names its fault.</summary>
public class ShopCatalogueTests
{
    [Fact]
    public void The_shipped_gem_packs_load_with_distinct_ids_and_gems_to_give()
    {
        var items = ShopCatalogue.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.NotEmpty(items);
        // Removing duplicates must not shorten the list, so no id occurs twice.
        Assert.Equal(items.Count, items.Select(i => i.id).Distinct().Count());
        Assert.All(items, i => Assert.True(i.rewardCurrency > 0));
    }

    /// <summary>
    /// Entries count from 0, and a repeated id is blamed on the later one, here entry 1. A
    /// misspelled field name and an object in place of the list are only required to name the file.
    /// </summary>
    [Theory]
    [InlineData("""[{"id": "", "rewardCurrency": 10}]""", "entry 0: the id is missing")]
    [InlineData("""[{"id": "a", "rewardCurrency": 10}, {"id": "a", "rewardCurrency": 5}]""", "entry 1: the id 'a' is already used")]
    [InlineData("""[{"id": "a", "rewardCurrency": 0}]""", "rewardCurrency must be above 0")]
    [InlineData("""[{"id": "a", "rewardCurency": 10}]""", "catalogue/shop.json")]
    [InlineData("""{"id": "a"}""", "catalogue/shop.json")]
    public void A_broken_gem_pack_list_stops_the_start_with_the_file_and_the_entry(string json, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("fizzlet-shop");
        try
        {
            // Writing a file does not create its folder, so the catalogue folder has to exist
            // first.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "catalogue"));
            File.WriteAllText(Path.Combine(dir.FullName, ShopCatalogue.File), json);
            var e = Assert.Throws<ContentException>(() => ShopCatalogue.Load(dir.FullName));
            Assert.Contains(expected, e.Message);
            Assert.StartsWith(ShopCatalogue.File, e.Message);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Without_the_file_the_store_has_nothing_to_sell_and_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("fizzlet-shop");
        try
        {
            var log = new Engine.Log();
            // A missing file is no error, unlike a broken one: the game can start with an empty
            // store, and the log tells why.
            Assert.Empty(ShopCatalogue.Load(dir.FullName, log));
            Assert.True(log.Contains("catalogue/shop.json is missing"));
        }
        finally { dir.Delete(true); }
    }
}
