using System.Numerics;
using BenchmarkDotNet.Attributes;
using Battle;
using Engine;
using Events;
using Kestrel;

namespace Bench;

/// <summary>
/// One headless frame of a real fight in its main phase with about 40 crystals falling: emission, recycling,
/// the fight loop, the phases, input and the engine's physics and animation steps.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    EngineHost host = null!;
    /// <summary>The game after setup, for the window bench to draw for real.</summary>
    internal EngineHost Host => host;
    SystemCrystal crystals = null!;

    /// <summary>With the enemy attacking, each attack (every few seconds) brings its own records and timers.</summary>
    [Params(false, true)]
    public bool enemyFighting;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new Platform { random = new SeededRandom(7) });
        Game.Scenes.RegisterAll(host);
        host.Boot(KestrelScene.Name);
        for (int i = 0; i < 10 && !host.scenes.IsLoaded("Game"); i++) host.Step(1 / 60f);
        for (int i = 0; i < 300 && !host.scenes.IsLoaded("Menu"); i++) host.Step(1 / 60f);
        host.Run(1, 1 / 60f);
        var save = host.scenes.FindFirstObjectOfType<Game.Save>()!;
        save.gameState = Game.GameState.CollectingMeteorites;
        host.scenes.FindFirstObjectOfType<Game.SystemUtil>()!.CreateOwnedFizzlet(0);
        host.scenes.FindFirstObjectOfType<SystemKestrel>()!.scene.LoadScene("Battle", "Menu", new StartBattleAgainstNormal());
        for (int i = 0; i < 120 && !host.scenes.IsLoaded("Battle"); i++) host.Step(1 / 60f);
        host.Run(1, 1 / 60f);

        var field = host.scenes.FindFirstObjectOfType<SystemBattleField>()!;
        crystals = host.scenes.FindFirstObjectOfType<SystemCrystal>()!;
        var data = host.scenes.FindFirstObjectOfType<Battle.Data>()!;
        // Into the main phase, with a fighter that cannot fall, then a steady rain of slow crystals.
        field.fizzletHp = field.fizzletHpMax = int.MaxValue / 2;
        host.Run(16, 1 / 60f);
        crystals.gravity = 0.02f;
        crystals.emitIntervalMinMax = new Vector2(0.5f, 0.62f);
        host.Run(30, 1 / 60f);
        data.isEnemyFighting = enemyFighting;
        if (Falling() < 35) throw new InvalidOperationException($"only {Falling()} crystals falling");
        Console.WriteLine($"// {Falling()} crystals falling, pool of {crystals.crystalPool.Count}, enemy fighting: {data.isEnemyFighting}");
    }

    int Falling() => crystals.crystalPool.Count(c => c.form != CrystalForm.Inactive);

    [Benchmark]
    public void BattleFrame() => host.Step(1 / 60f);
}
