using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

/// <summary>
/// The normal enemy figure of the map. Walking and jumping it is drawn by its children; beaten, by the still
/// sprite renderer that sits beside the animator.
/// </summary>
public sealed class NormalEnemy : Behaviour
{
    public Animator? animationJump;

    public SpriteRenderer? still => node.GetComponent<SpriteRenderer>();

    /// <summary>Swaps the moving figure for the still sprite, or back (the animator shows the right kind again).</summary>
    public void ShowStill(bool isStill)
    {
        if (still is { } sr) sr.enabled = isStill;
        if (!isStill) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(false);
    }
}

// Lets a normal enemy jump out beside the hero when the hero stops on an empty tile in the wild, and starts the fight.
public sealed class SystemEnemy : BaseSystem
{
    public const string EncounterLayer = "NotDefault";
    public const int DefaultLayerMask = 1;
    static readonly GridPos[] Around = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];

    public NormalEnemy normalEnemy = null!;
    public PolygonCollider2D? area;
    public List<AnimatorController> animationTypes = new();
    public List<Sprite> spriteTypes = new();

    public void OnEvent(MovedToCleanTile evt)
    {
        var state = g.save.gameState;
        if (state is not (GameState.CollectingMeteorites or GameState.GoingToNeighborApologize or GameState.AfterGame
            or GameState.GameFullyFinished)) return;
        if (host.platform.random.Range(0f, 1f) > config.normalEnemyChance) return;
        if (host.physics.OverlapPoint(evt.gridPos.ToVector2(), LayerMask.GetMask(EncounterLayer)) == null) return;
        int start = host.platform.random.Range(0, 4);
        for (int i = 0; i < 4; i++)
        {
            var offset = Around[(start + i) % 4];
            var tile = new GridPos(evt.gridPos.x + offset.x, evt.gridPos.y + offset.y);
            if (host.physics.OverlapPoint(tile.ToVector2(), DefaultLayerMask) != null) continue;
            bus.Publish(new NormalEnemyAttack { gridPosEnemy = tile });
            return;
        }
    }

    public void OnEvent(NormalEnemyAttack evt)
    {
        data.isUnderAttack = true;
        ShowNormalEnemy(evt.gridPosEnemy);
        g.data.lastGridPosNormalEnemy = evt.gridPosEnemy;
        host.scheduler.After(2, () =>
        {
            if (g.save.gameState == GameState.Tutorial) StartFight();
            else a.ui.OpenWindow("WindowFizzletSelection", false, true, StartFight);
        });
    }

    public void OnEvent(NormalEnemyAttackFinished evt)
    {
        if (!evt.isVictory) return;
        int kind = g.data.attackerNormalIndex;
        var sr = normalEnemy.still;
        if (sr != null && kind >= 0 && kind < spriteTypes.Count) sr.sprite = spriteTypes[kind];
        normalEnemy.node.position = g.data.lastGridPosNormalEnemy.ToVector2();
        if (normalEnemy.animationJump != null) normalEnemy.animationJump.enabled = false;
        normalEnemy.ShowStill(true);
        normalEnemy.node.SetActive(true);
        if (sr == null) return;
        host.tweens.Sequence().AppendInterval(1.5f).Append(sr.Fade(0, 0.6f)).AppendCallback(() =>
        {
            if (normalEnemy.animationJump != null) normalEnemy.animationJump.enabled = true;
            normalEnemy.node.SetActive(false);
            normalEnemy.ShowStill(false);
            sr.color = Color.White;
        });
    }

    /// <summary>Picks the kind of enemy and shows it standing on the tile.</summary>
    public void ShowNormalEnemy(GridPos gridPos)
    {
        int k = host.platform.random.Range(0, Math.Max(animationTypes.Count, 1));
        g.data.attackerNormalIndex = k;
        if (normalEnemy.animationJump != null && k < animationTypes.Count) normalEnemy.animationJump.runtimeAnimatorController = animationTypes[k];
        normalEnemy.node.position = gridPos.ToVector2();
        normalEnemy.ShowStill(false);
        normalEnemy.node.SetActive(true);
        host.scheduler.After(1, () => a.sound.PlaySound(Sounds.NormalEnemyAppears));
    }

    public void KillNormalEnemy() => normalEnemy.node.SetActive(false);

    void StartFight() => FightStart.Run(this, () => a.scene.LoadScene("Battle", "Map", new StartBattleAgainstNormal()));
}

// A tree monster leaps out of a tree: the player picks a fighter and the battle starts.
public sealed class SystemTreeMonster : BaseSystem
{
    public void OnEvent(TreeMonsterAttack evt)
    {
        data.isUnderAttack = true;
        data.hero?.GetComponent<Hero>()?.alertBubble?.SetActive(true);
        host.scheduler.After(0.7, () => a.ui.OpenWindow("WindowFizzletSelection", false, true,
            () => FightStart.Run(this, () => a.scene.LoadScene("Battle", "Map", new StartBattleAgainstTreeMonster()))));
    }
}

/// <summary>The "fight" label, its sound, and a second later the battle.</summary>
static class FightStart
{
    public static void Run(BaseSystem system, Action loadBattle)
    {
        var label = system.data.fightLabelAnim;
        if (label != null)
        {
            label.SetActive(true);
            label.GetComponent<FigureAnimation>()?.SetAnimation(0, "animation", false);
        }
        system.a.sound.PlaySound(Sounds.Fight);
        system.host.scheduler.After(1, loadBattle);
    }
}
