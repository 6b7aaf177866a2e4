using Engine;
using Events;
using Game;

namespace Map;

/// <summary>
/// The player's long-term progress: raises the achievement level at its milestones and makes the achievement
/// button jump when one is reached. For now the milestones of finishing the tutorial and of the eighth creature.
/// </summary>
public sealed class SystemAchievement : BaseSystem
{
    /// <summary>The map's achievement button; null while the map has none.</summary>
    public Node? buttonAchievement;
    /// <summary>Seconds after a creature reward before the button jumps, so the reward is seen first.</summary>
    public float rewardAlertDelay = 13f;

    public void OnEvent(TutorialFinished evt)
    {
        ButtonAlert();
        if (g.save.achievementLevel == 0) g.save.achievementLevel = 10;
    }

    public void OnEvent(ShowReward evt)
    {
        if (g.save.achievementLevel != 10 || evt.upgrading || g.save.ownedFizzlets.Count < 8) return;
        g.save.achievementLevel = 20;
        host.scheduler.After(rewardAlertDelay, ButtonAlert);
    }

    /// <summary>Eighteen even hops over 5.4 seconds.</summary>
    public void ButtonAlert()
    {
        if (buttonAchievement == null || buttonAchievement.IsDestroyed) return;
        host.tweens.Kill(buttonAchievement, complete: true);
        buttonAchievement.JumpInPlace(15, 18, 5.4f).SetEase(Ease.Linear);
    }
}
