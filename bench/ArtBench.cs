using BenchmarkDotNet.Attributes;
using Game.Art;

namespace Bench;

/// <summary>Rasterizing art recipes: a full creature at battle size, and a UI icon at button size.</summary>
[MemoryDiagnoser]
public class ArtBench
{
    readonly FigureRecipe apple = new(new Apple(), 4);
    readonly FigureRecipe appleYoung = new(new Apple(), 1);
    readonly Icon gear = new(IconKind.Settings);
    readonly FigureRecipe pineapple = new(new Pineapple(), 4);

    [Benchmark] public Engine.Image Creature256() => apple.Rasterize(256, 256);
    [Benchmark] public Engine.Image CreatureStage1_256() => appleYoung.Rasterize(256, 256);
    [Benchmark] public Engine.Image BusyCreature256() => pineapple.Rasterize(256, 256);
    [Benchmark] public Engine.Image Icon64() => gear.Rasterize(64, 64);
}
