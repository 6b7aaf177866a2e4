using Engine;
using TestKit.Smtp;

namespace Game.Tests.Shell;

/// <summary>The forgotten-PIN reminder through a real SMTP relay on loopback, and every way that relay can fail.</summary>
public sealed class PinReminderTests : IAsyncLifetime
{
    const string Pin = "5093";
    const string Address = "parent@example.org";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    readonly LoopbackRelay relay = new("fizzlet-reminder");

    public Task InitializeAsync() => Task.CompletedTask;
    public Task DisposeAsync() => relay.DisposeAsync().AsTask();

    /// <summary>The PIN window opened from the play button, with the game's mail going to the test relay.</summary>
    ShellGame AtThePinWindow(SmtpSettings relay)
    {
        var g = new ShellGame().SkipSplash();
        g.game.SetParentalPin(Pin);
        g.save.parentalEmail = Address;
        g.host.platform.mail = new SmtpMailSender(relay, Timeout);
        g.host.platform.mailTimeout = Timeout;
        g.Tap("ButtonStart");
        Assert.Equal("WindowUnlock", g.OpenWindow);
        return g;
    }

    static async Task ForgotAndWait(ShellGame g)
    {
        g.driver.Tap("ButtonForgotPassword");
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

    [Fact]
    public async Task The_reminder_reaches_the_parent_once_with_the_PIN_and_the_message_shows()
    {
        var server = relay.Start();
        var g = AtThePinWindow(server.ClientSettings(relay.CaFile));

        await ForgotAndWait(g);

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
    [InlineData(SmtpServerMode.RefuseConnection, true)]
    [InlineData(SmtpServerMode.UntrustedCertificate, true)]
    [InlineData(SmtpServerMode.Normal, false)] // the relay's certificate is not trusted without the test CA
    [InlineData(SmtpServerMode.RejectLogin, true)]
    [InlineData(SmtpServerMode.NoStartTls, true)]
    public async Task A_failing_relay_leaves_the_game_running_with_one_clean_error(SmtpServerMode mode, bool trustTestCa)
    {
        var server = relay.Start(mode);
        var g = AtThePinWindow(server.ClientSettings(trustTestCa ? relay.CaFile : ""));

        await ForgotAndWait(g);

        Assert.Empty(server.Received);
        Assert.Single(g.driver.log.Lines, l => l.level == LogLevel.Error);
        g.driver.StepSeconds(0.8);
        Assert.Equal("WindowMessage", g.OpenWindow); // the player sees the message whatever happened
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
        await server.Connected.WaitAsync(TimeSpan.FromSeconds(15));
        g.driver.StepSeconds(Timeout.TotalSeconds + 0.3);

        var error = Assert.Single(g.driver.log.Lines, l => l.level == LogLevel.Error);
        Assert.Contains("did not answer in time", error.text);
        Assert.Equal("WindowMessage", g.OpenWindow);
        await g.game.reminderSending.WaitAsync(TimeSpan.FromSeconds(15));
        g.driver.StepFrames(2);
        Assert.Single(g.driver.log.Lines, l => l.level == LogLevel.Error);
        AssertNoSecretIn(g);
    }
}
