/*
 * Checks how SystemUI locks and unlocks the engine buttons it keeps in its list, and how Data
 * remembers the pressed button. Each test builds its own Fixture, which boots the game, removes
 * the menu, loads three probe buttons and collects the names of those pressed. Tests then act
 * through SystemUI, bus messages or simulated taps. Registration and taps take effect over frames,
 * so the tests step the driver before checking them.
 */
using Engine;
using Events;
using TestKit;

namespace Kestrel.Tests;

public class InputLockTests
{
    /// <summary>The settled game with a scene of three start buttons that count their presses.</summary>
    sealed class Fixture
    {
        public readonly GameDriver driver = GameDriver.Boot();
        public readonly List<string> pressed = new();
        public SystemUI ui => driver.Get<SystemUI>();
        public Data data => driver.Get<Data>();

        public Fixture()
        {
            driver.StepSeconds(0.5);
            // Only the two permanent scenes: the menu the shell adds at start (and its splash) is taken away again.
            driver.host.scenes.UnloadSceneAsync("Menu");
            // Unloading is asynchronous, so frames must pass before the test scene goes in;
            // otherwise the menu could still be there to receive taps or add its buttons to the
            // list.
            driver.StepFrames(2);
            driver.host.scenes.Register("Buttons", s =>
            {
                var canvas = s.CreateNode("ButtonsCanvas");
                canvas.AddComponent<Canvas>();
                UiButtons.At<ButtonProbe>(canvas, "One", 20, 20);
                UiButtons.At<ButtonProbe>(canvas, "Two", 320, 20);
                UiButtons.At<ButtonProbe>(canvas, "Three", 620, 20);
            });
            driver.host.scenes.LoadSceneNow("Buttons");
            // Buttons join the SystemUI list on the frame after they are enabled, so without this
            // step a test would start with its buttons missing from the list.
            driver.StepFrames(1);
            // A press arrives on the bus as the button component itself, and its name is noted in
            // order of arrival.
            driver.bus.Receive<BaseButton>().Subscribe(b => pressed.Add(b.name));
        }

        /// <summary>
        /// Gets the engine's Button on the named node, the object that SystemUI lists and switches,
        /// not the BaseButton that reports the press.
        /// </summary>
        public Button Engine(string name) => driver.Node(name).GetComponent<Button>()!;
    }

    [Fact]
    public void Enabled_buttons_register_their_engine_buttons_on_the_next_frame_and_leave_at_once()
    {
        var f = new Fixture();
        var one = f.Engine("One");
        Assert.Contains(one, f.ui.buttons);
        one.node.SetActive(false);
        Assert.DoesNotContain(one, f.ui.buttons);
        one.node.SetActive(true);
        // Leaving the list is immediate but joining waits for a frame, so the button must still be
        // absent here.
        Assert.DoesNotContain(one, f.ui.buttons);
        f.driver.StepFrames(1);
        Assert.Contains(one, f.ui.buttons);
    }

    [Fact]
    public void While_locked_a_tap_does_nothing_and_after_unlocking_it_presses_again()
    {
        var f = new Fixture();
        f.ui.DisableInput();
        Assert.All(f.ui.buttons, b => Assert.False(b.interactable));
        f.driver.Tap("One");
        Assert.Empty(f.pressed);

        f.ui.EnableInput();
        f.driver.Tap("One");
        // Exactly one press is expected, which also shows that the tap made during the lock was
        // dropped and not replayed on unlocking.
        Assert.Equal(["One"], f.pressed);
    }

