namespace Game;

/// <summary>An enemy's life and attack at the low and high end of its range; the battle scales them to the fighter.</summary>
public sealed class EnemyStat
{
    public int level1Life;
    public int level10Life;
    public int level1Attack;
    public int level10Attack;
}
