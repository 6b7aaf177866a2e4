namespace Game;

/// <summary>How a creature's life and stat caps grow; one per creature type, or a creature's own.</summary>
public sealed class StatRules
{
    /// <summary>Maximum life at evolution 1, level 1.</summary>
    public int startMaxLife = 20;
    /// <summary>Life added per level, one entry per evolution stage.</summary>
    public int[] plusLifeAtLevelups = { 5, 10, 15, 20 };
    /// <summary>Life added by the upgrades to evolutions 2, 3 and 4.</summary>
    public int[] plusLifeAtUpgrades = { 20, 30, 40 };
    /// <summary>Cap of each main stat at evolution 1, by stat type.</summary>
    public int[] startMaxStats = { 20, 20, 20, 20 };
    /// <summary>Kept for the designers; the cap grows by a fixed 4 per evolution step.</summary>
    public int plusMaxStatAtUpgrade = 4;
}
