using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

// The story around hide-and-seek and the bosses: a thief caught, the stage cleared, the bosses, the endings and
// the game over.
public sealed partial class SystemNarration
{
    public const int StageClearedSlide = 9;
    public const int LastBossSlide = 12;
    public const int LastBossIndex = 4;
    public const int BadSmokeIndex = 5;

    /// <summary>A thief is caught: running, it stops and the hero walks up; behind a tree, the tree jumps. Then the fight.</summary>
    public void OnEvent(ThiefAttack evt)
    {
        if (evt.thief is not { } thief) return;
        var n = New().Wait(0.5f);
        if (thief.isRunning)
        {
            a.sound.PlaySound(Sounds.ThiefSpotted);
            data.hero?.GetComponent<Hero>()?.alertBubble?.SetActive(true);
            var movement = thief.movement;
            movement?.SetDirectionParameter(3);
            host.scheduler.NextFrame(() =>
            {
                if (thief.IsDestroyed) return;
                movement?.SetDirectionParameter(0);
                thief.node.JumpInPlace(0.4f, 1, 0.7f).SetEase(Ease.OutBounce);
            });
            n.AddMovement(heroMovement, movement?.gridPos ?? thief.node.position.ToGridPos(), true);
        }
        else
        {
            int i = thief.currentTreeIndex;
            if (i >= 0 && i < data.trees.Count) data.trees[i].JumpInPlace(0.1f, 2, 0.6f);
            a.sound.PlaySound(Sounds.TreeJump);
        }
        host.log.Info("thief caught: " + thief.name);
        Start(n.Add(StartThiefFight));
    }

    /// <summary>Hide-and-seek won: the picture of the cleared stage, then the rest of the chain (daybreak).</summary>
    public void OnEvent(StageCleared evt)
    {
        a.sound.PlaySound(Sounds.YouWin);
        Start(New()
            .AddAndWait(() => ShowSlide(Slide(StageClearedSlide)))
            .Add(() => evt.NextTrigger()));
    }

    /// <summary>The last boss comes with its picture; any other boss goes straight on to its fight.</summary>
    public void OnEvent(BossAttack evt)
    {
        if (g.data.attackerBossIndex != LastBossIndex)
        {
            evt.NextTrigger();
            return;
        }
        Start(New()
            .AddAndWait(() => ShowSlide(Slide(LastBossSlide)))
            .Add(() => evt.NextTrigger()));
    }

    /// <summary>The last boss is beaten; the bad smoke confesses at the granny's house and fights.</summary>
    public void OnEvent(DarkSugarKilled evt)
    {
        var rally = (grannyHouse.rallyPoint ?? grannyHouse.node).ToGridPos();
        Start(New()
            .AddDialogue(darkSugarKilled, null)
            .AddMovement(heroMovement, rally, false)
            .AddDialogue(badSmokeConfess, null)
            .Add(() =>
            {
                g.data.attackerBossIndex = BadSmokeIndex;
                bus.Publish(new BossAttack());
            }));
    }

    /// <summary>The bad smoke is beaten: the good granny comes home and welcomes the hero.</summary>
    public void OnEvent(BadSmokeKilled evt)
    {
        g.save.gameState = GameState.GameFullyFinished;
        var rally = (grannyHouse.rallyPoint ?? grannyHouse.node).ToGridPos();
        var granny = goodGrannyMovement;
        granny?.node.SetActive(true);
        var n = New()
            .AddDialogue(badSmokeKilled, null)
            .AddMovement(heroMovement, new GridPos(rally.x, rally.y + 3), false)
            .Add(() =>
            {
                heroMovement.SetDirectionParameter(4);
                goodGrannyCam?.node.SetActive(true);
            })
            .Wait(3);
        if (granny != null) n.AddMovement(granny, new GridPos(rally.x - 1, rally.y + 3), false).Add(() => granny.SetDirectionParameter(2));
        n.AddDialogue(goodGrannyWelcome, null)
            .Add(() => goodGrannyCam?.node.SetActive(false));
        if (granny != null) n.AddMovement(granny, rally, false).Add(() => granny.node.SetActive(false));
        Start(n);
    }

    /// <summary>The game is lost: Mr Pot's words, then the map starts the phase again with the run's state cleared.</summary>
    public void OnEvent(GameOver evt)
    {
        var words = evt.reason == GameOverReason.BossDefeat ? gameOverBossDefeat : gameOver;
        Start(New()
            .AddDialogue(words, null)
            .Add(() =>
            {
                data.HoldCamera("game over");
                a.data.isFirstSessionEver = false;
                a.data.isFirstSessionToday = false;
                g.data.Reset();
                a.scene.ReloadScene("Map", new MapLoadedFromMenu());
            }));
    }

    /// <summary>The creature choice, then the "fight" label and a second later the battle against the thief.</summary>
    void StartThiefFight()
        => a.ui.OpenWindow("WindowFizzletSelection", false, true,
            () => FightStart.Run(this, () => a.scene.LoadScene("Battle", "Map", new StartBattleAgainstThief())));
}
