/*
 * Covers the PIN from the form that sets it to the window that asks for it, and the splash that
 * comes before both. Most tests start from WithPin, which fills in the form and leaves the parent
 * area open, so they close that first when they want the PIN asked for. The window serves two
 * purposes, told apart by data.unlockIntent: entering the game, which is remembered for the day,
 * and entering the parent area, which is not. Typing and taps go through the real fields and
 * buttons, except where a test needs a value the fields would refuse.
 */
using System.Numerics;
using Menu;

namespace Game.Tests.Shell;

/// <summary>The parent area's PIN and address form, the PIN window, and the PIN kept sealed in the save.</summary>
public class ParentalGateTests
{
    const string Pin = "4817";
    const string Address = "mum@example.org";

    /// <summary>A menu past its splash with the PIN and address set through the form.</summary>
    static ShellGame WithPin(string pin = Pin, string address = Address)
    {
        // A fresh game has no PIN, so ButtonParental opens the parent area directly. The window
        // check catches a wrong start here and not in the middle of some test.
        var g = new ShellGame().SkipSplash();
        g.Tap("ButtonParental").Tap("ButtonSetPin");
        Assert.Equal("WindowAddNewPin", g.OpenWindow);
        g.Type("inputPin", pin).Type("inputEmail", address).Tap("ButtonSavePin");
        return g;
    }

    [Fact]
    public void A_new_PIN_and_address_are_saved_and_the_form_closes_empty()
    {
        var g = WithPin();
        Assert.True(g.game.HasParentalPin);
        Assert.Equal(Pin, g.game.ReadParentalPin());
        Assert.Equal(Address, g.save.parentalEmail);
        Assert.Equal("WindowParental", g.OpenWindow); // back to the parent area it came from
        Assert.Equal("", g.menu.inputPin.text);
        Assert.Equal("", g.menu.inputEmail.text);
    }

    [Fact]
    public void The_save_holds_the_PIN_sealed_and_never_its_digits()
    {
        var g = WithPin();
        Assert.NotEqual(Pin, g.save.parentalPin);
        Assert.DoesNotContain(Pin, g.save.parentalPin);
        g.driver.StepSeconds(3); // past the save's quiet period
        Assert.Contains(g.driver.store.writes, w => w.key == "Game.DATA(Save)");
        // The quotes make this a search for the PIN as a whole stored value, so the same four
        // digits inside a longer number do not fail the test.
        Assert.All(g.driver.store.writes, w => Assert.DoesNotContain("\"" + Pin + "\"", w.value));
        Assert.All(g.Log, line => Assert.DoesNotContain(Pin, line));
    }

    [Theory]
    // PIN, address, PIN label shown, address label shown
    [InlineData("123", Address, true, false)]
    [InlineData("12345", Address, true, false)]
    [InlineData("", Address, true, false)]
    [InlineData(Pin, "a@b.c", false, false)]
    [InlineData(Pin, "abcd@", false, false)]
    [InlineData(Pin, "a@bc", false, true)]
    [InlineData(Pin, "mum.example.org", false, true)]
    [InlineData(Pin, "", false, true)]
    [InlineData("12", "x", true, true)]
    public void The_form_checks_the_PIN_length_and_the_address(string pin, string address, bool pinLabel, bool addressLabel)
    {
        // A label is shown exactly when its check fails, hence the negation.
        Assert.Equal(!pinLabel, SystemMenu.IsValidPin(pin));
        Assert.Equal(!addressLabel, SystemMenu.IsValidEmail(address));
    }

    [Theory]
    [InlineData("123", Address, true, false)]
    [InlineData(Pin, "a@bc", false, true)]
    [InlineData("12", "nobody", true, true)]
    public void A_refused_form_shows_its_labels_shakes_and_changes_nothing(string pin, string address, bool pinLabel, bool addressLabel)
    {
        var g = WithPin("9999", "dad@example.org");
        // The sealed text is kept as well as the PIN, so that the save itself is shown to be
        // untouched by the refused form.
        var sealedBefore = g.save.parentalPin;
        g.Tap("ButtonSetPin");
        // Typed straight into the fields: the PIN field itself only takes four digits.
        g.menu.inputPin.text = pin;
        g.menu.inputEmail.text = address;
        var home = g.menu.windowAddNewPin.node.localPosition;
        g.driver.Tap("ButtonSavePin");
        // After 0.2 seconds the shake is still under way, so the window must be off its place; the
        // further 0.8 seconds below lets it end, and the window must be back exactly where it
        // started.
        g.driver.StepSeconds(0.2);

        Assert.NotEqual(home, g.menu.windowAddNewPin.node.localPosition); // shaking
        Assert.Equal(pinLabel, g.Shown("labelWrongPin"));
        Assert.Equal(addressLabel, g.Shown("labelWrongEmail"));
        g.driver.StepSeconds(0.8);
        Assert.Equal(home, g.menu.windowAddNewPin.node.localPosition); // and still again where it belongs
        Assert.Equal("WindowAddNewPin", g.OpenWindow);
        Assert.Equal(pin, g.menu.inputPin.text);
        Assert.Equal(sealedBefore, g.save.parentalPin);
        Assert.Equal("9999", g.game.ReadParentalPin());
        Assert.Equal("dad@example.org", g.save.parentalEmail);
    }