    [Fact]
    public void A_button_already_off_when_input_locks_stays_off_after_unlocking()
    {
        var f = new Fixture();
        f.Engine("Two").interactable = false;
        f.ui.DisableInput();
        // The lock notes which buttons were off before it, because afterwards every listed button
        // is off and the difference could no longer be told.
        Assert.Equal([f.Engine("Two")], f.ui.disabledButtons);
        // Locking twice changes nothing: "Two" is not forgotten, the others are not counted as off.
        f.ui.DisableInput();
        Assert.Single(f.ui.disabledButtons);

        f.ui.EnableInput();
        Assert.True(f.Engine("One").interactable && f.Engine("Three").interactable);
        Assert.False(f.Engine("Two").interactable);
        // The notes are emptied on unlock, so a button that was off in this lock does not count as
        // off in the next one.
        Assert.Empty(f.ui.disabledButtons);
    }

    [Fact]
    public void A_button_registered_while_locked_is_locked_and_made_interactive_on_unlock()
    {
        var f = new Fixture();
        f.ui.DisableInput();
        var three = f.Engine("Three");
        three.node.SetActive(false);
        // Switched off while out of the list, after the lock has taken its notes. It is therefore
        // not among the buttons to be left off, and unlocking turns it on, unlike "Two" in the
        // test of buttons already off.
        three.interactable = false;
        three.node.SetActive(true);
        f.driver.StepFrames(1);
        Assert.False(three.interactable);

        f.ui.EnableInput();
        Assert.True(three.interactable);
    }

    [Fact]
    public void A_destroyed_button_is_skipped_by_the_lock_and_the_unlock()
    {
        var f = new Fixture();
        var one = f.Engine("One");
        // Destroyed without being disabled first, so it is still on the list.
        f.driver.bus.Publish(new RegisterButton { button = one });
        one.Destroy();
        f.driver.StepFrames(1);
        // Put back by hand, so the list holds a destroyed button during the lock and unlock
        // whatever its destruction removed.
        f.ui.buttons.Add(one);
        f.ui.DisableInput();
        f.ui.EnableInput();
        // A live button must still come back on, so the destroyed entry may not cut the unlocking
        // short.
        Assert.True(f.Engine("Two").interactable);
    }

    [Fact]
    public void The_pressed_button_is_remembered_through_the_frame_of_the_tap_and_forgotten_at_its_end()
    {
        var f = new Fixture();
        f.driver.host.scenes.Register("Close", s =>
        {
            var canvas = s.CreateNode("CloseCanvas");
            canvas.AddComponent<Canvas>();
            UiButtons.At<ButtonCloseWindow>(canvas, "Close", 20, 400);
        });
        f.driver.host.scenes.LoadSceneNow("Close");
        f.driver.StepFrames(1);
        // Sampled in each frame's timer phase: after the taps of that frame, before its end.
        var seen = new List<string?>();
        f.driver.host.EveryFrame.Subscribe(_ => seen.Add(f.data.pressedButton?.name));

        f.driver.Tap("Close").StepFrames(1);
        // One sample per frame: two from Tap, with the press landing in the second, and one from
        // the extra step, by which time the button is forgotten.
        Assert.Equal([null, "Close", null], seen);
        Assert.Null(f.data.pressedButton);
    }

    [Theory]
    [InlineData("SceneFadeStarted", true)]
    [InlineData("PurchaseStarted", true)]
    [InlineData("SceneFadeFinished", false)]
    [InlineData("PurchaseFinished", false)]
    public void Fades_and_purchases_lock_and_unlock_input(string record, bool locked)
    {
        var f = new Fixture();
        // For the two unlocking records input is locked first; otherwise the final checks would
        // pass even if the record were ignored.
        if (!locked) f.ui.DisableInput();
        switch (record)
        {
            case "SceneFadeStarted": f.driver.Publish(new SceneFadeStarted()); break;
            case "PurchaseStarted": f.driver.Publish(new PurchaseStarted()); break;
            case "SceneFadeFinished": f.driver.Publish(new SceneFadeFinished()); break;
            // Stands for "PurchaseFinished", so a new record name in the data needs its own case
            // above.
            default: f.driver.Publish(new PurchaseFinished()); break;
        }
        Assert.Equal(locked, f.data.isInputDisabled);
        Assert.All(f.ui.buttons, b => Assert.Equal(!locked, b.interactable));
    }
}
