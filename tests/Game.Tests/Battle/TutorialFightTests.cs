using System.Reactive.Linq;
using Battle;
using Events;
using Game;

namespace Game.Tests.Battle;

/// <summary>The first fight: Mr Pot fights with fixed values and every ending goes back as a victory.</summary>
public sealed class TutorialFightTests
{
    static BattleFixture Tutorial() => new BattleFixture(state: GameState.Tutorial).Normal();

    [Fact]
    public void The_pot_fights_with_its_fixed_values_and_the_defence_orb_starts_charged()
    {
        var f = Tutorial();
        var field = f.field;
        Assert.Equal((1000, 1000, 2, 2, 2, 2), (field.fizzletHp, field.fizzletHpMax, field.fizzletAttack, field.fizzletDefense, field.fizzletPower, field.fizzletSpecial));
        Assert.Equal((1, 25), (field.enemyAttack, field.enemyHpMax));
        Assert.Equal(4, field.orbDefense);
        Assert.Same(field.potSprite, field.spriteFizzlet!.sprite);
        Assert.Equal(0f, f.crystals.foodChancesFillPeriod[(int)FoodTypes.Lollipop]);
    }

    [Fact]
    public void Without_conversations_to_show_the_fight_starts_after_the_first_one_would()
    {
        var f = Tutorial();
        Assert.False(f.data.isGeneratingCrystals);
        f.driver.StepSeconds(2.5);
        Assert.True(f.data.isGeneratingCrystals);
        Assert.True(f.data.isFillingPeriod);
        Assert.Equal(5, f.states.fillDuration);
    }

    [Fact]
    public void Even_a_lost_tutorial_fight_goes_back_as_a_victory_without_experience()
    {
        var f = Tutorial();
        var heard = new List<NormalEnemyAttackFinished>();
        using var _ = f.driver.bus.Receive<NormalEnemyAttackFinished>().Subscribe(heard.Add);
        int xp = f.save.ownedFizzlets[0].xp;

        f.field.TakingHit(5000);
        f.driver.StepSeconds(8);

        Assert.True(Assert.Single(heard).isVictory);
        Assert.Equal(xp, f.save.ownedFizzlets[0].xp);
    }

    [Theory]
    [InlineData("MrPotBattle_3_pot", true)]
    [InlineData("MrPotBattle_11_pot", true)]
    [InlineData("MrPotBattle_1_pot", false)]
    [InlineData("", false)]
    public void The_arrow_points_at_what_the_line_talks_about(string line, bool shown)
    {
        var f = Tutorial();
        f.field.OnEvent(new BubbleTextShown { text = line });
        Assert.Equal(shown, f.field.tutorialArrow!.ActiveSelf);
        if (shown) Assert.Equal(f.field.arrowPosBlueOrb, f.field.tutorialArrow.position);
    }

    [Fact]
    public void The_quit_button_does_nothing_in_the_tutorial()
    {
        var f = Tutorial();
        f.field.OnEvent(new ButtonLose());
        f.driver.StepSeconds(2);
        Assert.True(f.driver.IsLoaded("Battle"));
    }
}
