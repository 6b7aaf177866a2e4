namespace Engine;

/// <summary>
/// The game's way to send a mail: the exchange runs off the main thread, is given up after the time-out (counted
/// on the host's real clock), and its outcome comes back on the main thread at the start of a frame. A failure is
/// logged once as an error with its short reason; the game goes on either way.
/// </summary>
public sealed class MailOutbox
{
    readonly EngineHost host;

    internal MailOutbox(EngineHost host) { this.host = host; }

    /// <summary>
    /// Starts sending <paramref name="msg"/> with the platform's sender; <paramref name="done"/> runs on the main thread
    /// with the outcome, exactly once. The returned task ends when the background exchange has ended and its outcome
    /// is queued for the main thread (tests wait on it; the game need not).
    /// </summary>
    public Task Send(MailMessageSpec msg, Action<MailResult>? done = null)
    {
        var sender = host.platform.mail;
        var timeout = host.platform.mailTimeout;
        var cancel = new CancellationTokenSource();
        bool delivered = false;
        IDisposable? timer = null;

        // Main thread only: the first outcome wins, a late one is dropped.
        void Deliver(MailResult result)
        {
            if (delivered) return;
            delivered = true;
            timer?.Dispose();
            if (result.Ok) host.log.Info("mail sent");
            else host.log.Error($"could not send the mail: {result.Reason}");
            done?.Invoke(result);
        }

        timer = host.realScheduler.After(timeout.TotalSeconds, () =>
        {
            cancel.Cancel();
            Deliver(MailResult.Failed("the mail relay did not answer in time"));
        });

        return Task.Run(async () =>
        {
            MailResult result;
            try { result = await sender.SendAsync(msg, cancel.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { result = MailResult.Failed("the mail relay did not answer in time"); }
            // A sender that throws anyway: name the kind only, its message may quote what it was given.
            catch (Exception e) { result = MailResult.Failed($"the mail could not be sent ({e.GetType().Name})"); }
            host.PostToMainThread(() =>
            {
                Deliver(result);
                cancel.Dispose();
            });
        });
    }
}
