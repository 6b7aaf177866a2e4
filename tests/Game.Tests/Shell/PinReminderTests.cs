/*
 * Sends the reminder over a real socket to a relay on the same machine and follows it from the tap
 * on ButtonForgotPassword to the mail received or the message shown. Two clocks are at work: the
 * game's time moves only when the driver steps, while the mail travels in real time on
 * reminderSending. Tests therefore await that task first and then step frames, so that the outcome
 * reaches the main thread. Each test starts the relay in the mode it needs, and most end by
 * checking that the log holds neither the PIN nor the mail password.
 */
using Engine;
using TestKit.Smtp;

namespace Game.Tests.Shell;

/// <summary>The forgotten-PIN reminder through a real SMTP relay on loopback, and every way that relay can fail.</summary>
public sealed class PinReminderTests : IAsyncLifetime
{
    const string Pin = "5093";
    const string Address = "parent@example.org";
    /// <summary>
    /// Short, so that the relay that never answers is given up quickly. The mail sender and the
    /// game's own wait both use it.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    readonly LoopbackRelay relay = new("fizzlet-reminder");

    /// <summary>
    /// Nothing is started here because the relay's mode differs from test to test. xUnit makes a
    /// new instance for each test, so no relay is shared, and the disposal below ends each one.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;
    public Task DisposeAsync() => relay.DisposeAsync().AsTask();

    /// <summary>The PIN window opened from the play button, with the game's mail going to the test relay.</summary>
    ShellGame AtThePinWindow(SmtpSettings relay)
    {
        var g = new ShellGame().SkipSplash();
        g.game.SetParentalPin(Pin);
        g.save.parentalEmail = Address;
        // The sender must be in place before the reminder is asked for. The settings passed in
        // decide whether the relay's certificate is trusted.
        g.host.platform.mail = new SmtpMailSender(relay, Timeout);
        g.host.platform.mailTimeout = Timeout;
        g.Tap("ButtonStart");
        Assert.Equal("WindowUnlock", g.OpenWindow);
        return g;
    }

    static async Task ForgotAndWait(ShellGame g)
    {
        g.driver.Tap("ButtonForgotPassword");
        // The 15 seconds are real time and only a limit: a send that never finishes fails the test
        // instead of blocking the run.
        await g.game.reminderSending.WaitAsync(TimeSpan.FromSeconds(15));
        g.driver.StepFrames(2); // the outcome comes back on the main thread
    }

    static void AssertNoSecretIn(ShellGame g)
    {
        foreach (var line in g.Log)
        {
            Assert.DoesNotContain(Pin, line);
            Assert.DoesNotContain(LoopbackSmtpServer.Password, line);
        }
    }

    static string MessageText(ShellGame g) => g.driver.Get<Kestrel.WindowMessage>().text!.text;

    [Fact]
    public async Task The_reminder_reaches_the_parent_once_with_the_PIN_and_the_message_shows()
    {
        var server = relay.Start();
        var g = AtThePinWindow(server.ClientSettings(relay.CaFile));

        // The steps of ForgotAndWait are written out here because the message in between has to be
        // read before the send is awaited.
        g.driver.Tap("ButtonForgotPassword");
        Assert.Equal($"The PIN is on its way to {Address}.", MessageText(g)); // said only while it is
        await g.game.reminderSending.WaitAsync(TimeSpan.FromSeconds(15));
        g.driver.StepFrames(2);
        Assert.Equal($"We have sent the PIN to {Address}.", MessageText(g));

        // Single also rules out a second copy of the same mail.
        var mail = Assert.Single(server.Received);
        Assert.Equal(new[] { Address }, mail.To);
        Assert.Equal(LoopbackSmtpServer.Account, mail.From);
        Assert.Equal(LoopbackSmtpServer.Account, mail.AuthenticatedAs);
        Assert.Equal("Your Fizzlet PIN", mail.Message.Subject);
        Assert.Contains(Pin, mail.TextBody);
        g.driver.StepSeconds(0.5);
        Assert.Equal("WindowMessage", g.OpenWindow);
        Assert.Contains(Address, g.driver.Get<Kestrel.WindowMessage>().text!.text);
        Assert.Contains("mail sent", g.Log);
        AssertNoSecretIn(g);
    }

