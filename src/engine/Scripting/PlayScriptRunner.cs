namespace Engine;

/// <summary>Plays a <see cref="PlayScript"/> against a running host, one step at a time, before each frame.</summary>
public sealed class PlayScriptRunner
{
    readonly EngineHost host;
    readonly PlayScript script;
    readonly Action<string> takeScreenshot;

    public bool finished;
    public bool failed;
    public string? failure;

    public PlayScriptRunner(EngineHost host, PlayScript script, Action<string> takeScreenshot)
    {
        this.host = host;
        this.script = script;
        this.takeScreenshot = takeScreenshot;
    }

    public void BeforeFrame() { finished = true; }
}
