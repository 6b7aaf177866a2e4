/*
 * Lists the map drawings as lazy sequences of recipes, grouped by their role on the map, and joins
 * them in All. The groups are iterators, so a recipe is built when the caller reaches it, and
 * enumerating a group again builds new instances. Tiles and props with variants are listed by
 * looping over counts, neighbour masks or enum values, while two-state drawings appear once per
 * state. Nothing is drawn here; callers get recipes and decide what to do with them.
 */
using Engine;

namespace Game.Art;

/// <summary>Every map drawing the game uses, for the gallery, the tests and the cache warm-up.</summary>
public static class MapArt
{
    public static IEnumerable<MapRecipe> Ground()
    {
        for (int i = 0; i < GrassTile.Variants; i++) yield return new GrassTile(i);
        foreach (var m in NeighbourMask.AllCanonical) yield return new PathTile(m);
        // Adds variants 1 and 2 of the straight vertical path, and the next line does the same for
        // the horizontal one. The upper bound is written out, so a further variant has to be added
        // here by hand.
        for (int v = 1; v < 3; v++) yield return new PathTile(Neighbours.N | Neighbours.S, v);
        for (int v = 1; v < 3; v++) yield return new PathTile(Neighbours.E | Neighbours.W, v);
        foreach (var m in NeighbourMask.AllCanonical) yield return new WaterTile(m);
        for (int v = 1; v < 3; v++) yield return new WaterTile(Neighbours.All, v);
        for (int i = 0; i < ForestTile.Variants; i++) { yield return new ForestTile(i); yield return new ForestTile(i, true); }
    }

    public static IEnumerable<MapRecipe> Props()
    {
        yield return new RockRecipe(0);
        yield return new RockRecipe(1);
        // Reads the kinds from the enum, so a new FenceKind member is listed without a change
        // here.
        foreach (var k in Enum.GetValues<FenceKind>()) yield return new FenceRecipe(k);
        for (int i = 0; i < 3; i++) yield return new FlowerBed(i);
        yield return new BushRecipe();
        yield return new BushRecipe(true);
    }

    public static IEnumerable<MapRecipe> Trees()
    {
        foreach (var k in TreeArt.Kinds) { yield return new TreeRecipe(k); yield return new TreeRecipe(k, 1); }
    }

    public static IEnumerable<MapRecipe> Buildings()
    {
        foreach (var h in Enum.GetValues<HouseStyle>()) yield return new HouseRecipe(h);
        yield return new ShopRecipe(false);
        yield return new ShopRecipe(true);
        yield return new GarageRecipe();
        yield return new ReactorRecipe(false);
        yield return new ReactorRecipe(true);
        yield return new AltarRecipe();
    }

    public static IEnumerable<MapRecipe> Objects()
    {
        yield return new ShopDoor(false);
        yield return new ShopDoor(true);
        yield return new AltarHitOverlay();
        yield return new AltarBeams();
        foreach (var s in Enum.GetValues<PlotStage>()) yield return new GardenPlotRecipe(s);
        yield return new CornFieldRecipe();
        yield return new ScarecrowRecipe();
        yield return new SecretPlaceRecipe();
        yield return new Meteorite();
        yield return new Meteorite(true);
        yield return new ChestRecipe();
        yield return new ChestRecipe(true);
        foreach (var k in Enum.GetValues<MarkerKind>()) yield return new MarkerRecipe(k);
    }

    public static IEnumerable<Recipe> TreeIcons()
    {
        foreach (var k in TreeArt.Kinds) yield return new TreeIcon(k);
        yield return new TreeIcon(null);
    }

    /// <summary>
    /// Cast widens the map drawings to Recipe, the type TreeIcons already yields, so both fit in
    /// one sequence.
    /// </summary>
    public static IEnumerable<Recipe> All()
        => Ground().Concat(Props()).Concat(Trees()).Concat(Buildings()).Concat(Objects()).Cast<Recipe>().Concat(TreeIcons());
}
