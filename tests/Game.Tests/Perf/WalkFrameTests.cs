using System.Numerics;
using Engine;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Perf;

/// <summary>
/// Walking the map, tap after tap, allocates nothing once every kind of walk has been taken once: the walk's
/// route and timeline, the tap's record and chain, the figure's turns and the frame as the window composes it are
/// all reused. Garbage on every walk is what makes a slow machine stutter while a child walks about.
/// </summary>
public sealed class WalkFrameTests
{
    [Fact]
    public void Walking_to_and_fro_allocates_nothing()
    {
        var driver = new GameDriver();
        driver.host.platform.audio = new NullAudioOut();
        var renderer = new ComposingRenderer();
        driver.host.renderer = renderer;
        driver.host.Boot(Kestrel.KestrelScene.Name);
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        driver.EnterMap();
        var hero = driver.Get<Hero>().node.GetComponent<Movement>()!;
        var movement = driver.Get<SystemMovement>();
        movement.ScanMap();
        var home = hero.gridPos;
        var away = new[] { new GridPos(4, 0), new GridPos(-4, 0), new GridPos(0, 4), new GridPos(0, -4) }
            .Select(d => new GridPos(home.x + d.x, home.y + d.y))
            .First(to => movement.FindRoute(home, to).Count > 2);

        // Sends the hero to the other spot whenever it stands, for the given frames; counts the walks begun.
        bool outward = true;
        int Walk(int frames)
        {
            int walks = 0;
            for (int i = 0; i < frames; i++)
            {
                if (!hero.isMoving && i % 20 == 0)
                {
                    var to = outward ? away : home;
                    outward = !outward;
                    driver.host.input.Tap(driver.host.mainCamera!.WorldToScreenPoint(new Vector2(to.x + 0.5f, to.y + 0.5f)));
                    walks++;
                }
                driver.StepFrames(1);
            }
            return walks;
        }

        Assert.True(Walk(600) >= 4, "the hero did not walk to and fro");
        Assert.True(renderer.list.Count > 50, $"only {renderer.list.Count} draw commands on the map");

        // Up to three stretches of four seconds: the play time is saved every ten seconds (a save makes its text),
        // and the first stretch can catch one-off runtime work; an allocation the walking makes shows in every one.
        var stretches = new List<(long bytes, int walks)>();
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            int walks = Walk(240);
            stretches.Add((GC.GetAllocatedBytesForCurrentThread() - before, walks));
            if (stretches[^1].bytes == 0) break;
        }
        Assert.True(stretches[^1].walks >= 2, $"only {stretches[^1].walks} walks in the stretch measured");
        Assert.True(stretches[^1].bytes == 0, $"bytes allocated per stretch (walks begun): {string.Join(", ", stretches)}");
    }
}
