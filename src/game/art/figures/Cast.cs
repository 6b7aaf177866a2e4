/*
 * Holds the shared, ready-made map figures as static data and finds them by name. People and
 * raccoons are HumanFigure objects described by looks, while the other creatures are CritterFigure
 * objects that combine face and limb numbers with drawing methods from CritterBodies. All joins
 * the single figures and the lists into one sequence, and Named searches that sequence. A new
 * figure therefore has to be yielded by All before it can be found by name.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Every figure that walks on the map, by name.</summary>
public static class Cast
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so these colours must stay above the
    /// figures that use them; placed below, they would still be unset when the figures are built.
    /// </summary>
    static readonly Color Skin = Color.Hex("#FFD7B5"), SkinWarm = Color.Hex("#E8B08A"), SkinDeep = Color.Hex("#B97A56");
    static readonly Color Fur = Color.Hex("#B8B3C6");

    public static readonly HumanFigure Boy = new("boy", new(Skin, Palette.Brown, HairStyle.Spiky, Palette.Blue, Palette.Ink.Lighter(0.35f), shoes: Palette.Berry, accent: Palette.Sun));
    public static readonly HumanFigure Girl = new("girl", new(SkinWarm, Color.Hex("#5A3A2A"), HairStyle.Pigtails, Palette.Berry, Palette.Blue, skirt: true, shoes: Palette.Purple, accent: Palette.Sun));
    public static readonly HumanFigure Granny = new("granny", new(Skin, Color.Hex("#E6E3EE"), HairStyle.Bun, Palette.Purple, Palette.Purple.Darker(0.15f), skirt: true, glasses: true, apron: Palette.Cream, scale: 0.94f, width: 1.1f));
    public static readonly HumanFigure GoodGranny = new("good-granny", new(Skin, Palette.White, HairStyle.Bun, Palette.Teal.Lighter(0.2f), Palette.Teal, skirt: true, glasses: true, apron: Palette.Sun.Lighter(0.3f), flowerCrown: true, scale: 0.94f, width: 1.1f));
    public static readonly HumanFigure Dwarf = new("dwarf", new(SkinWarm, Palette.White, HairStyle.Bald, Palette.Leaf, Palette.Brown, beard: true, pointyHat: Palette.Red, scale: 0.78f, width: 1.25f, shoes: Palette.Brown.Darker(0.2f)));

    public static readonly IReadOnlyList<HumanFigure> Neighbours =
    [
        new("neighbour-1", new(Skin, Palette.Orange.Darker(0.2f), HairStyle.Short, Palette.Sun, Palette.Blue, moustache: true, cap: Palette.Blue, width: 1.15f)),
        new("neighbour-2", new(SkinDeep, Palette.Ink.Lighter(0.15f), HairStyle.Curly, Palette.Teal, Palette.Orange, skirt: true, accent: Palette.Sun)),
        new("neighbour-3", new(SkinWarm, Palette.Grey, HairStyle.Bald, Palette.Leaf.Lighter(0.1f), Palette.Brown.Lighter(0.2f), glasses: true, scale: 1.06f)),
        new("neighbour-4", new(Skin, Palette.Sun.Darker(0.05f), HairStyle.Ponytail, Palette.Pink, Palette.Purple.Lighter(0.2f), skirt: true, accent: Palette.White)),
    ];

    /// <summary>Three cheeky raccoon bandits in their masks, one look per round size.</summary>
    public static readonly IReadOnlyList<HumanFigure> Thieves =
    [
        new("thief-1", new(Fur, Fur, HairStyle.Bald, Palette.Ink.Lighter(0.3f), Palette.Ink.Lighter(0.2f), raccoon: true, shoes: Palette.Ink.Lighter(0.1f), scale: 0.9f), MapFigureClips.Jump, MapFigureClips.Hit),
        new("thief-2", new(Fur.Shade(0.1f), Fur, HairStyle.Bald, Palette.Berry.Darker(0.1f), Palette.Ink.Lighter(0.2f), raccoon: true, shoes: Palette.Ink.Lighter(0.1f), scale: 0.9f, cap: Palette.Berry), MapFigureClips.Jump, MapFigureClips.Hit),
        new("thief-3", new(Fur.Shade(-0.05f), Fur, HairStyle.Bald, Palette.Purple.Darker(0.1f), Palette.Ink.Lighter(0.2f), raccoon: true, shoes: Palette.Ink.Lighter(0.1f), scale: 0.95f, cap: Palette.Orange), MapFigureClips.Jump, MapFigureClips.Hit),
    ];

    /// <summary>The round-three thief carrying a glowing meteorite on its back.</summary>
    public static readonly HumanFigure ThiefWithMeteorite = new("thief-3-meteorite", new(Fur.Shade(-0.05f), Fur, HairStyle.Bald, Palette.Purple.Darker(0.1f), Palette.Ink.Lighter(0.2f), raccoon: true, shoes: Palette.Ink.Lighter(0.1f), scale: 0.95f, cap: Palette.Orange, accent: Palette.Teal), MapFigureClips.Jump, MapFigureClips.Hit);

    /// <summary>
    /// The limb colour repeats the clay colour inside CritterBodies.MrPot, slightly darker, so
    /// change both together. Pet and the mole repeat their fur colours in the same way.
    /// </summary>
    public static readonly CritterFigure MrPot = new("mr-pot", Gait.Legs, 22, new(new(0, -44), 9, 5.6f),
        new(new(9, -12), 10, new(20, -42), 14, Color.Hex("#E07A4F").Darker(0.1f)), CritterBodies.MrPot);

    /// <summary>
    /// The tail travels in the antennae slot, which gives it its own part with its own place in the
    /// drawing order.
    /// </summary>
    public static readonly CritterFigure Pet = new("pet", Gait.Scuttle, 20, new(new(0, -26), 8, 5),
        new(new(10, -8), 5, new(13, -14), 6, Color.Hex("#F2B36B").Darker(0.1f), 3.6f), CritterBodies.Pet, CritterBodies.PetTail, MapFigureClips.Jump);

    /// <summary>
    /// The explicit null fills the antennae slot so that the Jump clip lands in the extras. The
    /// slime's zero limb lengths leave it without legs and arms. EnemyPicture picks its head height
    /// by figure name, so renaming the slime here would give it the default height there.
    /// </summary>
    public static readonly IReadOnlyList<CritterFigure> Enemies =
    [
        new("enemy-beetle", Gait.Scuttle, 26, new(new(0, -36), 6, 4.6f, true),
            new(new(16, -10), 7, new(20, -20), 9, Palette.Ink.Lighter(0.25f), 3.4f), CritterBodies.Beetle, CritterBodies.BeetleAntennae, MapFigureClips.Jump),
        new("enemy-slime", Gait.Hop, 26, new(new(0, -28), 8, 5.4f, true),
            new(default, 0, default, 0, Palette.Grass), CritterBodies.Slime, null, MapFigureClips.Jump),
        new("enemy-mole", Gait.Legs, 22, new(new(0, -42), 8, 5, true),
            new(new(10, -8), 5, new(20, -30), 12, Color.Hex("#8B6B5C").Darker(0.1f), 5, claws: true), CritterBodies.Mole, null, MapFigureClips.Jump),
        new("enemy-mushroom", Gait.Legs, 24, new(new(0, -26), 7, 4.8f, true),
            new(new(8, -8), 5, new(16, -26), 11, Palette.Cream.Darker(0.1f), 4.5f), CritterBodies.Mushroom, null, MapFigureClips.Jump),
    ];

    /// <summary>
    /// Kept apart from Enemies, so code that walks only that list does not meet it. EnemyPicture
    /// compares this exact name to find the top of the crown.
    /// </summary>
    public static readonly CritterFigure TreeMonster = new("tree-monster", Gait.Legs, 30, new(new(0, -42), 9, 5.8f, true),
        new(new(12, -10), 6, new(22, -52), 16, Palette.Wood.Darker(0.1f), 5.5f), CritterBodies.TreeMonster, null, MapFigureClips.Jump);

    /// <summary>
    /// Lazy: each enumeration runs through the yields again but hands out the same shared figure
    /// objects. The order matters only if two figures share a name, since Named takes the first.
    /// </summary>
    public static IEnumerable<MapFigure> All()
    {
        yield return Boy;
        yield return Girl;
        yield return Granny;
        yield return GoodGranny;
        yield return MrPot;
        foreach (var n in Neighbours) yield return n;
        yield return Dwarf;
        foreach (var t in Thieves) yield return t;
        yield return ThiefWithMeteorite;
        yield return Pet;
        foreach (var e in Enemies) yield return e;
        yield return TreeMonster;
    }

    /// <summary>
    /// Walks All until a name matches exactly, including case: "thief-2" is found inside Thieves,
    /// while "Thief-2" throws KeyNotFoundException. Callers never get null back.
    /// </summary>
    public static MapFigure Named(string name)
        => All().FirstOrDefault(f => f.name == name) ?? throw new KeyNotFoundException($"no map figure named '{name}'");
}
