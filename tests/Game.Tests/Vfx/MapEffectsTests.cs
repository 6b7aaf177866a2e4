/*
 * Checks what SystemVfx shows and changes on the map: the floating text, the Brio meter and its
 * button, the garden plots, the list of active reactors and the haptic label. Each test builds its
 * own VfxFixture, giving it a phase and save changes where they matter, then publishes an event or
 * calls the system directly. Seconds moves the animations on, so checks before it cover what
 * happens within the call and checks after it cover the timing. The map's isMovementBlocked and
 * isCameraAnimation flags tell whether the player has control back.
 */
using System.Numerics;
using Events;
using Map;

namespace Game.Tests.Vfx;

public sealed class MapEffectsTests
{
    [Fact]
    public void A_second_floating_text_replaces_the_first_and_starts_over()
    {
        var f = new VfxFixture();
        f.vfx.ShowFloatingText(new Vector2(4, 4), "one");
        f.Seconds(1.5);
        f.vfx.ShowFloatingText(new Vector2(8, 2), "two");
        var text = f.vfx.floatingText;
        Assert.Equal("two", text.text);
        Assert.Equal(new Vector2(8, 2), text.node.position);
        // Full alpha at once: the second text must not take over a fade the first one had begun.
        Assert.Equal(1f, text.alpha);
        // The first text's fade would have hidden it by now; the second one's runs until 2.4 s after it started.
        f.Seconds(1.0);
        Assert.True(text.node.ActiveSelf);
        // The text started at a y of 2, so it has drifted more than half a unit upwards.
        Assert.True(text.node.position.Y > 2.5f);
        // Now 2.5 s after the second start, just past its 2.4 s, so both the text and its label
        // are hidden.
        f.Seconds(1.5);
        Assert.False(text.node.ActiveSelf);
        Assert.False(f.Node("FloatingTextLabel").ActiveSelf);
    }

    [Theory]
    // state, first session today, seconds until released, window opened, meter level at the end
    [InlineData(GameState.ActivatingReactors, false, 2.5, false, 1f)]
    [InlineData(GameState.CollectingMeteorites, true, 2.5, false, 1f)]
    [InlineData(GameState.Tutorial, true, 6.0, false, 1f)]
    [InlineData(GameState.AfterGame, true, 0.0, false, 0f)]
    [InlineData(GameState.GoingToNeighborApologize, false, 0.0, false, 0f)]
    public void The_daily_start_fills_the_meter_as_the_phase_says(GameState state, bool firstSession, double release,
        bool window, float level)
    {
        var f = new VfxFixture(state, firstSession);
        f.Publish(new MapLoadedFromMenu());
        // Where a release time is given, the block must be in place as soon as the publish
        // returns; the rows with 0 skip this check.
        Assert.True(release == 0 || f.map.isMovementBlocked);
        // The extra 0.05 s is slack for the last frame, so 2.5 is checked at 2.55 s.
        f.Seconds(release + 0.05);
        Assert.False(f.map.isMovementBlocked);
        Assert.False(f.map.isCameraAnimation);
        // No row expects the window. The first session in the reactor phase does open it and waits
        // for taps, so it has a test of its own.
        Assert.Equal(window, f.OpenWindowName == SystemVfx.BrioPowerWindow);
        // Compared to two decimal places, as the level is the result of an animation.
        Assert.Equal(level, f.vfx.BrioMeterLevel, 2);
    }

