using System.Collections.Concurrent;

namespace Engine;

public sealed partial class EngineHost
{
    readonly ConcurrentQueue<Action> posted = new();
    MailOutbox? mailOutbox;
    SecretBox? secrets;

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread at the start of the next frame. The one way for background
    /// work (a mail exchange) to come back into the game; safe to call from any thread.
    /// </summary>
    public void PostToMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    /// <summary>Sends mail in the background through <see cref="Platform.mail"/> and answers on the main thread.</summary>
    public MailOutbox Mail => mailOutbox ??= new MailOutbox(this);

    /// <summary>Encrypts secrets kept in the store (the parental PIN); a key in memory unless the desktop sets its own.</summary>
    public SecretBox Secrets
    {
        get => secrets ??= SecretBox.InMemory(log);
        set => secrets = value;
    }

    /// <summary>Runs what was posted before this frame began; work posted meanwhile waits for the next frame.</summary>
    void RunPosted()
    {
        for (int n = posted.Count; n > 0 && posted.TryDequeue(out var action); n--)
        {
            if (rethrowExceptions) { action(); continue; }
            try { action(); }
            catch (Exception e) { log.Error($"main-thread callback failed: {e}"); }
        }
    }
}
