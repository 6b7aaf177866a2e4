using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame with a thousand move tweens running (endless yoyo loops, so they never finish), beside the
/// same frame with the nodes standing still. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int Count = 1000;
    EngineHost moving = null!;
    EngineHost still = null!;

    static EngineHost Make(bool tween)
    {
        var host = new EngineHost();
        host.scenes.Register("B", s =>
        {
            for (int i = 0; i < Count; i++) s.CreateNode("n" + i).localPosition = new Vector2(i % 40, i / 40);
        });
        var scene = host.Boot("B");
        if (tween)
        {
            int i = 0;
            foreach (var n in scene.Roots)
                n.Move(n.position + new Vector2(1, 1), 0.5f + (i++ % 7) * 0.1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        // Warm up past the first frames so lists and start values are settled.
        for (int f = 0; f < 10; f++) host.Step(1 / 60f);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        moving = Make(tween: true);
        still = Make(tween: false);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => still.Step(1 / 60f);

    [Benchmark]
    public void FrameWith1000MoveTweens() => moving.Step(1 / 60f);
}
