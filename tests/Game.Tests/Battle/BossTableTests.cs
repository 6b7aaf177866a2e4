/*
 * Feeds small JSON texts to BattleTuning.Parse and checks that bad boss values raise a
 * ContentException naming the entry, while good ones arrive unchanged.
 */
using Battle;

namespace Game.Tests.Battle;

/// <summary>The boss entries of battle.json are checked as they load: a slip names the value.</summary>
public sealed class BossTableTests
{
    /// <summary>
    /// A list of five, a negative attack and a life of 0 all give the "needs 6 entries" message, so
    /// it covers values as well as length. A wind-up of 1.6 is refused, while 1.5 is accepted
    /// below.
    /// </summary>
    [Theory]
    [InlineData("\"bossAttack\": [1, 2, 3, 4, 5]", "bossAttack needs 6 entries")]
    [InlineData("\"bossAttack\": [1, 2, 3, 4, 5, -6]", "bossAttack needs 6 entries")]
    [InlineData("\"bossLife\": [100, 100, 100, 100, 100, 0]", "bossLife needs 6 entries")]
    [InlineData("\"bossWindUp\": 0", "bossWindUp must lie between")]
    [InlineData("\"bossWindUp\": 1.6", "bossWindUp must lie between")]
    [InlineData("\"foodChancesBoss\": [1, 2]", "foodChancesBoss needs 16 weights")]
    public void A_slip_in_the_boss_entries_names_the_value(string entry, string message)
    {
        var e = Assert.Throws<ContentException>(() => BattleTuning.Parse("{" + entry + "}"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_boss_entries_are_read_and_the_boss_food_list_may_be_left_out()
    {
        var t = BattleTuning.Parse("{\"bossAttack\": [1, 2, 3, 4, 5, 6], \"bossLife\": [10, 20, 30, 40, 50, 60], \"bossWindUp\": 1.5}");
        Assert.Equal([1, 2, 3, 4, 5, 6], t.bossAttack);
        Assert.Equal([10, 20, 30, 40, 50, 60], t.bossLife);
        Assert.Equal(1.5f, t.bossWindUp);
        // A missing list is read as zero weights instead of raising an error.
        Assert.All(t.foodChancesBoss, w => Assert.Equal(0, w));
    }
}
