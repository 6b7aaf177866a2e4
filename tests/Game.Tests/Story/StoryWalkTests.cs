/*
 * Plays a one-step walk on the real map with a flag-setting step behind it, and checks that the
 * scene gets past the walk whether the hero arrives or has no way to go.
 */
using Game.Tests.MapScene;
using Kestrel;
using Map;

namespace Game.Tests.Story;

/// <summary>A story walk with nowhere to go is over at once; the scene goes on instead of waiting for ever.</summary>
public sealed class StoryWalkTests
{
    [Theory]
    [InlineData("its own tile", 0, 0, 2)]
    [InlineData("a bush: blocked, with no door", 16, 10, 2)]
    [InlineData("an open tile two steps away", 0, 2, 60)]
    public void A_story_walk_ends_when_the_walker_is_there_or_cannot_go(string what, int x, int y, int seconds)
    {
        var play = new MapPlay();
        var hero = play.hero;
        var from = hero.gridPos;
        // An x of 0 marks the row as an offset from the hero's tile, so (0, 2) is two tiles along
        // y; otherwise (16, 10) is a map tile.
        var to = x == 0 ? new GridPos(from.x, from.y + y) : new GridPos(x, y);
        var scene = new Narration(play.driver.bus, play.driver.host.scheduler).AddMovement(hero, to, false);
        bool after = false;
        scene.Add(() => after = true);
        play.driver.Get<SystemNarration>().currentNarration = scene;
        scene.Play();
        // Two seconds suffice for walks that must end at once; the real walk gets sixty.
        play.driver.StepSeconds(seconds);
        Assert.True(after && scene.isFinished, $"the walk to {what} kept the scene waiting");
    }
}
