/*
 * Sends mails through the engine's outbox and checks both the outcome handed to the game and what
 * the log says about it. HostSending builds a host around the real SMTP sender, while the last two
 * tests plug in a throwing and a recording sender. Most tests go through SendAndStep, which waits
 * for the exchange and then steps frames, because the result is delivered by the frame loop and
 * not by the network. The time-out test drives the frames itself, since it needs to look at the
 * moments before and after the limit. AssertNoSecretIn then searches the log for the relay
 * password and the PIN.
 */
using TestKit.Smtp;

namespace Engine.Tests;

/// <summary>The mail path end to end: the outbox, MailKit, and a real relay on loopback.</summary>
public sealed class MailTests : IAsyncLifetime
{
    /// <summary>
    /// Stands in the mail body and is searched for in the log as plain text, so it must stay a
    /// digit run that no ordinary log line contains by chance.
    /// </summary>
    const string Pin = "8362";
    const string ParentAddress = "parent@example.org";
    /// <summary>
    /// Given to both the SMTP sender and the platform by HostSending. The time-out test derives its
    /// frame counts from it, so its 0.1 s margins must still fit if this changes.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no relay, and no mail
    /// received by one, is shared between cases. DisposeAsync ends it.
    /// </summary>
    readonly LoopbackRelay relay = new("fizzlet-mail");

    public Task InitializeAsync() => Task.CompletedTask;
    public Task DisposeAsync() => relay.DisposeAsync().AsTask();

    static MailMessageSpec Reminder(string to = ParentAddress)
        => new(to, "Your Fizzlet PIN", $"Hello! The PIN of the parent area is {Pin}.");

    /// <summary>
    /// The relay must be started before this is called, as the settings carry the port it listens
    /// on. The same limit goes to the sender and to the platform's mailTimeout.
    /// </summary>
    EngineHost HostSending(SmtpSettings settings)
    {
        var host = new EngineHost { rethrowExceptions = true };
        host.platform.mail = new SmtpMailSender(settings, Timeout);
        host.platform.mailTimeout = Timeout;
        return host;
    }

    /// <summary>Sends, waits for the exchange to end, then steps one frame, which must hand over the outcome.</summary>
    static async Task<MailResult> SendAndStep(EngineHost host, MailMessageSpec msg)
    {
        MailResult? got = null;
        // No managed thread has the id -1, so a callback that comes before the frames are stepped
        // fails the thread check inside it.
        int calls = 0, stepping = -1;
        var work = host.Mail.Send(msg, r =>
        {
            calls++;
            got = r;
            Assert.Equal(stepping, Environment.CurrentManagedThreadId); // the thread that runs the frames
        });
        await work.WaitAsync(TimeSpan.FromSeconds(15));
        Assert.Null(got); // nothing arrives between frames
        // Read after the await, because the test may resume on another pool thread than the one
        // that called Send. No await follows, so both steps run on this thread.
        stepping = Environment.CurrentManagedThreadId;
        host.Step(1f / 60f);
        // The second frame would expose an outcome that is handed over twice: calls must still be
        // 1 after it.
        host.Step(1f / 60f);
        Assert.Equal(1, calls);
        return got!;
    }

    /// <summary>
    /// Covers lines of all levels, not just errors, so an informational line that quotes the mail
    /// or the login fails the test too.
    /// </summary>
    static void AssertNoSecretIn(Log log)
    {
        foreach (var line in log.Lines)
        {
            Assert.DoesNotContain(LoopbackSmtpServer.Password, line.text);
            Assert.DoesNotContain(Pin, line.text);
        }
    }

    [Theory]
    [InlineData("PLAIN")]
    [InlineData("LOGIN")]
    public async Task A_reminder_reaches_the_relay_once_to_the_parent_with_its_text(string mechanism)
    {
        var server = relay.Start(SmtpServerMode.Normal, mechanism);
        var host = HostSending(server.ClientSettings(relay.CaFile));

        var result = await SendAndStep(host, Reminder());

        Assert.True(result.Ok, result.ToString());
        // Single fails on two deliveries as well as on none, which is what proves the "once" in
        // the test's name.
        var mail = Assert.Single(server.Received);
        Assert.Equal(LoopbackSmtpServer.Account, mail.AuthenticatedAs);
        Assert.Equal(LoopbackSmtpServer.Account, mail.From);
        Assert.Equal(new[] { ParentAddress }, mail.To);
        Assert.Equal("Your Fizzlet PIN", mail.Message.Subject);
        Assert.Contains($"The PIN of the parent area is {Pin}.", mail.TextBody);
        Assert.True(host.log.Contains("mail sent"));
        Assert.DoesNotContain(host.log.Lines, l => l.level == LogLevel.Error);
        AssertNoSecretIn(host.log);
    }