    [Theory]
    [InlineData(SmtpServerMode.RefuseConnection, true, "English", "The e-mail could not be sent. Please try again later.")]
    [InlineData(SmtpServerMode.UntrustedCertificate, true, "Hungarian", "Az e-mailt nem sikerült elküldeni. Kérjük, próbáld újra később.")]
    [InlineData(SmtpServerMode.Normal, false, "Korean", "이메일을 보낼 수 없었어요. 나중에 다시 해 보세요.")] // the relay's certificate is not trusted without the test CA
    [InlineData(SmtpServerMode.RejectLogin, true, "English", "The e-mail could not be sent. Please try again later.")]
    [InlineData(SmtpServerMode.NoStartTls, true, "English", "The e-mail could not be sent. Please try again later.")]
    public async Task A_failing_relay_says_so_in_the_players_language_and_the_game_goes_on(SmtpServerMode mode, bool trustTestCa,
        string language, string message)
    {
        var server = relay.Start(mode);
        var g = AtThePinWindow(server.ClientSettings(trustTestCa ? relay.CaFile : ""));
        g.driver.Get<Kestrel.SystemLoc>().currentLang = language;

        await ForgotAndWait(g);

        Assert.Empty(server.Received);
        // Exactly one error is expected, so a failure reported twice, by the sender and again by
        // the game, would not pass.
        var error = Assert.Single(g.driver.log.Lines, l => l.level == LogLevel.Error);
        Assert.DoesNotContain(error.text, MessageText(g)); // the reason stays in the log
        g.driver.StepSeconds(0.8);
        Assert.Equal("WindowMessage", g.OpenWindow);
        Assert.Equal(message, MessageText(g));
        g.Tap("ButtonCloseWindow");
        g.Tap("ButtonStart");
        Assert.Equal("WindowUnlock", g.OpenWindow); // and the game goes on
        AssertNoSecretIn(g);
    }

    [Fact]
    public async Task A_relay_that_never_answers_is_given_up_and_the_game_goes_on()
    {
        var server = relay.Start(SmtpServerMode.NeverAnswer);
        var g = AtThePinWindow(server.ClientSettings(relay.CaFile));

        g.driver.Tap("ButtonForgotPassword");
        // Waiting for the connection makes sure the send is really under way before game time
        // moves. The 2.3 seconds stepped next then run past the game's limit of 2.
        await server.Connected.WaitAsync(TimeSpan.FromSeconds(15));
        g.driver.StepSeconds(Timeout.TotalSeconds + 0.3);

        var error = Assert.Single(g.driver.log.Lines, l => l.level == LogLevel.Error);
        Assert.Contains("did not answer in time", error.text);
        Assert.Equal("WindowMessage", g.OpenWindow);
        Assert.Equal("The e-mail could not be sent. Please try again later.", MessageText(g));
        // The abandoned send may still end later. It is awaited and given frames to report, and
        // the error count must stay at one.
        await g.game.reminderSending.WaitAsync(TimeSpan.FromSeconds(15));
        g.driver.StepFrames(2);
        Assert.Single(g.driver.log.Lines, l => l.level == LogLevel.Error);
        AssertNoSecretIn(g);
    }

    [Fact]
    public async Task A_second_reminder_within_a_minute_is_refused_with_a_message()
    {
        var server = relay.Start();
        var g = AtThePinWindow(server.ClientSettings(relay.CaFile));
        await ForgotAndWait(g);

        void BackToThePinWindow()
        {
            g.Tap("ButtonCloseWindow");
            g.Tap("ButtonStart");
            Assert.Equal("WindowUnlock", g.OpenWindow);
        }
        // The four tries come about 12, 24, 36 and 48 seconds after the first mail, all inside the
        // minute. The 13 seconds after the loop bring the total to 61. That the last try succeeds
        // shows that a refused one does not start the minute again.
        for (int i = 0; i < 4; i++)
        {
            g.driver.StepSeconds(12);
            BackToThePinWindow();
            g.driver.Tap("ButtonForgotPassword");
            Assert.Contains("wait a minute", MessageText(g));
        }
        Assert.Single(server.Received);

        g.driver.StepSeconds(13);
        BackToThePinWindow();
        await ForgotAndWait(g);
        Assert.Equal(2, server.Received.Count);
        Assert.Equal($"We have sent the PIN to {Address}.", MessageText(g));
    }
}
