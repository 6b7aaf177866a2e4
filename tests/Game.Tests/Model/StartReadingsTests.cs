/*
 * Checks how readings made ahead of time on an instance reach a scene. The instance fills itself
 * through its Read methods, is registered as a host service, and the static Take methods look it
 * up there. Each Take hands its reading over one time, and an error met while reading is kept for
 * the taker as well.
 */
using Engine;
using Kestrel;

namespace Game.Tests.Model;

/// <summary>The files the start's check and its first scenes share: read once, handed to one scene once.</summary>
public class StartReadingsTests
{
    [Fact]
    public void The_check_and_the_first_scene_share_one_reading_and_a_later_scene_reads_afresh()
    {
        var host = new EngineHost();
        var readings = new StartReadings(Path.Combine(AppContext.BaseDirectory, "content"));
        readings.ReadCatalogue();
        readings.ReadShop();
        // Both readings exist by now, but the instance is not yet a service of this host, so there
        // is nothing to find.
        Assert.Null(StartReadings.TakeCatalogue(host));
        host.SetService(readings);

        var catalogue = StartReadings.TakeCatalogue(host);
        var shop = StartReadings.TakeShop(host);
        Assert.NotNull(catalogue);
        Assert.NotEmpty(catalogue!.fizzlets);
        Assert.NotEmpty(shop!);
        Assert.Null(StartReadings.TakeCatalogue(host));
        Assert.Null(StartReadings.TakeShop(host));
    }

    [Fact]
    public void A_broken_file_gives_the_check_and_the_scene_the_same_error()
    {
        var dir = Directory.CreateTempSubdirectory("fizzlet-readings");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "catalogue"));
            // WriteAllText creates no folders, which is why the catalogue folder is made first.
            File.WriteAllText(Path.Combine(dir.FullName, ShopCatalogue.File), """[{"id": "a", "rewardCurency": 10}]""");
            var host = new EngineHost();
            var readings = new StartReadings(dir.FullName);
            host.SetService(readings);
            var check = Assert.Throws<ContentException>(readings.ReadShop);
            var scene = Assert.Throws<ContentException>(() => StartReadings.TakeShop(host));
            // Same instance, not merely an equal message: the failure is stored and thrown again.
            Assert.Same(check, scene);
            Assert.StartsWith(ShopCatalogue.File, check.Message);
        }
        finally { dir.Delete(true); }
    }
}
