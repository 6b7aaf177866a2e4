/*
 * Plays the narrations that a role event or a click on the dwarf starts, and checks their
 * dialogues, pictures and lasting effects. A test publishes the event, then either reads on with
 * Read until the trace or a bus event shows the end, or lets time pass with StepSeconds and leaves
 * the picture up. Pictures are compared by identity or by index in SystemNarration's slideSprites.
 */
using Events;
using Map;

namespace Game.Tests.NeighbourDay;

/// <summary>The story scenes of the neighbours' day, played on the real map.</summary>
public sealed class NeighbourScenesTests
{
    /// <summary>
    /// The whole trace of a first visit: the neighbour's own dialogue, the five lesson dialogues
    /// and the closing "end". A later visit leaves only the first and last entries.
    /// </summary>
    static readonly string[] Lesson =
    [
        "dialogue madNeighbor", "dialogue mrPotHideAndSeek1", "dialogue mrPotHideAndSeek2", "dialogue mrPotHideAndSeek3",
        "dialogue mrPotHideAndSeek4", "dialogue mrPotHideAndSeek5", "end",
    ];

    [Fact]
    public void The_mad_neighbour_brings_Mr_Pots_lesson_once_and_the_save_holds_it_before_a_word_is_read()
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors, lessonPlayed: false);
        int continued = 0;
        var record = new MadNeighborActivated { neighbor = m.Neighbor(2) };

        // Nothing is stepped between this and the check of the store, so the save has to be
        // written while the event is being handled.
        m.driver.Publish(record);

        // stored the moment the lesson was set up: a game stopped in the middle of it never shows it again
        Assert.Contains("\"firstHideAndSeekPlayed\":true", m.driver.store.GetString("Game.DATA(Save)"));
        m.driver.bus.Receive<NarrationFinished>().Subscribe(_ => continued++);
        m.Read(() => continued > 0);
        Assert.Equal(Lesson, m.story.trace);

        m.story.trace.Clear();
        // The flag is set in the save by now, so the same event skips the lesson.
        m.driver.Publish(new MadNeighborActivated { neighbor = m.Neighbor(2) });
        m.Read(() => m.story.trace.Contains("end"));
        Assert.Equal(["dialogue madNeighbor", "end"], m.story.trace);
    }

    [Fact]
    public void The_lesson_shows_its_three_rule_pictures_in_order()
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors, lessonPlayed: false, prepare: s => s.activatedReactorsCount = 1);
        var story = m.driver.Get<SystemNarration>();
        var shown = new List<int>();
        // Samples the picture at the moment each dialogue starts, giving one entry per dialogue;
        // -1 stands for no picture on show. The single reactor set above keeps the cross picture
        // at 7.
        m.driver.bus.Receive<NarrationDialogueStarted>().Subscribe(_ =>
            shown.Add(m.gameData.isShowingSlide ? story.slideSprites.IndexOf((Engine.IImageSource)story.narrationSlideImage.image!) : -1));

        m.driver.Publish(new MadNeighborActivated { neighbor = m.Neighbor(2) });
        m.Read(() => m.story.trace.Contains("end"));

        // the pictures under madNeighbor, then each rule; the first and last of Mr Pot's lines stand on the map
        Assert.Equal([7, -1, 13, 14, 15, -1], shown);
    }

    [Theory]
    // switched-on reactors, seconds waited with the picture up, the picture then
    [InlineData(1, 5, 7)]
    [InlineData(2, 5, 8)]
    [InlineData(2, 3, 7)]
    public void The_mad_neighbour_gets_angrier_after_four_seconds_unless_only_one_reactor_runs(int reactors, double wait, int picture)
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors, prepare: s => s.activatedReactorsCount = reactors);
        var story = m.driver.Get<SystemNarration>();

        m.driver.Publish(new MadNeighborActivated { neighbor = m.Neighbor(2) });
        // Only time passes and nothing is tapped, so the picture stays up. With two reactors it is
        // still 7 after 3 seconds and 8 after 5; with one it is 7 even after 5.
        m.driver.StepSeconds(wait);

        Assert.True(m.gameData.isShowingSlide);
        Assert.Same(story.slideSprites[picture], story.narrationSlideImage.image);
    }

    [Fact]
    public void A_picture_tapped_away_before_the_four_seconds_does_not_come_back_angrier()
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors, prepare: s => s.activatedReactorsCount = 2);
        m.driver.Publish(new MadNeighborActivated { neighbor = m.Neighbor(2) });
        m.Read(() => m.story.trace.Contains("end"));
        // Five seconds outlast the four-second delay, so a change still pending after the scene
        // closed would show here.
        m.driver.StepSeconds(5);
        Assert.False(m.gameData.isShowingSlide);
    }

    [Fact]
    public void The_dwarf_lets_the_hero_in_fades_away_and_the_garage_opens()
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors);
        var dwarf = m.data.dwarf!;
        Assert.True(dwarf.ActiveSelf);
        var story = m.driver.Get<SystemNarration>();
        var record = new DwarfClicked { dwarf = dwarf.GetComponent<Dwarf>() };

        m.driver.Publish(record);
        // Checked before any step: the picture appears, and the talk bubble goes, while the click
        // is being handled. The garage and the faded figure are checked only after the scene has
        // ended.
        Assert.Same(story.slideSprites[SystemNarration.LetInSlide], story.narrationSlideImage.image);
        Assert.False(dwarf.GetComponent<Npc>()!.wantsToTalk);
        m.Read(() => m.story.trace.Contains("end"));

        Assert.Equal(["dialogue dwarfWillLetIn", "end"], m.story.trace);
        Assert.True(m.save.isGarageAvailable);
        Assert.False(dwarf.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "story/slide-7")]
    [InlineData(2, "story/slide-7/neighbour-3")]
    public void The_cross_neighbours_picture_shows_whoever_is_cross_today(int mad, string key)
    {
        // The position is in the save before the map opens. Position 0 keeps the plain key;
        // position 2 gives the suffix for neighbour 3, since ids are one higher.
        var m = new NeighbourMap(GameState.GoingToNeighbors, prepare: s => s.madNeighborIndex = mad);
        var story = m.driver.Get<SystemNarration>();
        Assert.Equal(key, ((Game.Art.Recipe)story.slideSprites[SystemNarration.MadNeighborSlide]).key);
    }
}
