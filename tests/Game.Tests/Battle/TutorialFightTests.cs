/*
 * Plays the tutorial fight, in which spoken lessons interrupt the battle and some of them wait for
 * a particular button. The tests follow two things side by side: the dialogue, through
 * isDialogActive and the field's currentBubbleText, and the battle values that must hold still or
 * change with it. One test plays the whole fight through the screen until the map is loaded, while
 * the others jump to a single lesson, ending or button by publishing events or calling the field.
 * Bus subscriptions come before the action whose event they collect.
 */
using System.Reactive.Linq;
using Battle;
using Events;
using Game;

namespace Game.Tests.Battle;

/// <summary>The first fight: Mr Pot fights with fixed values and every ending goes back as a victory.</summary>
public sealed class TutorialFightTests
{
    static BattleFixture Tutorial() => new BattleFixture(state: GameState.Tutorial).Normal();

    /// <summary>
    /// The pot's values are fixed and do not come from the saved fighter. Lollipops empty the
    /// defence orb, so their weight of zero in the filling period protects the starting charge of
    /// 4.
    /// </summary>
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


    /// <summary>
    /// Gives the words on screen, whereas currentBubbleText holds the key of the line, such as
    /// MrPotBattle_1_pot.
    /// </summary>
    static string BubbleLine(BattleFixture f) => f.driver.Get<Game.Bubble>().text.text;

    [Fact]
    public void The_first_lesson_opens_in_the_speech_bubble_and_the_fight_starts_when_it_has_been_read()
    {
        var f = Tutorial();
        Assert.False(f.data.isGeneratingCrystals);
        f.driver.StepUntil(() => f.gameData.isDialogActive, "the first lesson's bubble", 3);
        Assert.Equal("MrPotBattle_1_pot", f.field.currentBubbleText);
        Assert.StartsWith("Eek, a grumpy critter!", BubbleLine(f));

        // The battle clock stands still while the child reads.
        float clock = f.data.clock;
        f.driver.StepSeconds(5);
        Assert.Equal(clock, f.data.clock);
        Assert.False(f.data.isGeneratingCrystals);

        // The counter goes up only while the dialogue is still open, so it ends equal to the
        // number of taps: three lines, three taps. A bubble that never closed would stop the loop
        // after ten.
        int lines = 0;
        while (f.gameData.isDialogActive && lines++ < 10) f.driver.Tap("Bubble");
        Assert.Equal(3, lines);
        Assert.Equal("", f.field.currentBubbleText);
        Assert.True(f.data.isGeneratingCrystals);
        Assert.True(f.data.isFillingPeriod);
        Assert.Equal(5, f.states.fillDuration);
    }

