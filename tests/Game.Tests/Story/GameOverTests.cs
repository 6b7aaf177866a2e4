using Events;
using Kestrel;
using TestKit;

namespace Game.Tests.Story;

/// <summary>A boss fight lost: Mr Pot's words, then the map plays the phase again.</summary>
public sealed class GameOverTests
{
    [Theory]
    [InlineData(false)] // the words are read to the end
    [InlineData(true)]  // the map is left while they show (a fight started at the door in that moment)
    public void After_a_lost_boss_fight_the_words_end_and_the_map_plays_on(bool leftWhileShown)
    {
        var driver = GameDriver.Boot();
        for (int i = 0; i < 20 && !driver.IsLoaded("Game"); i++) driver.StepFrames(1);
        driver.Get<Save>().gameState = GameState.GoingToFightBoss;
        driver.Get<Save>().achievementLevel = 30;
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        driver.Get<Kestrel.Data>().isFirstSessionToday = false;
        driver.EnterMap();
        var game = driver.Get<Game.Data>();
        driver.Publish(new GameOver { reason = GameOverReason.BossDefeat });
        for (int i = 0; i < 600 && !game.isDialogActive; i++) driver.StepFrames(1);
        Assert.True(game.isDialogActive, "Mr Pot did not speak");

        if (leftWhileShown) driver.Get<SystemKestrel>().scene.ReloadScene("Map", new MapLoadedFromMenu());
        else
            for (int taps = 0; taps < 20 && game.isDialogActive; taps++)
            {
                driver.Tap("Bubble");
                driver.StepFrames(20);
            }
        // the map is back and free: nothing covers it and it takes a walk
        Map.Data? map = null;
        for (int i = 0; i < 60 * 30; i++)
        {
            driver.StepFrames(1);
            map = driver.Find<Map.Data>();
            if (driver.IsLoaded("Map") && !driver.IsLoaded("Menu") && map is { isNarrationMode: false, isCameraAnimation: false, isGameOver: false, isUnderAttack: false }
                && !game.isDialogActive && i > 120) break;
        }
        Assert.False(game.isDialogActive, "the words stayed on screen");
        Assert.NotNull(map);
        Assert.False(map!.isNarrationMode || map.isCameraAnimation || map.isUnderAttack,
            $"the map stayed busy: narration {map.isNarrationMode}, holds [{string.Join(", ", map.CameraHolds)}], under attack {map.isUnderAttack}");
        Assert.Equal(GameState.GoingToFightBoss, driver.Get<Save>().gameState);
        var hero = driver.Node("Hero");
        var from = hero.position;
        driver.TapTile(20, 12);
        driver.StepSeconds(4);
        Assert.NotEqual(from, hero.position);
    }
}