    [Fact]
    public void The_PIN_can_be_changed_behind_the_old_one()
    {
        var g = WithPin();
        // Closing the parent area ends the access given while the PIN was being set, so opening it
        // again has to ask for the old PIN.
        g.Tap("ButtonCloseParental");
        g.Tap("ButtonParental");
        Assert.Equal("WindowUnlock", g.OpenWindow);
        g.Type("inputPincode", Pin).Tap("ButtonUnlock");
        Assert.Equal("WindowParental", g.OpenWindow);
        g.Tap("ButtonSetPin").Type("inputPin", "2468").Type("inputEmail", "dad@example.org").Tap("ButtonSavePin");
        Assert.Equal("2468", g.game.ReadParentalPin());
        Assert.Equal("dad@example.org", g.save.parentalEmail);
    }

    [Fact]
    public void Removing_the_PIN_opens_the_parent_area_and_the_game_without_the_PIN_window()
    {
        var g = WithPin();
        g.Tap("ButtonRemovePin");
        // Removing the PIN closes the parent area too, so the next tap starts from the bare menu.
        Assert.Null(g.OpenWindow);
        Assert.False(g.game.HasParentalPin);
        Assert.Equal("", g.save.parentalPin);

        g.Tap("ButtonParental");
        Assert.Equal("WindowParental", g.OpenWindow);
        g.Tap("ButtonCloseParental");
        g.Tap("ButtonStart");
        g.driver.StepSeconds(2);
        Assert.True(g.driver.IsLoaded("Map"));
    }

    [Fact]
    public void A_wrong_PIN_shows_the_label_shakes_the_window_and_keeps_it_open()
    {
        var g = WithPin();
        g.Tap("ButtonCloseParental").Tap("ButtonStart");
        Assert.Equal("WindowUnlock", g.OpenWindow);
        Assert.False(g.Shown("labelWrongPin"));
        var home = g.game.windowUnlock.node.localPosition;

        g.Type("inputPincode", "1111");
        g.driver.Tap("ButtonUnlock");
        g.driver.StepSeconds(0.2);

        Assert.Contains("wrong", g.Log);
        Assert.True(g.Shown("labelWrongPin"));
        Assert.NotEqual(home, g.game.windowUnlock.node.localPosition);
        // The rejected digits are cleared for the next try, whereas the refused form above keeps
        // what was typed.
        Assert.Equal("", g.game.inputPincode.text);
        g.driver.StepSeconds(1);
        Assert.Equal("WindowUnlock", g.OpenWindow);
        Assert.False(g.driver.IsLoaded("Map"));
        // A wrong PIN must not count as the day's unlock, or the next tap on play would go
        // straight to the map.
        Assert.Equal("", g.save.dayUnlocked);
    }

    [Fact]
    public void The_PIN_is_asked_once_a_day_for_play_and_again_the_next_day()
    {
        var g = WithPin();
        g.save.isIntroPlayed = true;
        g.Tap("ButtonCloseParental").Tap("ButtonStart");
        Assert.Equal("WindowUnlock", g.OpenWindow);
        Assert.Equal(Game.UnlockIntent.EnterGame, g.data.unlockIntent);
        g.Type("inputPincode", Pin).Tap("ButtonUnlock");
        g.driver.StepSeconds(2);
        Assert.True(g.driver.IsLoaded("Map"));
        // The unlock is stored as a calendar day and not as a yes or no. It therefore runs out by
        // itself: the same day matches and skips the window, the next day does not.
        Assert.Equal("2024-03-09", g.save.dayUnlocked);

        // Back in the menu the same day: straight to the map.
        g.game.OnEvent(new ButtonExitToMenu());
        g.driver.StepSeconds(2);
        g.Tap("ButtonStart");
        // No PIN this time (on a first run the map may greet the player with its own hero choice).
        Assert.NotEqual("WindowUnlock", g.OpenWindow);
        g.driver.StepSeconds(2);
        Assert.True(g.driver.IsLoaded("Map"));
        Assert.Equal("WindowSelectHero", g.OpenWindow); // no hero chosen yet, so the map asks for one

        // The next day the PIN window comes back.
        var tomorrow = g.NextSession(ShellGame.Day2).SkipSplash();
        tomorrow.Tap("ButtonStart");
        Assert.Equal("WindowUnlock", tomorrow.OpenWindow);
        Assert.Equal(Pin, tomorrow.game.ReadParentalPin()); // the sealed PIN survives the restart
    }

