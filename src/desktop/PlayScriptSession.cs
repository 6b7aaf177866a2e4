using Engine;

namespace Desktop;

/// <summary>A play script run in the real window: its steps go in before each frame, its verdict is the exit code.</summary>
public sealed class PlayScriptSession
{
    readonly EngineHost host;
    readonly PlayScript script;
    readonly string folder;
    PlayScriptRunner? runner;

    PlayScriptSession(EngineHost host, PlayScript script, string folder)
    {
        this.host = host;
        this.script = script;
        this.folder = folder;
    }

    /// <summary>Reads and checks the script; null (with the reason logged) when it cannot be played.</summary>
    public static PlayScriptSession? Load(string path, EngineHost host)
    {
        var (script, problem) = Read(path);
        if (script == null)
        {
            host.log.Error(problem!);
            return null;
        }
        return For(host, script, path);
    }

    /// <summary>
    /// Reads and checks the script before there is a host to play it in: the script, or the reason it cannot be
    /// played (to be logged by the caller). <see cref="For"/> then gives it its host.
    /// </summary>
    public static (PlayScript? script, string? problem) Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"could not read the play script {path}: {e.Message}");
        }
        try
        {
            return (PlayScript.Parse(text, path), null);
        }
        catch (FormatException e)
        {
            return (null, $"the play script cannot be played: {e.Message}");
        }
    }

    /// <summary>The script read from <paramref name="path"/>, played in <paramref name="host"/> (its screenshots beside it).</summary>
    public static PlayScriptSession For(EngineHost host, PlayScript script, string path)
        => new(host, script, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");

    /// <summary>Connects the script's screenshots to the window (relative paths are beside the script).</summary>
    public void Start(ScreenCapture capture)
        => runner = new PlayScriptRunner(host, script, file => capture.Request(Path.GetFullPath(file, folder)));

    public void BeforeFrame() => runner?.BeforeFrame();

    public bool isDone => runner is { finished: true } or { failed: true };

    /// <summary>0 when every expectation held; otherwise the failure is printed and the result is 1.</summary>
    public int Finish()
    {
        if (runner is { failed: false }) { host.log.Info("play script passed"); return 0; }
        var reason = runner?.failure ?? "the script did not run";
        host.log.Error($"play script failed: {reason}");
        Console.Error.WriteLine($"play script failed: {reason}");
        return 1;
    }
}
