/*
 * Starts the game from a save in which one array is too short, enters the map and lets it run for
 * ten seconds. It then checks that the array was filled to full length, that one warning names it,
 * and that no exception was logged. Running the map matters because that is where a short array
 * could be indexed past its end.
 */
using TestKit;

namespace Game.Tests.Model;

/// <summary>A save from an older or damaged game with arrays shorter than the game reads.</summary>
public class ShortSaveArraysTests
{
    /// <summary>
    /// The first value is spliced into the stored JSON as it stands; the second is the name the
    /// warning must contain.
    /// </summary>
    [Theory]
    [InlineData("\"seeds\":[2]", "seeds")]
    [InlineData("\"seeds\":[]", "seeds")]
    [InlineData("\"fitnessActivityCompleted\":[true]", "fitnessActivityCompleted")]
    [InlineData("\"wins\":[3]", "wins")]
    [InlineData("\"ownedFizzlets\":[{\"index\":0,\"level\":3,\"evolution\":1,\"startValues\":[5,5]}]", "startValues")]
    public void A_short_array_is_filled_out_on_load_with_a_warning_and_the_map_plays(string field, string name)
    {
        var store = new RecordingSettingsStore();
        store.SetString("Game.DATA(Save)", "{\"gameState\":1,\"isIntroPlayed\":true,\"achievementLevel\":10," + field + "}");
        // The play record gives the save a past: first and last play lie on different, earlier
        // days.
        store.SetString("Kestrel.DATA(Save)", "{\"dayOfLastPlay\":\"2024-03-08\",\"dayOfFirstPlay\":\"2024-03-01\"}");
        var driver = GameDriver.Boot(store: store);
        driver.EnterMap();
        driver.StepSeconds(10);

        var save = driver.Get<Save>();
        Assert.True(driver.IsLoaded("Map"));
        Assert.Single(driver.LogTexts, t => t.Contains("Game.DATA(Save)") && t.Contains(name) && t.Contains("out of range"));
        Assert.Equal(2, save.seeds.Length);
        Assert.Equal(4, save.fitnessActivityCompleted.Length);
        Assert.Equal(4, save.wins.Count);
        Assert.All(save.ownedFizzlets, f => Assert.Equal(8, f.startValues.Length));
        // what was there is kept, and the repaired save is what the store holds now
        if (name == "wins") Assert.Equal(3, save.wins[0]);
        // Only the "[2]" case has a seed to keep; the empty array has none, so it is left out.
        if (name == "seeds" && field.Contains('2')) Assert.Equal(2, save.seeds[0]);
        // The two given values stay in front and the gaps are filled with 1, not 0.
        if (name == "startValues") Assert.Equal([5, 5, 1, 1], save.ownedFizzlets[0].startValues[..4]);
        // Except in the wins case, the stored text had no "wins" to begin with, so finding it
        // shows that the full save was written again.
        Assert.Contains("\"wins\":[", store.GetString("Game.DATA(Save)"));
        Assert.DoesNotContain(driver.LogTexts, t => t.Contains("Exception"));
    }
}
