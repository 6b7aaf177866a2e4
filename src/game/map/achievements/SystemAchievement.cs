using Engine;
using Events;
using Game;

namespace Map;

/// <summary>
/// The player's long-term progress: raises the achievement level at its milestones, shows the list of milestones
/// with their checkmarks and makes the achievement button jump when one is reached.
/// </summary>
public sealed class SystemAchievement : BaseSystem
{
    public const string AchievementsWindow = "WindowAchievements";

    public Sprite? spriteChecked, spriteUnchecked;
    /// <summary>The map's achievement button; null while the map has none.</summary>
    public Node? buttonAchievement;
    public List<AchievementListing> listings = new();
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

    public void OnEvent(MapLoaded evt)
    {
        if (g.save.gameState == GameState.HideAndSeek) ShowButton(false);
        int next = Milestones.AfterMapLoaded(g.save.achievementLevel, g.save.ownedFizzlets, g.config.fizzlets);
        if (next == g.save.achievementLevel) return;
        host.log.Info($"achievement level {g.save.achievementLevel} -> {next}");
        g.save.achievementLevel = next;
        ButtonAlert();
    }

    public void OnEvent(BossAttackFinished evt)
    {
        if (!evt.isVictory) return;
        int next = Milestones.AfterBossVictory(g.save.achievementLevel, g.data.attackerBossIndex);
        if (next == g.save.achievementLevel) return;
        host.log.Info($"achievement level {g.save.achievementLevel} -> {next}");
        g.save.achievementLevel = next;
    }

    public void OnEvent(ButtonAchievements button) => OpenList();

    public void OnEvent(StageCleared evt) => ShowButton(true);

    public void OnEvent(MadNeighborActivated evt) => ShowButton(false);

    /// <summary>Opens the list unless the map is busy with a story, a talk, a camera move or a fight, or in the tutorial.</summary>
    public void OpenList()
    {
        if (data.isNarrationMode || g.data.isDialogActive || data.isCameraAnimation || data.isUnderAttack) return;
        if (g.save.gameState == GameState.Tutorial) return;
        RefreshAchievementListings();
        if (buttonAchievement != null && !buttonAchievement.IsDestroyed) host.tweens.Kill(buttonAchievement, complete: true);
        a.ui.OpenWindow(AchievementsWindow, false, false, null);
    }

    public void RefreshAchievementListings()
    {
        foreach (var listing in listings)
        {
            if (listing.imageCheckmark == null) continue;
            listing.imageCheckmark.image = g.save.achievementLevel < listing.minAchievementLevel ? spriteUnchecked?.source : spriteChecked?.source;
        }
    }

    /// <summary>Eighteen even hops over 5.4 seconds.</summary>
    public void ButtonAlert()
    {
        if (buttonAchievement == null || buttonAchievement.IsDestroyed) return;
        host.tweens.Kill(buttonAchievement, complete: true);
        buttonAchievement.JumpInPlace(15, 18, 5.4f).SetEase(Ease.Linear);
    }

    void ShowButton(bool shown)
    {
        if (buttonAchievement == null || buttonAchievement.IsDestroyed) return;
        if (!shown) host.tweens.Kill(buttonAchievement, complete: true);
        buttonAchievement.SetActive(shown);
    }
}
