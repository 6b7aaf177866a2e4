/*
 * Closes a fight by paying out experience, or rank and gems in a two-player match, and then
 * loading the map. The BattleGameOver handler splits tutorial, single and network fights into
 * their result windows. Those windows are handed WinAndQuit, LoseAndQuit or CheckMaxRank as their
 * follow-up, and these paths end in Quit, which picks the map's event by enemy type. Rewards go
 * into g.save and are pushed to the device while the results are being shown, not when the map
 * loads.
 */
using Events;
using Game;
using Kestrel;

namespace Battle;

// The end of a fight: experience and level-up, the two-player rank, the result windows and the way back to the map.
public sealed partial class SystemBattleField
{
    public const int MaxRank = 30;

    public int expBaseNormal = 25, expBaseThief = 35, expBaseTreeMonster = 30;
    /// <summary>
    /// Indexed by attackerBossIndex; an index outside the list earns expBaseNormal instead.
    /// </summary>
    public List<int> expBaseBosses = new() { 60, 80, 100, 120, 140, 160 };
    public Engine.UiText? textXp, textNewLevel, textNewRank;

    public void OnEvent(BattleGameOver evt)
    {
        a.sound.FadeOutMusic(1);
        // for scripted runs: a fight's end is otherwise only on screen
        host.log.Info(evt.isVictory ? "fight over: won" : "fight over: lost");
        // The tutorial counts as won whatever evt.isVictory says, and pays nothing.
        if (IsTutorial) WinAndQuit();
        else if (!IsNetworkFight)
        {
            if (evt.isVictory) OpenResults();
            else LoseAndQuit();
        }
        else if (evt.isVictory) OpenMultiResultsWin();
        else OpenMultiResultsLose();
    }

    public void OnEvent(ButtonWin button) => OpenResults();

    public void OnEvent(ButtonLose button)
    {
        host.log.Info("quit button pressed");
        if (IsTutorial) return;
        if (!IsNetworkFight)
        {
            LoseAndQuit();
            return;
        }
        bus.Publish(new ExitPvP());
        if (currentOpponentStats == null)
        {
            // Nobody has joined yet: walking out of an empty arena is no lost match, so no rank or gems go.
            a.scene.LoadScene("Map", "Battle", new MapLoaded());
            return;
        }
        // Giving up against a present opponent takes the ordinary defeat route, so
        // OpenMultiResultsLose charges the rank and gems.
        bus.Publish(new BattleGameOver { isVictory = false });
    }

    /// <summary>
    /// The cast cuts the boosted base to a whole number before level is applied, and the division
    /// by 7 drops the remainder. A thief at level 3 gives 35 * 1.2 = 42, then 42 * 3 / 7 = 18; a
    /// normal enemy at level 1 gives 30 / 7 = 4.
    /// </summary>
    public int CalculateExpGained()
    {
        int expBase = data.currentEnemyType switch
        {
            EnemyType.Thief => expBaseThief,
            EnemyType.TreeMonster => expBaseTreeMonster,
            EnemyType.Boss => g.data.attackerBossIndex >= 0 && g.data.attackerBossIndex < expBaseBosses.Count
                ? expBaseBosses[g.data.attackerBossIndex] : expBaseNormal,
            _ => expBaseNormal,
        };
        int level = ownedFizzlet?.level ?? 1;
        return (int)(expBase * 1.2f) * level / 7;
    }

    public void OpenResults()
    {
        if (ownedFizzlet == null)
        {
            // The tutorial's pot is nobody's creature: nothing to learn, straight back.
            WinAndQuit();
            return;
        }
        a.sound.PlaySound("results_opened");
        // Worked out before the level-up below, so the reward rests on the level the creature
        // fought at.
        int gained = CalculateExpGained();
        ownedFizzlet.xp += gained;
        SetText(textNewLevel, "");
        if (g.util.LevelUpAfterBattle(ownedFizzlet))
        {
            SetText(textNewLevel, a.loc.Translate("levelup_text", ownedFizzlet.level));
            host.scheduler.After(0.6, () => a.sound.PlaySound("level_up"));
        }
        g.save.PushDataToDevice();
        SetText(textXp, a.loc.Translate("xp_gained", gained));
        a.ui.OpenWindow("WindowBattleGameOver", false, false, WinAndQuit);
    }

