using Engine;
using Game;
using TestKit;

namespace Game.Tests.Model;

/// <summary>The real game booted headless up to the game scene, with the real catalogue loaded.</summary>
public sealed class BootedGame
{
    public readonly GameDriver driver;

    public BootedGame(RecordingSettingsStore? store = null, int seed = 12345)
    {
        driver = GameDriver.Boot(store: store, seed: seed);
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
    }

    public Save save => driver.Get<Save>();
    public Data data => driver.Get<Data>();
    public Config config => driver.Get<Config>();
    public SystemUtil util => driver.Get<SystemUtil>();
}

/// <summary>
/// A bare game scene with hand-made rules and catalogue, so the worked numbers do not depend on the designers'
/// content; the random source can be scripted.
/// </summary>
public sealed class UtilFixture
{
    public readonly EngineHost host;
    public readonly Config config;
    public readonly Save save;
    public readonly SystemUtil util;
    public readonly ScriptedRandom random = new();

    public UtilFixture(params Fizzlet[] fizzlets)
    {
        host = new EngineHost(new Platform { random = random }) { rethrowExceptions = true };
        Config? c = null; Save? s = null; SystemUtil? u = null;
        host.scenes.Register("Game", scene =>
        {
            var state = scene.CreateNode("DATA");
            c = state.AddComponent<Config>();
            state.AddComponent<Data>();
            s = state.AddComponent<Save>();
            u = scene.CreateNode("SystemUtil").AddComponent<SystemUtil>();
        });
        host.Boot("Game");
        config = c!; save = s!; util = u!;
        for (int t = 0; t < 4; t++) config.defaultRules.Add(new StatRules());
        config.fizzlets.AddRange(fizzlets.Length > 0 ? fizzlets : DefaultCatalogue());
    }

    public static Fizzlet[] DefaultCatalogue() => new[]
    {
        new Fizzlet { name = "apple", type = FizzletType.Attack },
        new Fizzlet { name = "pear", type = FizzletType.Defense },
        new Fizzlet { name = "corn", type = FizzletType.Power },
        new Fizzlet { name = "kiwi", type = FizzletType.Special },
        new Fizzlet { name = "banana", type = FizzletType.Power, collectType = CollectType.Gift, manualStartValues = Array.Empty<int>() },
        new Fizzlet { name = "mango", type = FizzletType.Power, collectType = CollectType.Premium, priceInGems = 100, manualStartValues = new[] { 4, 2, 6, 1, 1, 1, 1, 1 } },
    };
}

/// <summary>Answers each draw with the top of its range unless told otherwise, and remembers the ranges asked for.</summary>
public sealed class ScriptedRandom : IRandom
{
    public readonly Queue<int> next = new();
    public readonly List<(int min, int max)> intCalls = new();

    public int Range(int min, int maxExclusive)
    {
        intCalls.Add((min, maxExclusive));
        return next.Count > 0 ? next.Dequeue() : maxExclusive - 1;
    }

    public float Range(float min, float maxInclusive) => min;
}
