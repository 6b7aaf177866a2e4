using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Audio;
using Game.Gallery;

namespace Bench;

/// <summary>
/// One headless frame of the gallery's creatures page, through the scene update (poses included) and the composer:
/// with every row switched on (all 27 creatures in four stages, 108 posed figures) and as the page shows it, where
/// the rows outside the list's window are off and their figures are not posed.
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

    [Params(true, false)]
    public bool allRows;

    public int images { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.Boot(GalleryScene.Register(host, SoundBank.Load(SoundBank.FindFolder()!)));
        host.renderer = new ComposeOnly(new FrameComposer(new ApproxTextMeasurer()), list);
        // The gallery comes in beside the boot scene once "Game" has loaded.
        host.Run(0.3);
        host.scenes.FindNode("TabCreatures")!.GetComponent<Button>()!.Click();
        if (allRows)
        {
            var culler = host.scenes.FindNode("CreaturesScroll")!.GetComponent<RowCuller>()!;
            culler.enabled = false;
            foreach (var row in culler.rows) row.SetActive(true);
        }
        // Long enough for every clip's first pose and every look to be made once.
        host.Run(3);
        foreach (ref readonly var c in list.Commands) if (c.kind == DrawKind.Image) images++;
        Console.WriteLine($"// gallery frame ({(allRows ? "all rows" : "as shown")}): {images} images, {list.Count} draw commands");
    }

    [Benchmark]
    public int Frame()
    {
        host.Step(1 / 60f);
        return list.Count;
    }
}
