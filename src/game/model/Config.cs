using Engine;

namespace Game;

/// <summary>The designers' values of the game scene, filled from content/catalogue when the scene is composed.</summary>
public sealed class Config : Behaviour
{
    /// <summary>Text style of inactive tabs.</summary>
    public string normalFont = "Andika-Regular";
    public Color normalFontColor = new(0.17f, 0.14f, 0.25f);
    /// <summary>Text style of the active tab.</summary>
    public string boldFont = "Andika-Bold";
    public Color boldFontColor = new(0.91f, 0.31f, 0.39f);
    /// <summary>Growth rules per creature type, indexed by the type's value.</summary>
    public List<StatRules> defaultRules = new();
    /// <summary>The creature catalogue; a creature's identity is its index here.</summary>
    public List<Fizzlet> fizzlets = new();
    /// <summary>One per normal-enemy kind.</summary>
    public List<EnemyStat> normalEnemyStats = new();
    public EnemyStat treeMonsterStats = new();
    /// <summary>One per hide-and-seek round, indexed by round number - 1.</summary>
    public List<EnemyStat> thiefStats = new();
    /// <summary>Gems for the first defeat of each boss, by boss index.</summary>
    public List<int> bossGemRewards = new();
    /// <summary>Gems for each trophy, indexed by trophy level - 1.</summary>
    public List<int> trophyGemRewards = new();
}
