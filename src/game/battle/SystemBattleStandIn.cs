using Events;

namespace Battle;

// Until the battle field is built, every fight is won a moment after it starts and the map comes back.
public sealed class SystemBattleStandIn : BaseSystem
{
    public float secondsToWin = 1f;

    public void OnEvent(StartBattleAgainstNormal evt) => WinWith(new NormalEnemyAttackFinished { isVictory = true });

    public void OnEvent(StartBattleAgainstTreeMonster evt) => WinWith(new TreeMonsterAttackFinished { isVictory = true });

    void WinWith<T>(T finished) where T : class
    {
        host.log.Info("battle stand-in: the fight is won");
        host.scheduler.After(secondsToWin, () => a.scene.LoadScene("Map", "Battle", finished));
    }
}
