using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Audio;
using Game.Gallery;

namespace Bench;

/// <summary>
/// One headless frame of the gallery's creatures page with every row switched on: sixty posed figures, about
/// five hundred images, their labels and cards, through the scene update (poses included) and the composer.
/// </summary>
[MemoryDiagnoser]
public class GalleryFrameBench
{
    sealed class ComposeOnly(FrameComposer composer, DrawList list) : IRenderer
    {
        public void Render(EngineHost host) => composer.Compose(host, list);
    }

    EngineHost host = null!;
    readonly DrawList list = new();

    public int images { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.Boot(GalleryScene.Register(host, SoundBank.Load(SoundBank.FindFolder()!)));
        host.renderer = new ComposeOnly(new FrameComposer(new ApproxTextMeasurer()), list);
        host.scenes.FindNode("TabCreatures")!.GetComponent<Button>()!.Click();
        var culler = host.scenes.FindNode("CreaturesScroll")!.GetComponent<RowCuller>()!;
        culler.enabled = false;
        foreach (var row in culler.rows) row.SetActive(true);
        host.Run(1);
        foreach (ref readonly var c in list.Commands) if (c.kind == DrawKind.Image) images++;
        Console.WriteLine($"// gallery frame: {images} images, {list.Count} draw commands");
    }

    [Benchmark]
    public int Frame()
    {
        host.Step(1 / 60f);
        return list.Count;
    }
}
