using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>One creature of the catalogue; its identity is its index in <see cref="Config.fizzlets"/>.</summary>
public sealed class Fizzlet
{
    /// <summary>Key of the creature: terms name + "_name" and name + "_text", and the nutrition picture's name.</summary>
    public string name = "";
    public FizzletType type;
    public CollectType collectType;
    /// <summary>Start values of a creature that is not Normal; fewer than 8 means they are rolled when first given.</summary>
    public int[] manualStartValues = { 1, 1, 1, 1, 1, 1, 1, 1 };
    public int priceInGems;
    public bool skillSpeedUp;
    public bool skillFreeze;
    public bool skillEvade;
    /// <summary>One picture per evolution stage, drawn by the art kit when the scene is composed.</summary>
    [JsonIgnore] public List<Sprite> evolutionSprites = new();
    public bool useCustomRules;
    public StatRules customRules = new();

    public override string ToString() => name;
}
