/*
 * Renders map pieces, figures and the fight badge into pictures for a person to look over, run as
 * ordinary xUnit facts. A test builds recipes, has ContactSheet or MockMap draw them into one
 * Image, and hands it to its class's Sheet helper, which checks the width and saves a PNG if
 * saving is on. The two classes keep their own copies of the switch and of the search for the
 * output folder, so a change to either must be made twice.
 */
using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>
/// Contact sheets of the map art and a mock arrangement of a corner of the map, written to artifacts/art/ when
/// FIZZLET_ART_PREVIEW is set; without it they are only rendered.
/// </summary>
public class MapArtPreview
{
    /// <summary>
    /// Read once when the class is initialised, so the variable must be set before the test process
    /// gets here; an empty value counts as unset.
    /// </summary>
    static readonly bool writing = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FIZZLET_ART_PREVIEW"));

    static string OutDir()
    {
        // Climbs from the folder of the test binaries to the one holding Fizzlet.slnx. Past the
        // drive root Parent is null, which ends the loop and leaves the current directory as the
        // base.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Fizzlet.slnx"))) dir = dir.Parent;
        return System.IO.Path.Combine(dir?.FullName ?? ".", "artifacts", "art");
    }

    static void Sheet(string name, Image img)
    {
        // The picture is drawn before Sheet is called, so a recipe that throws fails the test even
        // when nothing is saved.
        Assert.True(img.width > 0);
        if (writing) Png.Save(img, System.IO.Path.Combine(OutDir(), name + ".png"));
    }

    [Fact]
    public void Ground_and_tree_sheets()
    {
        Sheet("map-ground", ContactSheet.Of(MapArt.Ground(), 12, 64));
        Sheet("map-props", ContactSheet.Of(MapArt.Props(), 6, 128));
        Sheet("map-trees", ContactSheet.Of(MapArt.Trees(), 7, 192));
        Sheet("map-buildings", ContactSheet.Of(MapArt.Buildings(), 4, 256));
        Sheet("map-objects", ContactSheet.Of(MapArt.Objects(), 6, 160));
        Sheet("map-tree-icons", ContactSheet.Of(MapArt.TreeIcons(), 8, 64));
    }

    [Fact]
    public void Mock_map()
    {
        // The mock map is skipped whole when nothing is to be saved, so an ordinary run does not
        // exercise MockMap here.
        if (!writing) return;
        // The numbers are tile column and row. MockMap sorts by row before painting, so the order
        // here matters just between entries of the same row.
        var village = new (IImageSource, float, float)[]
        {
            (new HouseRecipe(HouseStyle.Granny), 8, 4),
            (new ReactorRecipe(true), 13, 2),
            (new ReactorRecipe(false), 5, 2),
            (new GardenPlotRecipe(PlotStage.Ripe), 10, 7),
            (new ScarecrowRecipe(), 4, 7),
            (new SecretPlaceRecipe(), 9, 8),
            (new ChestRecipe(), 12, 8),
            (new MapFigureRecipe(Cast.Girl, MapFigureClips.WalkRight, 0.1f), 6, 5),
            (new MapFigureRecipe(Cast.Boy, MapFigureClips.WalkDown, 0.1f), 6, 8),
            (new MapFigureRecipe(Cast.MrPot), 7, 5),
            (new MapFigureRecipe(Cast.Granny), 8, 5),
            (new MapFigureRecipe(Cast.Thieves[0], MapFigureClips.WalkLeft, 0.3f), 11, 6),
            (new MapFigureRecipe(Cast.Enemies[1]), 2, 8),
            (new MapFigureRecipe(Cast.Pet, MapFigureClips.WalkUp, 0.2f), 12, 5),
        };
        Sheet("map-mock", MockMap.Render(64, village));
        Sheet("map-mock-small", MockMap.Render(32));
    }
}

public class FigurePreview
{
    static readonly bool writing = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FIZZLET_ART_PREVIEW"));

    static void Sheet(string name, Image img)
    {
        Assert.True(img.width > 0);
        if (!writing) return;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Fizzlet.slnx"))) dir = dir.Parent;
        Png.Save(img, System.IO.Path.Combine(dir?.FullName ?? ".", "artifacts", "art", name + ".png"));
    }

    [Fact]
    public void Figure_sheets()
    {
        var all = Cast.All().ToList();
        // each figure facing down, up, left and right
        var views = all.SelectMany(f => MapFigureClips.Walks.Select(w => (IImageSource)new MapFigureRecipe(f, w, 0.14f)));
        Sheet("figures", ContactSheet.Of(views, 16, 96));
        Sheet("figures-idle", ContactSheet.Of(all.Select(f => new MapFigureRecipe(f)), 10, 128));
        Sheet("fight-badge", ContactSheet.Of([new FightBadge()], 1, 360));
        // a few frames of every walk cycle
        foreach (var f in all)
        {
            // Six samples at i/6 of the clip's length, leaving out the end: a clip of 0.6 s is
            // drawn at 0, 0.1 and so on to 0.5 s. The 6 passed to ContactSheet.Of matches this
            // count and must change with it.
            var frames = new List<IImageSource>();
            foreach (var clip in MapFigureClips.NamesOf(f))
                for (int i = 0; i < 6; i++) frames.Add(new MapFigureRecipe(f, clip, MapFigureClips.Duration(clip) * i / 6));
            Sheet("walk-" + f.name, ContactSheet.Of(frames, 6, 110));
        }
    }
}
