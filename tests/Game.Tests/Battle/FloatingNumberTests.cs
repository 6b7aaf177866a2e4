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

    const float SystemBattleFieldSpacing = global::Battle.SystemBattleField.NumberSpacing;
}