    /// <summary>
    /// Each turn of the loop handles one situation: an open lesson, a finished fight waiting for
    /// the map, or ordinary play. The 300 second limit turns a fight that hangs into a failed
    /// assertion.
    /// </summary>
    [Fact]
    public void The_first_fight_is_played_through_the_screen_from_the_first_lesson_to_the_map()
    {
        var f = Tutorial();
        var heard = new List<NormalEnemyAttackFinished>();
        using var _ = f.driver.bus.Receive<NormalEnemyAttackFinished>().Subscribe(heard.Add);
        var shown = new List<string>();
        // Empty texts are left out, so the list holds only keys of spoken lines.
        using var __ = f.driver.bus.Receive<BubbleTextShown>().Subscribe(e => { if (e.text.Length > 0) shown.Add(e.text); });
        var field = f.field;
        var data = f.data;
        bool defended = false, attacked = false;

        var start = f.driver.Time;
        while (!f.driver.IsLoaded("Map") && f.driver.Time - start < 300)
        {
            if (f.gameData.isDialogActive)
            {
                switch (field.currentBubbleText)
                {
                    case SystemBattleField.DefenceCue:
                        // The blow waits behind the lesson, and tapping the bubble does not get the child past it.
                        int hp = field.fizzletHp;
                        f.driver.StepSeconds(2);
                        f.driver.Tap("Bubble");
                        Assert.Equal(SystemBattleField.DefenceCue, field.currentBubbleText);
                        Assert.Equal(hp, field.fizzletHp);
                        Assert.True(field.tutorialArrow!.ActiveSelf);
                        // Read just before the tap, because blueberries may have changed the
                        // charge since the start. With an enemy attack of 1, an orb of 4 drops to
                        // 3 and life stays the same.
                        int shield = field.orbDefense;
                        f.driver.Tap("ButtonDefense");
                        // It lands at once on the raised shield.
                        Assert.Equal((shield - field.enemyAttack, hp), (field.orbDefense, field.fizzletHp));
                        Assert.False(f.gameData.isDialogActive);
                        defended = true;
                        break;
                    case SystemBattleField.AttackCue:
                        int life = field.enemyHp;
                        f.driver.Tap("ButtonAttack");
                        Assert.True(field.enemyHp < life, "the attack on cue did not land");
                        attacked = true;
                        break;
                    default:
                        f.driver.Tap("Bubble");
                        break;
                }
                // Looks at the dialogue again before anything else, since a tap may have brought
                // up the next line or a cue.
                continue;
            }
            // Once the fight is over only time has to pass until the map loads, so crystals and
            // buttons are left alone.
            if (data.isGameOver) { f.driver.StepFrames(10); continue; }
            var crystal = f.TappableCrystals().FirstOrDefault();
            if (crystal != null) f.TapCrystal(crystal);
            else f.driver.StepFrames(6);
            // The attack orb stops at exactly this product, so equality means full. The check for
            // more than zero rules out an empty orb.
            if (field.orbAttack > 0 && field.orbAttack == field.orbMultiplier * field.fizzletAttack) f.driver.Tap("ButtonAttack");
        }

        Assert.True(f.driver.IsLoaded("Map"), "the first fight did not go back to the map");
        Assert.True(defended && attacked, "a cue was never reached");
        Assert.True(Assert.Single(heard).isVictory);
        // These lines must each have appeared, in whatever order and with others between them.
        foreach (var line in new[] { "MrPotBattle_1_pot", "MrPotBattle_3_pot", "MrPotBattle_8_pot", "MrPotBattle_11_pot", "MrPotBattle_12_pot" })
            Assert.Contains(line, shown);
        Assert.False(f.gameData.isDialogueBubbleBlocked);
    }

    [Fact]
    public void Attack_pressed_in_the_attack_lesson_before_its_cue_does_nothing()
    {
        var f = Tutorial();
        f.driver.StepSeconds(2.5);
        var field = f.field;
        // Puts an ordinary line in front of the cue, before the dialogue starts, so that there is
        // a moment in the attack lesson when attacking is not yet allowed.
        field.mrPotBattle4!.talkList[0].texts.Insert(0, "MrPotBattle_5_pot");
        field.orbAttack = 3;
        f.driver.Publish(new NarrationDialogueStarted { dialogue = field.mrPotBattle4 });
        f.gameData.isDialogueBubbleBlocked = true;
        f.driver.Tap("ButtonAttack");
        // The early tap leaves the orb at 3 and the enemy at its full 25. After StepDialogue
        // brings up the cue, the same tap empties the orb, hurts the enemy and lifts the bubble
        // block.
        Assert.Equal((3, 25), (field.orbAttack, field.enemyHp));
        f.driver.Publish(new StepDialogue());
        Assert.Equal(SystemBattleField.AttackCue, field.currentBubbleText);
        f.driver.Tap("ButtonAttack");
        Assert.Equal(0, field.orbAttack);
        Assert.True(field.enemyHp < 25);
        Assert.False(f.gameData.isDialogueBubbleBlocked);
    }

    [Fact]
    public void Even_a_lost_tutorial_fight_goes_back_as_a_victory_without_experience()
    {
        var f = Tutorial();
        var heard = new List<NormalEnemyAttackFinished>();
        using var _ = f.driver.bus.Receive<NormalEnemyAttackFinished>().Subscribe(heard.Add);
        int xp = f.save.ownedFizzlets[0].xp;

        // More than the pot's 1000 life, so this single hit loses the fight.
        f.field.TakingHit(5000);
        f.driver.StepSeconds(8);

        Assert.True(Assert.Single(heard).isVictory);
        Assert.Equal(xp, f.save.ownedFizzlets[0].xp);
    }

    /// <summary>
    /// Both pointing lines put the arrow at arrowPosBlueOrb. A line without a target, or the empty
    /// text, leaves it hidden.
    /// </summary>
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
        // Sent straight to the field, without the pause window. In a normal fight two seconds are
        // enough for quitting to report a defeat, so still being in the battle after that wait
        // shows the press was ignored.
        f.field.OnEvent(new ButtonLose());
        f.driver.StepSeconds(2);
        Assert.True(f.driver.IsLoaded("Battle"));
    }
}
