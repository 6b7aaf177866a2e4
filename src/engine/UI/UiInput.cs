namespace Engine;

/// <summary>Turns the frame's touches into presses, releases and clicks of the UI, right after input.</summary>
public sealed partial class UiInput
{
    readonly EngineHost host;
    internal UiInput(EngineHost host) { this.host = host; }

    internal void Process() { }
}
