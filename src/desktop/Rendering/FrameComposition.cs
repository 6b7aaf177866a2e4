using Engine;

namespace Desktop;

/// <summary>A behaviour that adds its own commands to the frame, after the scene graph (the demo scene).</summary>
public interface IDrawListPainter
{
    void Paint(EngineHost host, DrawList list);
}

/// <summary>
/// Builds one frame's draw list: the scene graph through the engine's composer, then the desktop's own painters
/// in the loaded scenes.
/// </summary>
public sealed class FrameComposition
{
    public static readonly Color DefaultClear = Color.Hex("#BDE8FF");

    readonly FrameComposer sceneComposer;
    readonly List<IDrawListPainter> painters = new();

    public FrameComposition(FrameComposer sceneComposer) { this.sceneComposer = sceneComposer; }

    public void Compose(EngineHost host, DrawList list)
    {
        list.Clear();
        list.uiStart = 0;
        list.gradeBlend = 0;
        list.gradeTint = Color.White;
        list.clearColor = DefaultClear;
        sceneComposer.Compose(host, list);
        painters.Clear();
        host.scenes.FindObjectsOfType(painters);
        foreach (var p in painters)
            if (p is not Behaviour { enabled: false }) p.Paint(host, list);
        list.uiStart = Math.Clamp(list.uiStart, 0, list.Count);
    }
}