    [Theory]
    [InlineData(SmtpServerMode.RefuseConnection, true, "could not reach the mail relay")]
    [InlineData(SmtpServerMode.UntrustedCertificate, true, "certificate is not trusted")]
    [InlineData(SmtpServerMode.Normal, false, "certificate is not trusted")] // our test CA is not in the system's trust
    [InlineData(SmtpServerMode.RejectLogin, true, "refused the login")]
    [InlineData(SmtpServerMode.NoStartTls, true, "does not offer STARTTLS")]
    public async Task A_failing_relay_gives_its_reason_and_one_clean_error_line(SmtpServerMode mode, bool trustTestCa, string reason)
    {
        var server = relay.Start(mode);
        // Without the relay's CA file the client cannot verify the certificate, so even a relay in
        // Normal mode ends in a failure. That case shows the certificate check is really made.
        var host = HostSending(server.ClientSettings(trustTestCa ? relay.CaFile : ""));

        var result = await SendAndStep(host, Reminder());

        Assert.False(result.Ok);
        Assert.Contains(reason, result.Reason);
        Assert.Empty(server.Received);
        // The reason must be in the result for the game and in the log for the maintainer, with
        // exactly one error line for one failed mail.
        var error = Assert.Single(host.log.Lines, l => l.level == LogLevel.Error);
        Assert.Contains(reason, error.text);
        AssertNoSecretIn(host.log);
    }

    [Fact]
    public async Task A_relay_that_never_answers_is_given_up_after_the_time_out_counted_in_frames()
    {
        var server = relay.Start(SmtpServerMode.NeverAnswer);
        var host = HostSending(server.ClientSettings(relay.CaFile));
        MailResult? got = null;
        var work = host.Mail.Send(Reminder(), r => got = r);
        await server.Connected.WaitAsync(TimeSpan.FromSeconds(15)); // the client now waits for a greeting that never comes

        // Nineteen or so frames of 0.1 s bring the game's time to about 1.9 s, just short of the 2
        // s limit, so no result may be there yet. The next 0.2 s carry it past 2 s. The frames run
        // without real waiting.
        host.Run(Timeout.TotalSeconds - 0.1, 0.1f);
        Assert.Null(got);
        host.Run(0.2, 0.1f);

        Assert.NotNull(got);
        Assert.Contains("did not answer in time", got.Reason);
        await work.WaitAsync(TimeSpan.FromSeconds(15)); // the exchange stops once given up
        host.Step(0.1f); // the late outcome of the cancelled exchange is dropped
        // Counted after the extra frame, so a second error line from the late outcome would be
        // caught.
        Assert.Single(host.log.Lines, l => l.level == LogLevel.Error);
        AssertNoSecretIn(host.log);
    }

    [Theory]
    [InlineData("", "parent@example.org", "no mail relay is configured")]
    [InlineData("127.0.0.1", "", "recipient address is missing")]
    [InlineData("127.0.0.1", "no at sign", "recipient address is missing")]
    [InlineData("127.0.0.1", "parent@example.org, stranger@example.org", "recipient address is missing")]
    [InlineData("127.0.0.1", "parent@example.org\r\nBcc: stranger@example.org", "recipient address is missing")]
    public async Task A_mail_that_cannot_go_fails_before_any_connection(string relayHost, string to, string reason)
    {
        // Started although no mail should reach it: its connection count is what proves that
        // nothing was tried.
        var server = relay.Start();
        var settings = new SmtpSettings(relayHost, server.Port, LoopbackSmtpServer.Account, LoopbackSmtpServer.Password, "", relay.CaFile);
        var host = HostSending(settings);

        var result = await SendAndStep(host, Reminder(to));

        Assert.Contains(reason, result.Reason);
        Assert.Equal(0, server.Connections);
        Assert.Single(host.log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public async Task A_sender_that_throws_becomes_a_failure_that_does_not_quote_it()
    {
        var host = new EngineHost { rethrowExceptions = true };
        // Throws straight out of SendAsync instead of returning a failed task, so the outbox has
        // to cope with an exception before it holds any task to wait for.
        host.platform.mail = new ThrowingSender();

        var result = await SendAndStep(host, Reminder());

        Assert.False(result.Ok);
        // The exception's type name may be told but its message may not, because that message
        // quotes the body and with it the PIN.
        Assert.Contains("InvalidOperationException", result.Reason);
        AssertNoSecretIn(host.log);
    }

    [Fact]
    public async Task The_recording_sender_keeps_what_the_game_sent()
    {
        var host = new EngineHost { rethrowExceptions = true };
        var recorder = new RecordingMailSender();
        host.platform.mail = recorder;

        Assert.True((await SendAndStep(host, Reminder())).Ok);
        var sent = Assert.Single(recorder.Sent);
        Assert.Equal(ParentAddress, sent.To);
        // The spec's text form must leave the body out, otherwise a log line that prints a spec
        // would reveal the PIN.
        Assert.DoesNotContain(Pin, sent.ToString());
    }

    sealed class ThrowingSender : IMailSender
    {
        public Task<MailResult> SendAsync(MailMessageSpec msg, CancellationToken cancellationToken)
            => throw new InvalidOperationException($"cannot send '{msg.Body}'");
    }
}
