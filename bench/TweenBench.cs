using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame with a thousand move tweens running (endless yoyo loops, so they never finish), a thousand
/// looping walk sequences, or a thousand figures posed by a clip, beside the same frame with the nodes standing
/// still. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int Count = 1000;
    EngineHost moving = null!;
    EngineHost still = null!;
    EngineHost walking = null!;
    EngineHost posing = null!;

    enum Work { None, Moves, Sequences, Figures }

    static EngineHost Make(Work work)
    {
        var host = new EngineHost();
        host.scenes.Register("B", s =>
        {
            for (int i = 0; i < Count; i++) s.CreateNode("n" + i).localPosition = new Vector2(i % 40, i / 40);
        });
        var scene = host.Boot("B");
        int i = 0;
        foreach (var n in scene.Roots)
        {
            float d = 0.5f + (i++ % 7) * 0.1f;
            switch (work)
            {
                case Work.Moves:
                    n.Move(n.position + new Vector2(1, 1), d).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                    break;
                case Work.Sequences:
                    // A walk round a square with a step callback at each corner, like a character on the map.
                    var p = n.position;
                    var walk = host.tweens.Sequence();
                    foreach (var corner in new[] { p + Vector2.UnitX, p + Vector2.One, p + Vector2.UnitY, p })
                        walk.AppendCallback(() => n.tag = "step").Append(n.Move(corner, d).SetEase(Ease.Linear));
                    walk.SetLoops(-1);
                    break;
                case Work.Figures:
                    var figure = n.AddComponent<FigureAnimation>();
                    figure.AddClip("idle", 1f, (node, t) => node.localScale = new Vector2(1f, 1f + 0.05f * MathF.Sin(t * MathF.Tau)), loop: true);
                    figure.SetAnimation(0, "idle", true);
                    break;
            }
        }
        // Warm up past the first frames so lists and start values are settled.
        for (int f = 0; f < 10; f++) host.Step(1 / 60f);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        moving = Make(Work.Moves);
        still = Make(Work.None);
        walking = Make(Work.Sequences);
        posing = Make(Work.Figures);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => still.Step(1 / 60f);

    [Benchmark]
    public void FrameWith1000MoveTweens() => moving.Step(1 / 60f);

    [Benchmark]
    public void FrameWith1000WalkSequences() => walking.Step(1 / 60f);

    [Benchmark]
    public void FrameWith1000PosedFigures() => posing.Step(1 / 60f);
}
