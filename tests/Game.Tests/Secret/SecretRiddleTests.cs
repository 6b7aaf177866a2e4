/*
 * Feeds the riddle sequences of places and scarecrow clicks and checks the secrets counted, the
 * window and the gems paid. The table test publishes the click events itself, which allows any
 * order of steps, while the second test activates the map objects by name and so also covers the
 * way from object to riddle. Both collect AddGems events in a list, so a double payment would
 * show.
 */
using Engine;
using Events;
using Game.Tests.MapScene;
using Kestrel;
using Map;

namespace Game.Tests.Secret;

/// <summary>The scarecrow's riddle on the real map: place, scarecrow, the same place again pays that place's gems once, in order.</summary>
public sealed class SecretRiddleTests
{
    // Steps: "s" the scarecrow, a digit the secret place of that index.
    [Theory]
    [InlineData(0, "0s0", 5, 1)]
    [InlineData(0, "1s1", 0, 0)]
    [InlineData(0, "000", 0, 0)]
    [InlineData(0, "s0", 0, 0)]
    [InlineData(0, "0s1s0", 0, 0)]
    [InlineData(0, "0s0s0", 5, 1)]
    [InlineData(1, "0s0", 0, 1)]
    [InlineData(1, "0s01s1", 10, 2)]
    [InlineData(2, "2s2", 15, 3)]
    public void The_riddle_pays_only_place_scarecrow_same_place_for_the_next_place(int found, string steps, int gems, int foundAfter)
    {
        // The count is set before the map loads, so the scene starts with the earlier places
        // already solved.
        var play = new MapPlay(GameState.AfterGame, beforeMap: d => d.Get<Game.Save>().secretsFound = found);
        var paid = new List<int>();
        using var _ = play.driver.bus.Receive<AddGems>().Subscribe(e => paid.Add(e.number));
        var places = play.driver.host.scenes.FindObjectsOfType<SecretPlace>().ToDictionary(p => p.index);
        foreach (var step in steps)
        {
            // A digit character minus '0' gives the index, so a step can name only places 0 to 9,
            // and that place must exist in the scene.
            if (step == 's') play.driver.bus.Publish(new ScarecrowClicked());
            else play.driver.bus.Publish(new SecretPlaceClicked { place = places[step - '0'] });
            play.driver.StepFrames(2);
        }
        // For "0s01s1" with one secret found, 0s0 pays nothing because place 0 is done, then 1s1
        // pays 10 and the count becomes 2. The rows pay 5, 10 and 15 for places 0, 1 and 2.
        Assert.Equal(foundAfter, play.save.secretsFound);
        // The gems follow the window 2 s later.
        Assert.Empty(paid);
        Assert.Equal(gems > 0, play.driver.Find<SystemUI>()!.openedWindow?.node.name == SystemSecret.WindowName);
        play.driver.StepSeconds(2.1);
        // The sum of an empty list is 0, so rows without a reward pass through the same check.
        Assert.Equal(gems, paid.Sum());
        if (gems > 0) Assert.Equal(gems + " Gems !!!", play.driver.Node("textSecretGems").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Reaching_the_places_and_the_scarecrow_on_the_map_solves_the_riddle()
    {
        var play = new MapPlay(GameState.ActivatingReactors);
        var paid = new List<int>();
        using var _ = play.driver.bus.Receive<AddGems>().Subscribe(e => paid.Add(e.number));
        foreach (var name in new[] { "SecretPlace0", "Scarecrow", "SecretPlace0" })
        {
            play.driver.Publish(new MapObjectActivated { mapObject = play.Object(name), characterMovement = play.hero });
            play.driver.StepFrames(2);
        }
        play.driver.StepSeconds(2.5);
        // Comparing the whole list, not the sum, proves a single payment of 5.
        Assert.Equal(new[] { 5 }, paid);
        Assert.Equal(1, play.save.secretsFound);
    }
}
