using Engine;

namespace Desktop;

/// <summary>The engine's composer, measuring text with the window's fonts.</summary>
public static class SceneComposer
{
    public static FrameComposer Create(ITextMeasurer measurer) => new(measurer);
}