    [Fact]
    public void The_brio_power_window_opens_at_the_first_session_and_two_taps_fill_the_meter()
    {
        // Four earlier clicks, so the counter shows 4 on opening and 5 after the button is used
        // up.
        var f = new VfxFixture(GameState.ActivatingReactors, firstSessionToday: true, prepare: s => s.brioButtonClicked = 4);
        f.Publish(new MapLoadedFromMenu());
        f.Seconds(2.6);
        Assert.Equal(SystemVfx.BrioPowerWindow, f.OpenWindowName);
        Assert.Equal("4", f.vfx.counterBrioButton.text);
        Assert.Equal(0f, f.vfx.BrioMeterLevel, 2);
        Assert.True(f.map.isMovementBlocked);

        var button = f.Node("ButtonBrio").GetComponent<ButtonBrio>()!;
        // The first tap only cracks the button and turns off its sparkle; the second hides it. The
        // two taps together count as one click in the save.
        f.driver.Tap("ButtonBrio");
        Assert.True(button.isCracked);
        Assert.True(button.node.ActiveSelf);
        Assert.False(f.vfx.fxBrioButtonSparkle.ActiveSelf);
        f.driver.Tap("ButtonBrio");
        Assert.False(button.node.ActiveSelf);
        Assert.Equal(5, f.save.brioButtonClicked);
        Assert.Equal("5", f.vfx.counterBrioButton.text);

        // The spark waits 2 s, the meter fills from then on over 2 s, the window closes at 4 s, the map 3 s later.
        f.Seconds(4.2);
        Assert.Null(f.OpenWindowName);
        Assert.Equal(1f, f.vfx.BrioMeterLevel, 2);
        Assert.True(f.map.isMovementBlocked);
        // 7.3 s after the second tap, past the 4 s for the window and the 3 s for the map.
        f.Seconds(3.1);
        Assert.False(f.map.isMovementBlocked);
    }

    [Fact]
    public void In_the_last_phase_of_the_story_the_meter_is_hidden_and_the_map_is_left_alone()
    {
        var f = new VfxFixture(GameState.GameFullyFinished);
        // No time is moved in this test: the meter must be hidden, and the map left free, within
        // the publish itself.
        f.Publish(new MapLoadedFromMenu());
        Assert.False(f.vfx.brioMeterAnim.node.ActiveSelf);
        Assert.False(f.map.isMovementBlocked);
        Assert.False(f.map.isCameraAnimation);
    }

    /// <summary>
    /// Only a sown plot, value 1, becomes grown, value 2; an empty or already grown plot keeps its
    /// value, so { 1, 2 } gives { 2, 2 }.
    /// </summary>
    [Theory]
    // plots before, checked today, plots after
    [InlineData(new[] { 1, 0 }, false, new[] { 2, 0 })]
    [InlineData(new[] { 1, 2 }, false, new[] { 2, 2 })]
    [InlineData(new[] { 1, 1 }, true, new[] { 1, 1 })]
    public void Sown_plots_grow_once_a_day(int[] before, bool checkedToday, int[] after)
    {
        var f = new VfxFixture(GameState.GoingToNeighbors, prepare: s => { s.seeds = (int[])before.Clone(); s.arePlantsCheckedToday = checkedToday; });
        f.Publish(new MapLoadedFromMenu());
        Assert.Equal(after, f.save.seeds);
        Assert.True(f.save.arePlantsCheckedToday);
        // A second call on the same day must change nothing, because arePlantsCheckedToday is set
        // by now.
        f.vfx.GrowPlants();
        Assert.Equal(after, f.save.seeds);
    }

    [Theory]
    // plot value, plot shown, sown look, grown look, tappable
    [InlineData(0, false, false, false, false)]
    [InlineData(1, true, true, false, false)]
    [InlineData(2, true, false, true, true)]
    public void A_plot_shows_its_value(int value, bool shown, bool sown, bool grown, bool tappable)
    {
        var f = new VfxFixture();
        var plot = f.vfx.seed1;
        f.vfx.SetPlant(value, plot);
        Assert.Equal(shown, plot.node.ActiveSelf);
        // A hidden plot has no look to check, so the value 0 ends here.
        if (!shown) return;
        Assert.Equal(sown, plot.seed!.ActiveSelf);
        Assert.Equal(grown, plot.plant!.ActiveSelf);
        // Only a grown plot takes taps, which keeps a sown one from being harvested early.
        Assert.Equal(tappable, plot.node.GetComponent<Engine.Collider2D>()!.enabled);
    }

