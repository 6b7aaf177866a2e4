namespace Engine;

/// <summary>
/// Turns the scene graph into one frame of draw commands: the world through the main camera, then the UI
/// canvases in their sorting order, scaled from the 1280 × 720 design to the window.
/// </summary>
public sealed class FrameComposer
{
    readonly ITextMeasurer measurer;

    public FrameComposer(ITextMeasurer measurer) { this.measurer = measurer; }

    public void Compose(EngineHost host, DrawList list)
    {
        list.Clear();
        list.uiStart = 0;
    }
}
