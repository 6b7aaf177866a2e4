using System.Numerics;
using Engine;
using Events;

namespace Battle;

// The scripted first fight: Mr Pot fights, explains the orbs in four conversations and waits for the player to
// press defence and attack on cue.
public sealed partial class SystemBattleField
{
    public Behaviour? mrPotBattle1, mrPotBattle2, mrPotBattle3, mrPotBattle4;
    public Node? tutorialArrow;
    public Vector2 arrowPosBlueOrb, arrowPosBlueSmallOrb, arrowPosRedOrb, arrowPosRedSmallOrb, arrowPosLifeBar;

    public const string DefenceCue = "MrPotBattle_11_pot", AttackCue = "MrPotBattle_12_pot";

    public void OnEvent(FillingPeriodOver evt)
    {
        if (IsTutorial) StartDialogue(mrPotBattle2);
    }

    public void OnEvent(ButtonBattleTutorial button) => StartDialogue(mrPotBattle2);

    public void OnEvent(BubbleTextShown evt)
    {
        currentBubbleText = evt.text ?? "";
        if (tutorialArrow == null) return;
        Vector2? at = currentBubbleText switch
        {
            "MrPotBattle_3_pot" => arrowPosBlueOrb,
            "MrPotBattle_4_pot" => arrowPosBlueSmallOrb,
            "MrPotBattle_5_pot_2" => arrowPosRedSmallOrb,
            "MrPotBattle_6_pot" => arrowPosRedOrb,
            "MrPotBattle_8_pot" => arrowPosLifeBar,
            DefenceCue => arrowPosBlueOrb,
            AttackCue => arrowPosRedOrb,
            _ => null,
        };
        tutorialArrow.SetActive(at.HasValue);
        if (at.HasValue) tutorialArrow.position = at.Value;
    }

    /// <summary>The tutorial's extras after the usual setup of a normal fight.</summary>
    void StartTutorialFight()
    {
        a.ui.DisableInput();
        host.scheduler.After(2, () => StartDialogue(mrPotBattle1));
        orbDefense = 4;
        FillingDefenseOrb();
        a.sound.ChangePlaylist("tutorial");
        a.sound.FadeInMusic(2);
    }

    void StartDialogue(Behaviour? dialogue)
    {
        if (node == null || node.IsDestroyed) return;
        if (dialogue == null)
        {
            // No conversation to show (the dialogue system is not in this build): carry on as if it had ended,
            // so the first fight never stands still with the buttons locked.
            a.ui.EnableInput();
            if (HasGame) g.data.isDialogueBubbleBlocked = false;
            bus.Publish(new DialogFinished());
            return;
        }
        bus.Publish(new NarrationDialogueStarted { dialogue = dialogue });
    }

    /// <summary>The enemy's first wind-up in the tutorial holds the fight for the defence lesson.</summary>
    void TutorialFirstEnemyAttack()
    {
        if (!IsTutorial || hasEnemyAttackedEver) return;
        hasEnemyAttackedEver = true;
        if (mrPotBattle3 != null) g.data.isDialogueBubbleBlocked = true;
        StartDialogue(mrPotBattle3);
    }

    /// <summary>The first tomato that reaches the attack orb brings the attack lesson.</summary>
    void TutorialFirstChargedOrb()
    {
        if (!IsTutorial || hasPlayerAttackedEver) return;
        hasPlayerAttackedEver = true;
        if (mrPotBattle4 != null) g.data.isDialogueBubbleBlocked = true;
        StartDialogue(mrPotBattle4);
    }

    /// <summary>While a conversation pauses the fight, only the button it asks for goes through.</summary>
    bool TutorialCue(string cue)
    {
        if (!IsTutorial || currentBubbleText != cue) return false;
        bus.Publish(new StepDialogue());
        g.data.isDialogueBubbleBlocked = false;
        return true;
    }
}