    public void OpenMultiResultsWin()
    {
        var save = g.save;
        save.isPvPStarted = false;
        a.sound.PlaySound("results_opened");
        save.rank += 1;
        int opponentRank = currentOpponentStats?.rank ?? save.rank;
        // save.rank is already raised, so save.rank - 1 is the rank held during the match. From
        // rank 10, an opponent of rank 9 brings only the message, while rank 10 or above also
        // brings 10 gems. Without opponent stats the new rank stands in, which takes the gem
        // branch.
        if (opponentRank < save.rank - 1)
        {
            a.ui.MessageWindow(a.loc.Translate("victory"), a.loc.Translate("new_rank_win_text", save.rank), false, true, CheckMaxRank);
            g.save.PushDataToDevice();
            return;
        }
        SetText(textNewRank, a.loc.Translate("new_rank_win_to_stronger_text", save.rank));
        save.brioGems = Counters.Add(save.brioGems, 10);
        save.PushDataToDevice();
        a.ui.OpenWindow("WindowBattleMultiGameOver", false, true, CheckMaxRank);
    }

    /// <summary>
    /// Runs after a two-player win. Reaching MaxRank starts the ladder again at 1 and pays 300
    /// gems; below it the player just leaves.
    /// </summary>
    public void CheckMaxRank()
    {
        var save = g.save;
        if (save.rank < MaxRank)
        {
            WinAndQuit();
            return;
        }
        save.rank = 1;
        save.brioGems = Counters.Add(save.brioGems, 300);
        g.data.justReachedMaxRankPvP = true;
        save.PushDataToDevice();
        host.scheduler.NextFrame(() => a.ui.OpenWindow("WindowMaxRank", false, true, WinAndQuit));
    }

    public void OpenMultiResultsLose()
    {
        var save = g.save;
        save.isPvPStarted = false;
        // Rank stops at 1 and gems at 0, so a player with 3 gems loses 3 rather than 5.
        save.rank = Math.Max(1, save.rank - 1);
        a.ui.MessageWindow(a.loc.Translate("defeat"), a.loc.Translate("new_rank_lose_text", save.rank), false, true, LoseAndQuit);
        save.brioGems = Math.Max(0, save.brioGems - 5);
        save.PushDataToDevice();
    }

    public void WinAndQuit()
    {
        if (IsNetworkFight) bus.Publish(new ExitPvP());
        Quit(true);
    }

    public void LoseAndQuit() => Quit(false);

    /// <summary>
    /// The outcome travels inside the event given to LoadScene. The default case also serves the
    /// tutorial, which starts as a normal enemy's fight.
    /// </summary>
    void Quit(bool victory)
    {
        var loader = a.scene;
        switch (data.currentEnemyType)
        {
            case EnemyType.Thief: loader.LoadScene("Map", "Battle", new ThiefAttackFinished { isVictory = victory }); break;
            case EnemyType.TreeMonster: loader.LoadScene("Map", "Battle", new TreeMonsterAttackFinished { isVictory = victory }); break;
            case EnemyType.Boss: loader.LoadScene("Map", "Battle", new BossAttackFinished { isVictory = victory }); break;
            case EnemyType.BtPlayer: loader.LoadScene("Map", "Battle", new PvPFinished { isVictory = victory }); break;
            default: loader.LoadScene("Map", "Battle", new NormalEnemyAttackFinished { isVictory = victory }); break;
        }
    }

    static void SetText(Engine.UiText? label, string text)
    {
        if (label != null) label.text = text;
    }
}
