/*
 * Moves a fight along by switching flags in the shared battle data. StartBattle stores the length
 * of the filling period and turns crystal generation on; from then on Update asks
 * FightRules.PhaseAt where the battle clock stands and sets that phase's flags. Before StartBattle
 * has run, or once the game is over, Update changes nothing.
 */
using Events;
using Game;

namespace Battle;

/// <summary>
/// The phases of a fight on the battle clock: the filling period, a quiet gap without crystals, the main phase,
/// then the enemy joins in.
/// </summary>
public sealed class SystemStates : BaseSystem
{
    public float fillDuration;
    public bool fillingPeriodSent;

    public void OnEvent(StartBattleAgainstNormal evt)
    {
        if (!IsTutorial) StartBattle(6);
        else Hold();
    }

    public void OnEvent(StartBattleAgainstThief evt) => StartBattle(5);
    public void OnEvent(StartBattleAgainstTreeMonster evt) => StartBattle(5);
    public void OnEvent(StartBattleAgainstBoss evt) => StartBattle(4);
    /// <summary>
    /// Crystals wait for the connection: OpponentStatsReceived is what starts this fight.
    /// </summary>
    public void OnEvent(StartPvP evt) => Hold();
    public void OnEvent(OpponentStatsReceived evt) => StartBattle(6);

    public void OnEvent(DialogFinished evt)
    {
        // Ends the tutorial's hold; after the main phase has been announced, a later dialog can't
        // start the filling again.
        if (IsTutorial && !fillingPeriodSent) StartBattle(5);
    }

    public void OnEvent(BattleGameOver evt)
    {
        Hold();
        data.isGameOver = true;
    }

    public void StartBattle(int fillingPeriod)
    {
        fillDuration = fillingPeriod;
        data.isGeneratingCrystals = true;
        data.isFillingPeriod = true;
        data.isEnemyFighting = false;
    }

    void Hold()
    {
        data.isEnemyFighting = false;
        data.isGeneratingCrystals = false;
    }

    protected override void Update()
    {
        if (fillDuration <= 0 || data.isGameOver) return;
        switch (FightRules.PhaseAt(data.clock, fillDuration))
        {
            case FightPhase.Quiet:
                data.isGeneratingCrystals = false;
                data.isFillingPeriod = false;
                break;
            case FightPhase.Main:
                // Update can meet this phase frame after frame, so the flag lets FillingPeriodOver
                // out once.
                if (fillingPeriodSent) return;
                fillingPeriodSent = true;
                data.isGeneratingCrystals = true;
                bus.Publish(new FillingPeriodOver());
                break;
            case FightPhase.EnemyJoins:
                data.isEnemyFighting = true;
                break;
        }
    }
}
