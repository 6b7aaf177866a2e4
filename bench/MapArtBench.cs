using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art;

namespace Bench;

/// <summary>Rasterizing the map's art: the whole tile set once at 720p tile size, the objects, and posing a walking figure.</summary>
[MemoryDiagnoser]
public class MapArtBench
{
    readonly List<MapRecipe> ground = MapArt.Ground().ToList();
    readonly List<MapRecipe> objects = MapArt.Trees().Concat(MapArt.Buildings()).Concat(MapArt.Objects()).Concat(MapArt.Props()).ToList();
    MapFigureRig rig = null!;
    float t;

    [GlobalSetup]
    public void Setup()
    {
        rig = MapFigureRig.Attach(new Scene("bench").CreateNode("hero"), Cast.Girl);
        foreach (var clip in MapFigureClips.Walks) rig.Show(clip, 0);   // part pictures made before measuring
    }

    [Benchmark]
    public int FullTileSet64()
    {
        int n = 0;
        foreach (var r in ground) n += r.Rasterize(64, 64).width;
        return n;
    }

    [Benchmark]
    public int AllObjectsAt720p()
    {
        int n = 0;
        foreach (var r in objects) n += r.Rasterize((int)r.designSize.X, (int)r.designSize.Y).width;
        return n;
    }

    [Benchmark]
    public void PoseWalkingFigure()
    {
        t += 1f / 60;
        rig.Show(MapFigureClips.WalkLeft, t);
    }
}