    [Fact]
    public void The_parent_area_asks_for_the_PIN_every_time()
    {
        var g = WithPin();
        // Each round ends with the parent area open, which is what the next one begins by closing.
        // The second round shows that a correct PIN a moment earlier changes nothing.
        for (int round = 0; round < 2; round++)
        {
            g.Tap("ButtonCloseParental").Tap("ButtonParental");
            Assert.Equal("WindowUnlock", g.OpenWindow);
            Assert.Equal(Game.UnlockIntent.EnterParental, g.data.unlockIntent);
            g.Type("inputPincode", Pin).Tap("ButtonUnlock");
            Assert.Equal("WindowParental", g.OpenWindow);
        }
        Assert.Equal("", g.save.dayUnlocked); // the parent area does not unlock play
    }

    [Fact]
    public void The_PIN_field_is_masked_and_takes_four_digits_only()
    {
        var g = new ShellGame().SkipSplash();
        g.Tap("ButtonParental").Tap("ButtonSetPin");
        // The letter is dropped and not counted, so 1, 2, 3 and 4 fill the field and the 5 and 6
        // find no room.
        g.Type("inputPin", "12a3456");
        Assert.Equal("1234", g.menu.inputPin.text);
        Assert.True(g.menu.inputPin.masked);
        Assert.Equal("••••", g.menu.inputPin.displayText);
        Assert.True(g.game.inputPincode.masked);
    }

    [Fact]
    public void A_sealed_PIN_that_cannot_be_opened_is_dropped_with_a_warning_rather_than_locking_everyone_out()
    {
        var g = new ShellGame().SkipSplash();
        // Written straight into the save, this text still counts as a PIN, so the window opens.
        // Only the attempt to unlock finds it unreadable and drops it, after which HasParentalPin
        // is false.
        g.save.parentalPin = "not a sealed text";
        g.Tap("ButtonStart");
        Assert.Equal("WindowUnlock", g.OpenWindow);
        g.Type("inputPincode", "1234").Tap("ButtonUnlock");
        Assert.False(g.game.HasParentalPin);
        Assert.Contains(g.Log, l => l.Contains("cannot be read"));
    }

    [Fact]
    public void The_splash_closes_by_itself_after_its_time()
    {
        var g = new ShellGame();
        Assert.True(g.Shown("Splash"));
        // The steps straddle the end of the timer: 0.2 seconds before it the splash is up, 0.1
        // after it the fade is running with input locked, and 0.2 after the fade's end input is
        // free again.
        g.driver.StepSeconds(SystemMenu.SplashTime - 0.2);
        Assert.True(g.menu.IsSplashShown);
        g.driver.StepSeconds(0.3);
        Assert.True(g.driver.Get<Kestrel.Data>().isInputDisabled); // locked while it fades
        g.driver.StepSeconds(SystemMenu.SplashFade + 0.1);
        Assert.False(g.Shown("Splash"));
        Assert.False(g.driver.Get<Kestrel.Data>().isInputDisabled);
        Assert.True(g.menu.videoMenuBg.isPlaying);
    }

    [Fact]
    public void A_tap_closes_the_splash_at_once_and_the_timer_then_does_nothing()
    {
        var g = new ShellGame();
        g.driver.StepSeconds(2);
        // The background video waits for the splash to go, whether a tap or the timer ends it.
        Assert.False(g.menu.videoMenuBg.isPlaying);
        g.driver.TapAt(new Vector2(640, 360));
        g.driver.StepSeconds(SystemMenu.SplashFade + 0.1);
        Assert.False(g.Shown("Splash"));
        Assert.True(g.menu.videoMenuBg.isPlaying);

        // Opening a window now, the splash timer running out must not lock anything.
        g.Tap("ButtonParental");
        // Together with the two seconds before the tap, this passes the moment when the splash
        // would have closed by itself. A timer still alive would lock the input under the open
        // window.
        g.driver.StepSeconds(SystemMenu.SplashTime);
        Assert.Equal("WindowParental", g.OpenWindow);
        Assert.False(g.driver.Get<Kestrel.Data>().isInputDisabled);
    }
}
