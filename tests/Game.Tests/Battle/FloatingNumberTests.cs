using Engine;
using Game;

namespace Game.Tests.Battle;

/// <summary>The numbers that float up from the orbs and bars.</summary>
public sealed class FloatingNumberTests
{
    static List<(string text, System.Numerics.Vector2 at)> Shown(BattleFixture f)
        => f.field.containerNumbers!.Children.Where(n => n.ActiveSelf)
            .Select(n => (n.GetComponent<UiText>()!.text, n.GetComponent<RectTransform>()!.anchoredPosition)).ToList();

    [Fact]
    public void Numbers_rising_from_one_orb_at_once_stand_side_by_side_and_the_spot_frees_again()
    {
        var f = new BattleFixture().Normal();
        f.driver.StepSeconds(3);
        var field = f.field;
        var orb = field.orbAttackAnim!.node.position;

        field.ShowFlowingNumber(orb, 2, field.redNumColors);
        field.ShowFlowingNumber(orb, 3, field.redNumColors);
        f.driver.StepFrames(1);
        var both = Shown(f);
        Assert.Equal(2, both.Count);
        var gap = both[1].at - both[0].at;
        // The attack orb sits at the left edge: the second one stands to its right, clear of the first.
        Assert.True(Math.Abs(gap.X) >= SystemBattleFieldSpacing, $"numbers {both[0]} and {both[1]} overlap");

        f.driver.StepSeconds(2);
        Assert.Empty(Shown(f));
        field.ShowFlowingNumber(orb, 4, field.redNumColors);
        f.driver.StepFrames(1);
        var alone = Assert.Single(Shown(f));
        Assert.Equal("+4", alone.text);
    }

    [Fact]
    public void A_hit_shows_its_count_on_the_life_bar_and_its_number_rises_to_just_under_it_on_screen()
    {
        var f = new BattleFixture().Normal();
        f.driver.StepSeconds(3);
        var field = f.field;
        field.TakingHit(3);
        f.driver.StepSeconds(1.1);

        var shown = Shown(f);
        var count = Assert.Single(shown, n => n.text.Contains('/'));
        var number = Assert.Single(shown, n => n.text == "-3");
        Assert.Equal($"{field.fizzletHp}/{field.fizzletHpMax}", count.text);
        // Canvas points from the middle, y up: the screen's top edge is at 360.
        float half = 36;
        Assert.InRange(number.at.Y + half, 0, count.at.Y);
        Assert.True(count.at.Y < 360);
    }

    const float SystemBattleFieldSpacing = global::Battle.SystemBattleField.NumberSpacing;
}
