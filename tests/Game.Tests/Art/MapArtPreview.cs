using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>
/// Contact sheets of the map art and a mock arrangement of a corner of the map, written to artifacts/art/ when
/// FIZZLET_ART_PREVIEW is set; without it they are only rendered.
/// </summary>
public class MapArtPreview
{
    static readonly bool writing = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FIZZLET_ART_PREVIEW"));

    static string OutDir()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Fizzlet.slnx"))) dir = dir.Parent;
        return System.IO.Path.Combine(dir?.FullName ?? ".", "artifacts", "art");
    }

    static void Sheet(string name, Image img)
    {
        Assert.True(img.width > 0);
        if (writing) Png.Save(img, System.IO.Path.Combine(OutDir(), name + ".png"));
    }

    [Fact]
    public void Ground_and_tree_sheets()
    {
        Sheet("map-ground", ContactSheet.Of(MapArt.Ground(), 12, 64));
        Sheet("map-props", ContactSheet.Of(MapArt.Props(), 6, 128));
        Sheet("map-trees", ContactSheet.Of(MapArt.Trees(), 7, 192));
        Sheet("map-tree-icons", ContactSheet.Of(MapArt.TreeIcons(), 8, 64));
    }

    [Fact]
    public void Mock_map()
    {
        if (!writing) return;
        Sheet("map-mock", MockMap.Render(64));
        Sheet("map-mock-small", MockMap.Render(32));
    }
}
