using System.Numerics;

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
        new Broccoli(),
        new Pea(),
        new Cucumber(),
        new Corn(),
        new Radish(),
        new Kiwi(),
        new Pineapple(),
        new Dragonfruit(),
        new Coconut(),
        new Pomegranate(),
        new Mango(),
        new Avocado(),
    ];

    /// <summary>A whole figure as one sprite, pivoted on its ground point so it stands where it is placed.</summary>
    public static Engine.Sprite FigureSprite(string name, int stage, string? look = null)
    {
        var recipe = new FigureRecipe(Named(name), stage, look);
        return new Engine.Sprite(recipe.key, recipe, GroundPivot);
    }

    /// <summary>Where a whole figure's feet are in its picture, 0..1 from the top left.</summary>
    public static Vector2 GroundPivot => CreatureFigure.GroundPoint / CreatureFigure.DesignSize;

    public static CreatureDesign Named(string name)
        => All.FirstOrDefault(d => d.name == name) ?? throw new KeyNotFoundException($"no creature art named '{name}'");
}
