/*
 * Starts a hide-and-seek game per test, hides its first thief and compares the radar's frames and
 * thief pictures with what the round and the thief's fields call for. The entrance test lets
 * simulated time run, while the other two write thief or round fields by hand. Those two then call
 * RefreshRadar, which derives the slots again from the fields before anything is asserted.
 */
using Engine;
using Map;

namespace Game.Tests.HideAndSeek;

/// <summary>The radar: its slots come in side by side, one lit per thief of the round, each saying what its thief does.</summary>
public sealed class RadarTests
{
    [Fact]
    public void The_radar_comes_in_once_the_first_thief_has_hidden_with_its_three_slots_side_by_side()
    {
        var game = new HideAndSeekGame();
        var frames = game.system.radarFrameImages;
        Assert.All(frames, f => Assert.False(f.ActiveSelf));
        // The meter is on screen before the entrance and gone after it, so the Assert.Null below
        // cannot pass merely because the node never existed.
        Assert.True(game.driver.FindNode("BrioMeter") != null);
        game.FirstThiefHidden();
        game.Seconds(2.5);
        Assert.All(frames, f => Assert.True(f.ActiveSelf));
        var xs = frames.Select(f => f.localPosition.X).ToList();
        Assert.Equal(new[] { -140f, 0f, 140f }, xs);
        Assert.All(frames, f => Assert.Equal(0, f.localPosition.Y, 2));
        Assert.Null(game.driver.FindNode("BrioMeter"));
        // round one: one slot lit, the others dim and empty
        Assert.Equal(new[] { 1f, 0.5f, 0.5f }, frames.Select(f => f.GetComponent<UiImage>()!.alpha));
        Assert.Equal(new[] { true, false, false }, game.system.radarImages.Select(i => i.node.ActiveSelf));
    }

    /// <summary>
    /// State alone does not pick the picture: Escaping gives the carrier's picture while running
    /// but "escaped" once finished, and Hiding gives a runner, a caught thief or the tree it sits
    /// in.
    /// </summary>
    [Theory]
    [InlineData(ThiefState.Hiding, true, false, "ui/radar/thief/running")]
    [InlineData(ThiefState.HidingWithMeteorite, true, false, "ui/radar/thief/runningwithmeteorite")]
    [InlineData(ThiefState.Escaping, true, false, "ui/radar/thief/runningwithmeteorite")]
    [InlineData(ThiefState.Escaping, false, true, "ui/radar/thief/escaped")]
    [InlineData(ThiefState.Hiding, false, true, "ui/radar/thief/caught")]
    [InlineData(ThiefState.Hiding, false, false, "map/tree-icon/pine")]
    public void A_slot_shows_what_its_thief_does(ThiefState state, bool running, bool finished, string picture)
    {
        var game = new HideAndSeekGame();
        var thief = game.FirstThiefHidden();
        (thief.state, thief.isRunning, thief.isFinished, thief.currentTreeType) = (state, running, finished, TreeType.Tree2);
        game.system.RefreshRadar();
        Assert.Equal(picture, game.system.radarImages[0].image!.key);
    }

    [Fact]
    public void From_round_four_on_the_slots_count_again_from_one()
    {
        var game = new HideAndSeekGame();
        game.FirstThiefHidden();
        // Three rounds use up the three slots, so round 5 counts as 5 - 3 = 2 and lights two of
        // them.
        game.gameData.roundNumber = 5;
        game.system.RefreshRadar();
        Assert.Equal(new[] { true, true, false }, game.system.radarImages.Select(i => i.node.ActiveSelf));
    }
}
