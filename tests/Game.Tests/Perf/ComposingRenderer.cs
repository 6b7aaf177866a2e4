using Engine;

namespace Game.Tests.Perf;

/// <summary>Composes each frame into a draw list, as the window does before it draws, so a frame's bytes include the composing.</summary>
sealed class ComposingRenderer : IRenderer
{
    readonly FrameComposer composer = new(new ApproxTextMeasurer());
    public readonly DrawList list = new();
    public void Render(EngineHost host) => composer.Compose(host, list);
}
