/*
 * Drives the windows demo page with taps by button name and reads the result from SystemUI and
 * SystemSceneLoader. Each test starts from a fresh Page(), taps, steps the game time far enough
 * for the motion or fade to finish, and then checks which window is open or how opaque a cover is.
 * The step lengths are therefore part of each check.
 */
using Engine;
using Kestrel;
using TestKit;

namespace Game.Tests.Scenes;

/// <summary>The windows page shown on its own, the way the gallery shows it, tapped through the engine's input.</summary>
public class WindowsDemoTests
{
    static GameDriver Page()
    {
        var d = new GameDriver();
        WindowsDemo.Register(d.host);
        d.host.Boot(WindowsDemo.SceneName);
        // The page brings in the boot scene, whose first fade unlocks input.
        d.StepSeconds(0.6);
        return d;
    }

    public static TheoryData<string> Motions => new() { "Instant", "DownAndFade", "Elastic", "SmallToBig" };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Each_motion_button_opens_the_sample_window_with_that_motion_and_its_buttons_find_the_way_back(string kind)
    {
        var d = Page();
        var ui = d.Get<SystemUI>();
        d.Tap("ButtonWindow" + kind).StepSeconds(1);
        // The button suffix, the motion name and the behaviour's class name share one ending, so a
        // new motion needs the same word in all three.
        Assert.Equal("WindowBehaviour" + kind, ui.windowBehaviour.GetType().Name);
        Assert.Equal(WindowsDemo.SampleWindow, ui.openedWindow?.name);
        Assert.Equal(1f, ui.openedWindow!.canvasGroup.alpha);

        d.Tap("ButtonOpenNext").StepSeconds(1);
        Assert.Equal(WindowsDemo.NextWindow, ui.openedWindow?.name);
        // Closing the second window must bring back the one beneath it; only closing the sample
        // leaves none open.
        d.Tap("ButtonCloseNext").StepSeconds(1);
        Assert.Equal(WindowsDemo.SampleWindow, ui.openedWindow?.name);
        d.Tap("ButtonCloseSample").StepSeconds(1);
        Assert.False(ui.IsWindowOpened());
    }

    [Fact]
    public void While_a_window_is_shown_its_backdrop_keeps_taps_off_the_page()
    {
        var d = Page();
        var ui = d.Get<SystemUI>();
        d.Tap("ButtonWindowInstant").StepSeconds(1);
        d.Tap("ButtonShowWaitPanel").StepSeconds(0.5);
        // The tap lands where the covered button lies. A wait panel still at alpha 0 shows that
        // the press did not get through to it.
        Assert.Equal(0f, d.Get<SystemSceneLoader>().modal!.alpha);
        Assert.Equal(WindowsDemo.SampleWindow, ui.openedWindow?.name);
    }

    [Fact]
    public void The_message_button_shows_the_message_window_and_OK_closes_it()
    {
        var d = Page();
        var ui = d.Get<SystemUI>();
        d.Tap("ButtonShowMessage").StepSeconds(1);
        var message = Assert.IsType<WindowMessage>(ui.openedWindow);
        Assert.Equal("Hello!", message.title!.text);
        d.Tap("ButtonCloseWindow").StepSeconds(1);
        Assert.False(ui.IsWindowOpened());
    }

    [Fact]
    public void The_fade_button_covers_the_screen_and_clears_it_again()
    {
        var d = Page();
        var fader = d.Get<SystemSceneLoader>().fader!;
        d.Tap("ButtonShowFader").StepSeconds(0.45);
        // Sampled part way, at 0.45 seconds, when the cover is almost opaque; 0.7 seconds later it
        // must be fully clear and input enabled again.
        Assert.True(fader.alpha > 0.95f);
        d.StepSeconds(0.7);
        Assert.Equal(0f, fader.alpha);
        Assert.False(d.Get<Kestrel.Data>().isInputDisabled);
    }
}
