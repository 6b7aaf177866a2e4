using BenchmarkDotNet.Attributes;
using Desktop;
using Engine;

namespace Bench;

/// <summary>
/// The label cache's own share of a window frame with 30 outlined labels on screen, all painted already: the
/// keys made, looked up before drawing and again while drawing. Nothing is allocated.
/// </summary>
[MemoryDiagnoser]
public class LabelCacheBench
{
    sealed class NoPaint : ILabelPainter<int>
    {
        int next;
        public bool TryPaint(in LabelKey key, out LabelPicture<int> picture)
        {
            picture = new LabelPicture<int>(++next, 200, 48, new System.Numerics.Vector2(5, 8), key.fontSize);
            return true;
        }
        public void Release(int texture) { }
    }

    readonly LabelCache<int> cache = new(new NoPaint());
    readonly DrawCommand[] texts = new DrawCommand[30];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < texts.Length; i++)
            texts[i] = new DrawCommand
            {
                kind = DrawKind.Text,
                text = "Label number " + i,
                font = "Andika-Bold",
                fontSize = 32,
                tint = Color.White,
                outline = 3,
                outlineColor = Color.Hex("#2B2340"),
            };
        for (int i = 0; i < 3; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        int drawn = 0;
        cache.BeginFrame();
        foreach (ref readonly var c in texts.AsSpan())
            if (LabelKey.Of(in c, out var key)) cache.Prepare(in key, out _);
        foreach (ref readonly var c in texts.AsSpan())
            if (LabelKey.Of(in c, out var key) && cache.TryGet(in key, out _)) drawn++;
        cache.EndFrame();
        return drawn;
    }
}
