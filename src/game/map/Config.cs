using Engine;

namespace Map;

/// <summary>Width and height of the map grid, in tiles.</summary>
public readonly record struct GridSize(int width, int height);

/// <summary>The designers' values of the map scene.</summary>
public sealed class Config : Behaviour
{
    /// <summary>Nutrition pictures; the one named like a creature illustrates its info card.</summary>
    public List<Sprite> fruits = new();
    public GridSize mapDimension = new(40, 32);
    /// <summary>Tiles per second.</summary>
    public float characterSpeed = 4f;
    public float thiefSpeed = 5f;
    /// <summary>Rolled anew for each pet hunt.</summary>
    public float petSpeed = 3f;
    public float normalEnemyChance = 0.2f;
    public float treeMonsterChance = 0.1f;
    public float thiefMinHideInterval = 3f;
    public float thiefMaxHideInterval = 6f;
    public float thiefMinAttackInterval = 8f;
    public float thiefMaxAttackInterval = 15f;
    public float petMinHideInterval = 2f;
    public float petMaxHideInterval = 5f;
}
