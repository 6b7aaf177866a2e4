namespace Engine;

/// <summary>
/// One plain-text mail. The sender is the relay account's address, so it is not part of the message.
/// The body may hold a secret (the PIN reminder does): it stays out of <see cref="ToString"/>.
/// </summary>
public sealed class MailMessageSpec
{
    public string To { get; }
    public string Subject { get; }
    public string Body { get; }

    public MailMessageSpec(string to, string subject, string body)
    {
        To = to ?? "";
        Subject = subject ?? "";
        Body = body ?? "";
    }

    public override string ToString() => $"mail to {To} ({Body.Length} characters)";
}

/// <summary>How a send ended: sent, or not with a short reason that holds no secret.</summary>
public sealed class MailResult
{
    public static readonly MailResult Sent = new(true, "sent");

    public bool Ok { get; }
    public string Reason { get; }

    MailResult(bool ok, string reason) { Ok = ok; Reason = reason; }

    public static MailResult Failed(string reason) => new(false, reason);

    public override string ToString() => Ok ? "sent" : $"not sent: {Reason}";
}

/// <summary>Sends a mail. Runs off the main thread; never throws for a failed send, it answers a result.</summary>
public interface IMailSender
{
    Task<MailResult> SendAsync(MailMessageSpec msg, CancellationToken cancellationToken);
}

/// <summary>Keeps the mails it is given and answers a chosen result (tests, headless runs). Thread-safe.</summary>
public sealed class RecordingMailSender : IMailSender
{
    readonly List<MailMessageSpec> sent = new();

    /// <summary>What every send answers.</summary>
    public MailResult result = MailResult.Sent;

    public IReadOnlyList<MailMessageSpec> Sent { get { lock (sent) return sent.ToArray(); } }

    public Task<MailResult> SendAsync(MailMessageSpec msg, CancellationToken cancellationToken)
    {
        lock (sent) sent.Add(msg);
        return Task.FromResult(result);
    }
}
