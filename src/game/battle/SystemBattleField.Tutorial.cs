using System.Numerics;
using Engine;
using Events;
using Map;

namespace Battle;

// The scripted first fight: Mr Pot fights, explains the orbs in four conversations and waits for the player to
// press defence and attack on cue.
public sealed partial class SystemBattleField
{
    public Dialogue? mrPotBattle1, mrPotBattle2, mrPotBattle3, mrPotBattle4;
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
        if (!at.HasValue) return;
        tutorialArrow.position = at.Value;
        // Things along the top of the screen are pointed at from below.
        tutorialArrow.rotation = at.Value.Y > 0 ? 180 : 0;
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

    void StartDialogue(Dialogue? dialogue)
    {
        if (node == null || node.IsDestroyed) return;
        if (dialogue == null)
        {
            host.log.Warning("the first fight has no conversation to show here");
            return;
        }
        bus.Publish(new NarrationDialogueStarted { dialogue = dialogue });
    }

    /// <summary>The enemy's first wind-up in the tutorial holds the fight for the defence lesson.</summary>
    void TutorialFirstEnemyAttack()
    {
        if (!IsTutorial || hasEnemyAttackedEver) return;
        StartDialogue(mrPotBattle3);
        g.data.isDialogueBubbleBlocked = true;
        hasEnemyAttackedEver = true;
    }

    /// <summary>The first tomato that reaches the attack orb brings the attack lesson.</summary>
    void TutorialFirstChargedOrb()
    {
        if (!IsTutorial || hasPlayerAttackedEver) return;
        StartDialogue(mrPotBattle4);
        g.data.isDialogueBubbleBlocked = true;
        hasPlayerAttackedEver = true;
    }

    // The lesson's lock on the bubble belongs to the fight; the map's conversations must not inherit it.
    protected override void OnDestroy()
    {
        if (HasGame) g.data.isDialogueBubbleBlocked = false;
        base.OnDestroy();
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