    /// <summary>
    /// The first plot is used unless it holds fresh seeds, value 1, and then the second. A grown
    /// plot counts as free, so { 2, 0 } gives { 1, 0 } and not { 2, 1 }.
    /// </summary>
    [Theory]
    // plots before, plots after the neighbour's seeds
    [InlineData(new[] { 0, 0 }, new[] { 1, 0 })]
    [InlineData(new[] { 1, 0 }, new[] { 1, 1 })]
    [InlineData(new[] { 2, 0 }, new[] { 1, 0 })]
    [InlineData(new[] { 1, 2 }, new[] { 1, 1 })]
    public void A_good_neighbour_sows_the_next_plot(int[] before, int[] after)
    {
        // The save gets a copy because before[0] is read again below, after the publish has
        // changed the save's seeds.
        var f = new VfxFixture(GameState.GoingToNeighbors, prepare: s => s.seeds = (int[])before.Clone());
        var neighbor = f.Node("Neighbor").GetComponent<Neighbor>()!;
        f.Publish(new GoodNeighborActivated { neighbor = neighbor });
        Assert.Equal(after, f.save.seeds);
        Assert.True(neighbor.hasGivenSeeds);
        Assert.True(f.map.isCameraAnimation);
        // The plot lands on its marker; the camera is handed back 2.5 s after.
        var plot = before[0] == 1 ? f.vfx.seed2 : f.vfx.seed1;
        var marker = before[0] == 1 ? f.vfx.markerGarden2 : f.vfx.markerGarden1;
        f.Seconds(3);
        Assert.True(Vector2.Distance(marker.position, plot.node.position) < 0.01f, $"{plot.node.position} is not at {marker.position}");
        // Six seconds in all, enough for the landing and the 2.5 s after it.
        f.Seconds(3);
        Assert.False(f.map.isCameraAnimation);
    }

    [Fact]
    public void A_neighbour_who_gave_seeds_gives_none_again()
    {
        var f = new VfxFixture(GameState.GoingToNeighbors, prepare: s => s.seeds = new[] { 0, 0 });
        var neighbor = f.Node("Neighbor").GetComponent<Neighbor>()!;
        // Both plots are empty, so only this flag can be what stops the neighbour from sowing.
        neighbor.hasGivenSeeds = true;
        f.Publish(new GoodNeighborActivated { neighbor = neighbor });
        Assert.Equal(new[] { 0, 0 }, f.save.seeds);
        Assert.False(f.map.isCameraAnimation);
    }

    [Theory]
    [InlineData(1, new[] { 0, 2 })]
    [InlineData(2, new[] { 2, 0 })]
    public void Harvesting_a_plot_empties_only_that_plot_and_gives_a_stat_point(int plotNumber, int[] after)
    {
        // Both plots are grown, so emptying the wrong one or both would show in the seeds.
        var f = new VfxFixture(GameState.GoingToNeighbors, prepare: s => { s.seeds = new[] { 2, 2 }; s.bonusStatPoints = 3; });
        var plot = plotNumber == 1 ? f.vfx.seed1 : f.vfx.seed2;
        f.Publish(new PlantHarvested { seed = plot });
        Assert.Equal(after, f.save.seeds);
        Assert.Equal(4, f.save.bonusStatPoints);
        Assert.False(plot.node.ActiveSelf);
        Assert.Equal("+1 stat point!", f.vfx.floatingText.text);
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(2, "1, 2")]
    [InlineData(3, "1, 2, 3")]
    [InlineData(4, "1, 2, 3, 4")]
    public void A_switched_on_reactor_lists_the_active_ones(int id, string list)
    {
        // One event for reactor 3 must list "1, 2, 3": the list runs up to the reactor's id and
        // does not depend on earlier events.
        var f = new VfxFixture(GameState.ActivatingReactors);
        var reactor = f.Node("Reactor" + id).GetComponent<Reactor>()!;
        f.Publish(new ReactorActivated { reactor = reactor });
        Assert.Equal(GameState.CollectingMeteorites, f.save.gameState);
        Assert.Equal("Reactors on: " + list, f.vfx.floatingText.text);
        // The text stands one unit above reactors 1 and 4 but right on reactors 2 and 3. It is
        // read before time moves, as it drifts later.
        float lift = id is 1 or 4 ? 1 : 0;
        Assert.Equal(reactor.node.position + new Vector2(0, lift), f.vfx.floatingText.node.position);
    }

    [Fact]
    public void The_haptic_label_says_what_a_tap_would_do()
    {
        var f = new VfxFixture();
        var label = new Engine.UiText();
        f.vfx.buttonHapticLabel = label;
        f.save.isVibrationEnabled = true;
        f.vfx.SetHapticButton();
        // With vibration on, the label offers to turn it off; the other state must give a
        // different text that isn't empty.
        var off = label.text;
        f.save.isVibrationEnabled = false;
        f.vfx.SetHapticButton();
        Assert.NotEqual(off, label.text);
        Assert.False(string.IsNullOrEmpty(label.text));
    }
}
