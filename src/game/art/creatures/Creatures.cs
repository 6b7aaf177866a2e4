namespace Game.Art;

/// <summary>Every creature design the game can draw, by name.</summary>
public static class Creatures
{
    public static readonly IReadOnlyList<CreatureDesign> All =
    [
        new Apple(),
        new Banana(),
        new Lemon(),
        new Carrot(),
        new Chili(),
        new Strawberry(),
        new Orange(),
        new Grape(),
        new Pear(),
        new Cherry(),
        new Watermelon(),
        new Tomato(),
        new Pumpkin(),
        new Blueberry(),
        new Eggplant(),
    ];

    public static CreatureDesign Named(string name)
        => All.FirstOrDefault(d => d.name == name) ?? throw new KeyNotFoundException($"no creature art named '{name}'");
}
