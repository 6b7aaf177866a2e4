/*
 * Checks the settings window and the gem store through real taps in the booted game. A setting is
 * followed along its whole path: from the control to the save, on to the system that applies it,
 * out to the silent audio output or the display, and for the volumes into a second session. The
 * store tests use a GemsGame instead, where Shopper sets up the gems and the PIN and taps the
 * first offer, so each test starts from the result of that tap.
 */
using Engine;
using Game.Tests.Gems;
using Kestrel;
using Map;

namespace Game.Tests.Shell;

/// <summary>The settings window's volumes, switches and music, and the gem store kept behind the parent's PIN.</summary>
public class SettingsTests
{
    /// <summary>
    /// Asserts that the window is open, so a later failure points to the control and not to the way
    /// there.
    /// </summary>
    static ShellGame WithSettings()
    {
        var g = new ShellGame().SkipSplash();
        g.Tap("ButtonSettings");
        Assert.Equal("WindowSettings", g.OpenWindow);
        return g;
    }

    /// <summary>Taps a slider at a fraction of its width.</summary>
    static void SetSlider(ShellGame g, string slider, float fraction)
    {
        var rect = g.driver.Node(slider).GetComponent<RectTransform>()!.GetWorldRect();
        // The rect's x is its left edge: at 100 with a width of 400, a fraction of 0.25 taps at
        // 200.
        g.driver.TapAt(new System.Numerics.Vector2(rect.x + fraction * rect.width, rect.Center.Y));
    }

    [Theory]
    [InlineData("SliderMusic")]
    [InlineData("SliderSound")]
    public void A_volume_slider_starts_at_the_saved_volume_and_its_new_value_is_applied_stored_and_kept(string name)
    {
        var g = WithSettings();
        var slider = g.driver.Node(name).GetComponent<Slider>()!;
        Assert.Equal(SystemAudio.DefaultVolume, slider.value, 3);

        SetSlider(g, name, 0.25f);
        // There is also a Game.Save; the volumes live in Kestrel's.
        var kestrel = g.driver.Get<Kestrel.Save>();
        float saved = name == "SliderMusic" ? kestrel.volumeMusic : kestrel.volumeSound;
        Assert.Equal(0.25f, saved, 2);
        // The audio system takes the saved volume over in a frame step, so one must pass before it
        // is read.
        g.driver.StepFrames(1);
        var audio = g.driver.Get<SystemAudio>();
        var output = (SilentAudioOut)g.host.platform.audio;
        if (name == "SliderMusic")
        {
            Assert.Equal(0.25f, audio.musicVolume, 2);
            // The menu's tune plays at it (once its fade-in is over).
            g.driver.StepSeconds(SceneMusic.FadeIn + 0.5);
            Assert.Equal(0.25f, output.musicVolume, 2);
        }
        else
        {
            Assert.Equal(0.25f, audio.soundVolume, 2);
            // A sound's volume shows at the output only when one plays; closing the window plays
            // one, and the last entry is checked.
            g.Tap("ButtonCloseSettings");
            Assert.Equal(0.25f, output.played[^1].volume, 2);
        }

        var next = g.NextSession(ShellGame.Day1).SkipSplash();
        next.Tap("ButtonSettings");
        Assert.Equal(0.25f, next.driver.Node(name).GetComponent<Slider>()!.value, 2);
    }

    [Fact]
    public void The_menu_and_the_map_play_their_own_tunes_and_music_at_zero_is_silent()
    {
        var g = new ShellGame().SkipSplash();
        var controller = PlaylistController.Find(g.host)!;
        Assert.Equal("menu", controller.playlistName);
        Assert.True(controller.isPlaying);
        g.driver.Get<Kestrel.Save>().volumeMusic = 0;
        g.driver.StepFrames(2);
        Assert.Equal(0, controller.outputVolume);

        g.driver.EnterMap();
        // Waits out the fade-in, so the zero below comes from the setting and not from a tune that
        // is just starting.
        g.driver.StepSeconds(SceneMusic.FadeIn);
        Assert.Equal("map", controller.playlistName);
        Assert.True(controller.isPlaying);
        Assert.Equal(0, controller.outputVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vibration_switch_is_offered_only_where_the_device_can_vibrate(bool canVibrate)
    {
        // Built by hand because the haptics must be replaced before the boot, and ShellGame boots
        // in its constructor.
        var d = new TestKit.GameDriver(ShellGame.Day1);
        d.host.platform.haptics = new RecordingHaptics { canVibrate = canVibrate };
        d.host.Boot(KestrelScene.Name);
        d.StepSeconds(global::Menu.SystemMenu.SplashTime + 2);
        d.Tap("ButtonSettings").StepSeconds(0.6);
        Assert.Equal(canVibrate, d.FindNode("ButtonHaptic") != null);
        // Proves that the window did open; without it, a missing vibration button would mean
        // nothing.
        Assert.NotNull(d.FindNode("ButtonFullScreen"));
    }

    [Fact]
    public void The_full_screen_switch_changes_the_window_and_offers_the_way_back()
    {
        var g = WithSettings();
        var label = g.driver.Node("ButtonFullScreen").Find("Label")!.GetComponent<UiText>()!;
        Assert.Equal("Full screen", label.text);
        g.Tap("ButtonFullScreen");
        Assert.True(g.host.platform.display.isFullScreen);
        // The label names what the next tap does, not the present state.
        Assert.Equal("In a window", label.text);
        g.Tap("ButtonFullScreen");
        Assert.False(g.host.platform.display.isFullScreen);
    }

    // ---- the gem store behind the PIN ----

    const string Pin = "4817";

    /// <summary>
    /// The PIN must be set before the purchase is tried. With 10 gems the first offer is too dear,
    /// with 1000 it is affordable.
    /// </summary>
    static GemsGame Shopper(int gems, bool pin)
    {
        var g = new GemsGame(g => g.Own("apple"), GameState.AfterGame, gems);
        if (pin) g.driver.Get<SystemGamePlay>().SetParentalPin(Pin);
        g.Tap("ButtonPremiumWindow");
        g.TapIn(g.premium.listings[0], "buttonBuyPremium");
        return g;
    }

    [Theory]
    // PIN set, typed PIN, where "Not enough gems" → OK leads
    [InlineData(false, null, "WindowIAP")]
    [InlineData(true, null, "WindowUnlock")]
    [InlineData(true, "1111", "WindowUnlock")]
    [InlineData(true, Pin, "WindowIAP")]
    public void While_a_PIN_is_set_the_gem_packs_open_only_after_it(bool pin, string? typed, string expected)
    {
        var g = Shopper(10, pin);
        Assert.Equal("Not enough gems", Assert.IsType<WindowMessage>(g.ui.openedWindow).title!.text);
        g.Tap("ButtonCloseWindow");
        // Null means that nothing is typed, so the unlock window stays open. A wrong PIN such as
        // 1111 ends there too, and only the right one leads on to the packs.
        if (typed != null)
        {
            // The tap gives the field the focus, without which the typed text has nowhere to go.
            g.driver.Tap("inputPincode");
            g.driver.host.input.Type(typed);
            g.driver.StepFrames(2);
            g.Tap("ButtonUnlock");
        }
        Assert.Equal(expected, g.OpenWindowName);
    }

    [Fact]
    public void Gems_already_owned_are_spent_without_the_PIN()
    {
        var g = Shopper(1000, pin: true);
        Assert.NotEqual("WindowUnlock", g.OpenWindowName);
        // The lower balance shows that the purchase went through, so the missing unlock window is
        // not just a tap that did nothing.
        Assert.True(g.save.brioGems < 1000, "the creature was not bought");
    }
}
