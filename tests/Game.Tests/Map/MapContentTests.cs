/*
 * Loads the real map content and checks that it holds what the story needs, then damages copies of
 * it to check the errors. The damage is done in memory: the ground and object texts are read from
 * the content folder, one fragment is swapped, and MapContent.Parse must refuse the result with a
 * message naming the file and the place. The last class separately checks the drawing order that
 * follows from a sprite's height on the map.
 */
using Game;
using Map;

namespace Game.Tests.MapScene;

public sealed class MapContentTests
{
    static string Root => Game.Tests.Model.CatalogueContentTests.ContentRoot();
    /// <summary>
    /// Read from disk at each access, so an edit made by one test cannot reach another.
    /// </summary>
    static string Ground => File.ReadAllText(Path.Combine(Root, MapContent.GroundFile));
    static string Objects => File.ReadAllText(Path.Combine(Root, MapContent.ObjectsFile));

    [Fact]
    public void The_designed_map_loads_with_everything_the_story_needs()
    {
        var map = MapContent.Load(Root);
        Assert.Equal((40, 32), (map.width, map.height));
        Assert.True(map.treeLayouts.Count >= 2);
        foreach (var layout in map.treeLayouts)
            Assert.Equal(7, layout.trees!.Select(t => t.type).Distinct().Count());
        Assert.True(map.objects.Count(o => o.kind == "Neighbor") >= 3);
        Assert.True(map.objects.Count(o => o.kind == "SecretPlace") >= 3);
        Assert.Equal(2, map.objects.Count(o => o.kind == "Seed"));
        Assert.True(map.normalEnemies.Count >= 4);
        Assert.Equal(GroundKind.Path, map.ground[22, 8]);
        Assert.Equal(GroundKind.Path, map.ground[13, 22]);
    }

    [Theory]
    [InlineData("ground: unknown character", "ground", "FFFFFF", "FFFFFX", "map/ground.txt: line 1, column 6 (tile 5, 31): unknown tile character 'X'")]
    [InlineData("object off the map", "objects", "\"rect\": [24, 9, 3, 2]", "\"rect\": [38, 9, 3, 2]", "map/map.json: object 0 \"GrannyHouse\": lies off the 40 × 32 map")]
    [InlineData("rally point on a blocked tile", "objects", "\"rally\": [25, 8]", "\"rally\": [10, 9]", "map/map.json: object 0 \"GrannyHouse\" rally point: (10, 9) is on a blocked tile")]
    [InlineData("missing marker", "objects", "\"MarkerAway\"", "\"MarkerSomewhere\"", "map/map.json: markers: the marker \"MarkerAway\" is missing")]
    [InlineData("unknown kind", "objects", "\"kind\": \"Garage\"", "\"kind\": \"Castle\"", "map/map.json: object 2 \"Garage\": unknown kind \"Castle\"")]
    [InlineData("secret place without gems", "objects", "\"index\": 1, \"gems\": 10", "\"index\": 1, \"gems\": 0", "map/map.json: secret place \"SecretPlace1\": needs a positive number of gems")]
    [InlineData("secret places out of order", "objects", "\"index\": 1, \"gems\": 10", "\"index\": 2, \"gems\": 10", "map/map.json: objects: the secret places need the indexes 0 to 2 once each; 1 is missing")]
    [InlineData("neighbours counted from 0", "objects", "\"id\": 1, \"style\": \"Neighbour1\"", "\"id\": 0, \"style\": \"Neighbour1\"", "map/map.json: objects: needs at least three neighbours with ids 1, 2, 3… in their order")]
    public void A_damaged_map_names_the_file_and_the_place(string why, string file, string find, string replace, string message)
    {
        string ground = Ground, objects = Objects;
        if (file == "ground") ground = ReplaceFirst(ground, find, replace);
        else objects = ReplaceFirst(objects, find, replace);
        var e = Assert.Throws<ContentException>(() => MapContent.Parse(ground, objects));
        // Compared through Assert.True so that a failure shows the name of the case beside the
        // message that came instead.
        Assert.True(e.Message == message, $"{why}: {e.Message}");
    }

    [Fact]
    public void A_layout_with_too_few_trees_for_the_thieves_is_refused()
    {
        var objects = Objects;
        // Cuts out the first layout from its opening brace up to, but not including, its closing
        // brackets. The replacement therefore ends without them, and the text kept from the end
        // index closes the list and the object.
        int start = objects.IndexOf("{\"name\": \"TreeLayout1\"", StringComparison.Ordinal);
        int end = objects.IndexOf("\n    ]}", start, StringComparison.Ordinal);
        var thin = "{\"name\": \"TreeLayout1\", \"trees\": [{\"type\": \"Tree1\", \"tile\": [1, 23]}, {\"type\": \"Tree5\", \"tile\": [4, 24]}, {\"type\": \"Tree2\", \"tile\": [7, 23]}";
        objects = objects[..start] + thin + objects[end..];
        var e = Assert.Throws<ContentException>(() => MapContent.Parse(Ground, objects));
        // Only the start is compared, which leaves open the tree and the details named in the
        // rest.
        Assert.StartsWith("map/map.json: tree layout 0 \"TreeLayout1\": a thief leaving a", e.Message);
    }

    static string ReplaceFirst(string text, string find, string replace)
    {
        int i = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check a fragment that has changed in the content would go unreplaced, and
        // the test would parse an undamaged map.
        Assert.True(i >= 0, $"'{find}' is not in the content");
        return text[..i] + replace + text[(i + find.Length)..];
    }
}

public sealed class SpriteOrderTests
{
    /// <summary>
    /// The values follow 500 − 10 × y + offset, brought to a whole number: y 3 with offset 2 gives
    /// 500 − 30 + 2 = 472, and y 2.55 gives 474.5, expected as 475. A negative y goes above 500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 500)]
    [InlineData(2.55f, 0, 475)]
    [InlineData(-0.5f, 0, 505)]
    [InlineData(3f, 2, 472)]
    public void Lower_is_in_front(float y, int offset, int order) => Assert.Equal(order, SystemSpriteOrder.OrderAt(y, offset));
}
