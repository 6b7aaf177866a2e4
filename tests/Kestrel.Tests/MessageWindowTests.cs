/*
 * Checks the message window opened through SystemUI.MessageWindow, and the store page opened by
 * the rate button. Tests start from Booted, which returns a running game with its splash hidden.
 * They then open windows or load a small scene of their own, step past the motions, and look at
 * the window state or the recorded addresses. The open window and its texts change within the
 * call, while the fade needs frames, so some checks come before stepping and others after.
 */
using Engine;
using Events;
using TestKit;

namespace Kestrel.Tests;

public class MessageWindowTests
{
    /// <summary>
    /// Half a second lets the start-up settle before the menu is looked up; the lookup may find
    /// none, and then there is no splash to hide.
    /// </summary>
    static (GameDriver driver, SystemUI ui) Booted()
    {
        var d = GameDriver.Boot();
        d.StepSeconds(0.5);
        d.Find<Menu.SystemMenu>()?.HideSplash(); // the test's own buttons sit where the splash would cover them
        return (d, d.Get<SystemUI>());
    }

    [Fact]
    public void A_message_shows_its_title_and_text_and_its_button_closes_it_and_runs_the_callback()
    {
        var (d, ui) = Booted();
        var closed = 0;
        ui.MessageWindow("Well done!", "You found a meteorite.", false, () => closed++);
        d.StepSeconds(1);

        var message = Assert.IsType<WindowMessage>(ui.openedWindow);
        Assert.Equal("WindowMessage", message.name);
        Assert.Equal("Well done!", message.title!.text);
        Assert.Equal("You found a meteorite.", message.text!.text);
        // Large enough for a child to read.
        Assert.True(message.text.fontSize >= 32);

        d.Tap("ButtonCloseWindow").StepSeconds(1);
        // Counted rather than flagged, so a callback run twice would fail as well.
        Assert.Equal(1, closed);
        Assert.False(ui.IsWindowOpened());
        // The window fades out and its node stays, so being closed shows as zero alpha.
        Assert.Equal(0f, message.canvasGroup.alpha);
    }

    [Fact]
    public void A_second_message_over_the_first_replaces_its_texts_and_opens_again_without_closing()
    {
        var (d, ui) = Booted();
        var opened = new List<string>();
        // Subscribed before the first message, so both openings are recorded.
        d.bus.Receive<WindowOpened>().Subscribe(e => opened.Add(e.window!.name));
        ui.MessageWindow("One", "first");
        d.StepSeconds(1);
        ui.MessageWindow("Two", "second");

        var message = (WindowMessage)ui.openedWindow!;
        // No frame has run since the second call, so the window must have been opened again inside
        // the call itself. The same window appears twice because both messages share it.
        Assert.Equal(["WindowMessage", "WindowMessage"], opened);
        Assert.Equal("Two", message.title!.text);
        Assert.Equal("second", message.text!.text);
        // No close motion: it was hidden at once and the open motion starts from the hidden pose.
        Assert.True(message.canvasGroup.alpha < 0.2f);
        d.StepSeconds(1);
        Assert.Equal(1f, message.canvasGroup.alpha);
    }

    [Fact]
    public void A_message_over_another_window_can_return_to_it()
    {
        var (d, ui) = Booted();
        d.host.scenes.Register("Other", s =>
        {
            var canvas = s.CreateNode("OtherCanvas");
            canvas.AddComponent<Canvas>();
            var node = canvas.AddChild("WindowOther");
            node.AddComponent<RectTransform>();
            // Starts transparent, as a closed window is, so that opening it has something to fade
            // in.
            node.AddComponent<CanvasGroup>(g => g.alpha = 0);
            node.AddComponent<Window>();
        });
        d.host.scenes.LoadSceneNow("Other");
        d.StepFrames(1);
        ui.OpenWindow("WindowOther");
        d.StepSeconds(1);
        // The third argument asks for the window underneath to come back when the message closes;
        // in the first test it is false and no window is open afterwards.
        ui.MessageWindow("Hi", "there", true, null);
        d.StepSeconds(1);
        ui.CloseWindow();
        d.StepSeconds(1);
        Assert.Equal("WindowOther", ui.openedWindow?.name);
    }

    [Fact]
    public void Without_a_message_window_a_message_does_nothing()
    {
        var (d, ui) = Booted();
        // An inactive node takes the message window out of use without destroying it. The call
        // must then neither throw nor leave a window marked as open.
        ui.FindWindow("WindowMessage")!.node.SetActive(false);
        ui.MessageWindow("Lost", "nobody sees this");
        d.StepSeconds(1);
        Assert.False(ui.IsWindowOpened());
    }

    /// <summary>
    /// Each row holds the build's store, the configured address, the app identifier and the page
    /// expected, where null means that nothing may open. The Amazon address ends in a slash that
    /// must not be doubled, and "a&amp;b=c" must arrive escaped as a%26b%3Dc. An empty address and
    /// one that is not a web address are both refused.
    /// </summary>
    public static TheoryData<bool, string, string, string?> Stores => new()
    {
        { false, "https://play.google.com", "com.example.fizz", "https://play.google.com/store/apps/details?id=com.example.fizz" },
        { true, "https://www.amazon.com/", "B0FIZZ", "https://www.amazon.com/gp/mas/dl/android?p=B0FIZZ&showAll=1" },
        // An identifier cannot smuggle in other query fields.
        { false, "https://play.google.com", "a&b=c", "https://play.google.com/store/apps/details?id=a%26b%3Dc" },
        { false, "", "com.example.fizz", null },
        { true, "javascript:alert(1)", "B0FIZZ", null },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_rate_button_opens_the_store_page_of_the_build(bool amazon, string address, string id, string? expected)
    {
        var (d, ui) = Booted();
        var config = d.Get<Config>();
        config.isAmazon = amazon;
        // Only the chosen store's pair is set, so a button that read the other store's settings
        // would give a different page.
        if (amazon) { config.amazonAppstoreAddress = address; config.AppIDAmazon = id; }
        else { config.googlePlayAddress = address; config.AppIDAndroid = id; }
        // The driver's platform records addresses instead of opening a browser; the cast gives
        // access to that record.
        var urls = (RecordingUrlOpener)d.host.platform.urls;

        d.host.scenes.Register("Rate", s =>
        {
            var canvas = s.CreateNode("RateCanvas");
            canvas.AddComponent<Canvas>();
            UiButtons.At<ButtonRate>(canvas, "ButtonRate", 20, 20);
        });
        d.host.scenes.LoadSceneNow("Rate");
        d.StepFrames(1);
        d.Tap("ButtonRate");

        if (expected == null)
        {
            Assert.Empty(urls.opened);
            // A refused address must leave a log line, so that a wrongly configured build can be
            // noticed.
            Assert.True(d.log.Contains("no store page address is set for this build"));
        }
        else Assert.Equal([expected], urls.opened);
    }
}
