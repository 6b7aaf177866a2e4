using Events;
using Game.Tests.Daily;
using Kestrel;

namespace Game.Tests.Gems;

/// <summary>Gems shown to the child are paid even when the map is left before their animation or wait is over.</summary>
public sealed class GemsOnLeavingTests
{
    [Theory]
    [InlineData("bonus gems flying to the counter", 5)]
    [InlineData("a fitness activity's prize", 7)]
    [InlineData("the calendar's prize", 3)]
    public void Gems_promised_a_moment_before_leaving_the_map_are_kept(string what, int gems)
    {
        var m = DailyMap.Enter();
        m.Settle();
        int before = m.save.brioGems;
        var vfx = m.Get<Map.SystemVfx>();
        if (what.StartsWith("bonus")) vfx.GiveBonusGems(gems, false);
        else Map.SystemGarage.PayLater(what.Contains("fitness") ? m.Get<Map.SystemFitness>() : m.Get<Map.SystemCalendar>(), gems, 2);
        m.driver.StepFrames(10);
        // off to the menu at once, before the gems have landed
        m.driver.Get<SystemKestrel>().scene.LoadScene("Menu", "Map", new LoadedFromMap());
        for (int i = 0; i < 600 && m.driver.IsLoaded("Map"); i++) m.driver.StepFrames(1);
        m.driver.StepSeconds(6);
        Assert.Equal(before + gems, m.save.brioGems);
        Assert.Contains($"\"brioGems\":{before + gems},", m.driver.store.GetString("Game.DATA(Save)"));
    }
}
