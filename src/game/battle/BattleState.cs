using Engine;

namespace Battle;

/// <summary>What the player fights; stored in <see cref="Data.currentEnemyType"/>.</summary>
public enum EnemyType { NormalEnemy = 0, Thief = 1, TreeMonster = 2, Boss = 3, BtPlayer = 4 }

/// <summary>The two pictures every enemy swaps between.</summary>
public class EnemySprites
{
    public Sprite? spriteStanding;
    public Sprite? spriteAttacking;
}

/// <summary>An enemy that also shows how hard it has been hit: below half life, and below a quarter.</summary>
public sealed class BeatableEnemySprites : EnemySprites
{
    public Sprite? spriteBeaten1;
    public Sprite? spriteBeaten2;
}

/// <summary>The battle's pictures, set by the scene's composer.</summary>
public sealed class Config : Behaviour
{
    /// <summary>Indexed by the game data's attackerNormalIndex.</summary>
    public List<BeatableEnemySprites> normalEnemySprites = new();
    /// <summary>Indexed by (round number - 1) mod 3.</summary>
    public List<BeatableEnemySprites> thiefSprites = new();
    /// <summary>Indexed by the boss index 0-5.</summary>
    public List<EnemySprites> bossSprites = new();
    /// <summary>Twelve tree monsters; one is drawn at random.</summary>
    public List<EnemySprites> treeMonsterSprites = new();
    public List<Sprite> backgroundsNormal = new();
    public List<Sprite> backgroundsTree = new();
    public Sprite? backgroundMarket;
    public Sprite? backgroundGrannysHouse;
    public Sprite? backgroundArena;
}

/// <summary>The fight's run-time state; every flag false and the clock 0 when the scene loads.</summary>
public sealed class Data : Behaviour
{
    public bool isEnemyFighting;
    public bool isEnemyAttackInProgress;
    public bool isGeneratingCrystals;
    public bool isFillingPeriod;
    public bool isDefending;
    public bool isGameOver;
    /// <summary>A window or a dialogue is open; worked out again every frame.</summary>
    public bool isPaused;
    public bool isLightSwitchAnimation;
    /// <summary>The battle clock: seconds of unpaused fight since the scene loaded.</summary>
    public float clock;
    public EnemyType currentEnemyType;
    public float pvpRockModeDuration = 10;
    public float pvpEvadeDuration = 10;
    public float pvpLightSwitchDuration = 4;
}

public sealed class Save : Kestrel.AutosaveComponent { }
public sealed class Bindings : Kestrel.EventBinder { }

/// <summary>The base of the battle's systems: the hub, the battle's state objects and the game shell.</summary>
public abstract class BaseSystem : Game.SceneSystemWithGame<Config, Save, Data>
{
    protected bool HasGame => g != null && g.save != null && g.data != null;
    protected bool IsDialogActive => HasGame && g.data.isDialogActive;
    protected bool IsTutorial => HasGame && g.save.gameState == Game.GameState.Tutorial;
}
