/*
 * Turns a ground text and a JSON text into one checked MapContent. Load reads the two files and
 * hands their texts to Parse, which runs ReadGround, ReadObjects and Validate in that order: the
 * JSON's size is compared with the grid just read, and the checks need both the grid and the
 * lists. The first mistake throws through Fault, so a caller receives either a map that passed
 * every check or an exception. The entry classes at the end give the shape of the JSON, and their
 * defaults let Validate notice values that were left out.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Game;
using Kestrel;

namespace Map;

/// <summary>
/// The designed map, read from <c>content/map/</c>: the ground as a text grid (one character a tile, the first
/// line is the northmost row) and a JSON list of the placed objects, markers, tree layouts, figures and encounter
/// areas. Everything is checked while it loads; a mistake throws a <see cref="ContentException"/> naming the file
/// and the place.
/// </summary>
public sealed class MapContent
{
    /// <summary>
    /// Relative to the content root; the same text names the file in error messages.
    /// </summary>
    public const string GroundFile = "map/ground.txt";
    public const string ObjectsFile = "map/map.json";

    /// <summary>What each ground character is; only grass and path can be walked on.</summary>
    public static readonly IReadOnlyDictionary<char, GroundKind> GroundChars = new Dictionary<char, GroundKind>
    {
        ['.'] = GroundKind.Grass, ['#'] = GroundKind.Path, ['~'] = GroundKind.Water, ['F'] = GroundKind.Forest,
    };

    /// <summary>Kinds of placed object the map knows.</summary>
    public static readonly IReadOnlySet<string> ObjectKinds = new HashSet<string>
    {
        "Granny", "Supermarket", "Garage", "Dwarf", "Reactor", "Altar", "Neighbor", "Seed", "Scarecrow", "CornField",
        "SecretPlace", "Rock", "FlowerBed", "Bush",
    };

    /// <summary>The markers the story walks people to.</summary>
    public static readonly IReadOnlyList<string> RequiredMarkers =
    [
        "MarkerSuperMarket", "MarkerCornfield", "MarkerMeetingMrPot", "MarkerAltar", "MarkerReactor1",
        "MarkerGrassFight", "MarkerAway", "MarkerGarden1", "MarkerGarden2",
    ];

    /// <summary>A thief picks among the five closest trees that are not of its current kind.</summary>
    public const int TreesForThieves = 5;

    /// <summary>
    /// Set by ReadGround from the grid text; the JSON only has to agree with them.
    /// </summary>
    public int width, height;
    /// <summary>Indexed [x, y], y up.</summary>
    public GroundKind[,] ground = new GroundKind[0, 0];
    /// <summary>
    /// The order matters for neighbours, whose ids must follow their order in this list.
    /// </summary>
    public List<PlacedObject> objects = new();
    public List<MarkerEntry> markers = new();
    public List<TreeLayoutEntry> treeLayouts = new();
    public List<FigureEntry> figures = new();
    public List<string> normalEnemies = new();
    public List<AreaEntry> encounterAreas = new();

    /// <summary>
    /// Looks at the ground alone, not at objects or trees, and does not check the range: x and y
    /// must lie on the grid.
    /// </summary>
    public bool IsBlockedGround(int x, int y) => ground[x, y] is GroundKind.Water or GroundKind.Forest;

    public static MapContent Load(string contentRoot)
    {
        string groundPath = Path.Combine(contentRoot, GroundFile), objectsPath = Path.Combine(contentRoot, ObjectsFile);
        string groundText = Read(groundPath, GroundFile), objectsText = Read(objectsPath, ObjectsFile);
        return Parse(groundText, objectsText);
    }

    /// <summary>Reads and checks both texts; the file names in messages are the content-relative ones.</summary>
    public static MapContent Parse(string groundText, string objectsText)
    {
        var map = new MapContent();
        map.ReadGround(groundText);
        map.ReadObjects(objectsText);
        map.Validate();
        return map;
    }

    /// <summary>
    /// Turns a missing or locked file, or a refused permission, into a ContentException that keeps
    /// the cause inside; other exceptions pass through unchanged.
    /// </summary>
    static string Read(string path, string name)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{name}: cannot be read ({e.Message})", e);
        }
    }

    void ReadGround(string text)
    {
        // Line ends are made uniform and those at the very end dropped, so a final newline adds no
        // row. A blank line in the middle stays and fails the width check; an empty text becomes
        // one line of width 0 and is refused below.
        var lines = text.Replace("\r\n", "\n").TrimEnd('\n').Split('\n');
        height = lines.Length;
        width = lines[0].Length;
        if (width == 0) throw Fault(GroundFile, "line 1", "the grid is empty");
        ground = new GroundKind[width, height];
        for (int row = 0; row < height; row++)
        {
            var line = lines[row];
            if (line.Length != width)
                throw Fault(GroundFile, $"line {row + 1}", $"has {line.Length} tiles where the first line has {width}");
            // The text runs from north to south while y grows northwards, so rows are flipped:
            // with 3 lines, row 0 becomes y 2 and row 2 becomes y 0.
            int y = height - 1 - row;
            for (int x = 0; x < width; x++)
            {
                if (!GroundChars.TryGetValue(line[x], out var kind))
                    throw Fault(GroundFile, $"line {row + 1}, column {x + 1} (tile {x}, {y})", $"unknown tile character '{line[x]}'");
                ground[x, y] = kind;
            }
        }
    }

    void ReadObjects(string text)
    {
        ObjectsDocument doc;
        try
        {
            // A document holding only the JSON word null deserialises to null without an
            // exception, so it is refused here.
            doc = JsonSerializer.Deserialize<ObjectsDocument>(text, JsonOptions)
                ?? throw Fault(ObjectsFile, "the document", "is empty");
        }
        catch (JsonException e)
        {
            // The exception counts lines from 0 and may carry no number, hence the fallback and
            // the added 1.
            throw Fault(ObjectsFile, $"line {(e.LineNumber ?? 0) + 1}", $"is not valid JSON ({e.Message})");
        }
        // Catches a grid that was resized without its objects. A missing size fails too.
        if (doc.size is not { Length: 2 } || doc.size[0] != width || doc.size[1] != height)
            throw Fault(ObjectsFile, "size", $"must be [{width}, {height}], the size of {GroundFile}");
        // A section left out becomes an empty list, so Validate can loop without null checks.
        // Figures and encounter areas may stay empty; the other lists are refused there when
        // empty.
        objects = doc.objects ?? new();
        markers = doc.markers ?? new();
        treeLayouts = doc.treeLayouts ?? new();
        figures = doc.figures ?? new();
        normalEnemies = doc.normalEnemies ?? new();
        encounterAreas = doc.encounterAreas ?? new();
    }

    void Validate()
    {
        // Collects the tiles nobody can stand on: first water and forest, then each object's
        // footprint. It must be complete before rally points and trees are tested against it.
        var blocked = new bool[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) blocked[x, y] = IsBlockedGround(x, y);

        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            string place = $"object {i} \"{o.name}\"";
            if (string.IsNullOrWhiteSpace(o.name)) throw Fault(ObjectsFile, $"object {i}", "has no name");
            if (!ObjectKinds.Contains(o.kind)) throw Fault(ObjectsFile, place, $"unknown kind \"{o.kind}\"");
            if (o.rect is not { Length: 4 } r || r[2] < 1 || r[3] < 1) throw Fault(ObjectsFile, place, "rect must be [x, y, width, height]");
            // The far edge may equal the map's size: on a map 40 wide, x 38 with width 2 fits, as
            // 38 + 2 is not greater than 40.
            if (r[0] < 0 || r[1] < 0 || r[0] + r[2] > width || r[1] + r[3] > height)
                throw Fault(ObjectsFile, place, $"lies off the {width} × {height} map");
            for (int x = r[0]; x < r[0] + r[2]; x++)
                for (int y = r[1]; y < r[1] + r[3]; y++) blocked[x, y] = true;
        }
        // Takes the trees of all layouts together, so a rally point stays free whichever layout is
        // used. Malformed tiles are passed over because ValidateLayout reports them with their
        // place.
        var treeTiles = new HashSet<(int, int)>();
        foreach (var layout in treeLayouts)
            foreach (var t in layout.trees ?? new())
                if (t.tile is { Length: 2 }) treeTiles.Add((t.tile[0], t.tile[1]));

        // A second pass, because an object later in the list may cover the rally point of an
        // earlier one. The rally point is optional.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.rally == null) continue;
            string place = $"object {i} \"{o.name}\" rally point";
            var p = Tile(o.rally, place);
            if (blocked[p.x, p.y] || treeTiles.Contains((p.x, p.y))) throw Fault(ObjectsFile, place, $"({p.x}, {p.y}) is on a blocked tile");
        }
        var secrets = objects.Where(o => o.kind == "SecretPlace").ToList();
        for (int i = 0; i < secrets.Count; i++)
        {
            var o = secrets[i];
            if (o.gems <= 0) throw Fault(ObjectsFile, $"secret place \"{o.name}\"", "needs a positive number of gems");
            // Here i is the index being looked for, not the position in the list. As there are as
            // many indexes as places, finding each one also rules out duplicates: indexes 0, 1, 1
            // fail because 2 is missing.
            if (!secrets.Any(x => x.index == i)) throw Fault(ObjectsFile, "objects", $"the secret places need the indexes 0 to {secrets.Count - 1} once each; {i} is missing");
        }
        // Exactly four reactors with each id from 1 to 4 present leaves no room for a repeated id.
        if (objects.Count(o => o.kind == "Reactor") != 4 || Enumerable.Range(1, 4).Any(id => !objects.Any(o => o.kind == "Reactor" && o.id == id)))
            throw Fault(ObjectsFile, "objects", "needs the four reactors with ids 1 to 4");
        // The neighbours' roles are list positions and the neighbour at position k answers to id k + 1.
        var neighborIds = objects.Where(o => o.kind == "Neighbor").Select(o => o.id).ToList();
        // Compares each id with its position: 1, 2, 3 passes, while 2, 1, 3 fails at the first
        // entry.
        if (neighborIds.Count < 3 || neighborIds.Where((id, k) => id != k + 1).Any())
            throw Fault(ObjectsFile, "objects", "needs at least three neighbours with ids 1, 2, 3… in their order");

        var names = new HashSet<string>();
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            // Called only for its check that the tile is on the map; the result is dropped.
            // Whether the tile is blocked is not tested for markers, nor for figures below.
            Tile(m.tile, $"marker {i} \"{m.name}\"");
            names.Add(m.name);
        }
        foreach (var required in RequiredMarkers)
            if (!names.Contains(required)) throw Fault(ObjectsFile, "markers", $"the marker \"{required}\" is missing");

        if (treeLayouts.Count == 0) throw Fault(ObjectsFile, "treeLayouts", "needs at least one tree layout");
        for (int li = 0; li < treeLayouts.Count; li++) ValidateLayout(li, blocked);

        for (int i = 0; i < figures.Count; i++) Tile(figures[i].tile, $"figure {i} \"{figures[i].name}\"");
        if (normalEnemies.Count == 0) throw Fault(ObjectsFile, "normalEnemies", "needs at least one kind of normal enemy");
        for (int i = 0; i < encounterAreas.Count; i++)
            if (encounterAreas[i].points is not { Count: >= 3 } pts || pts.Any(pt => pt is not { Length: 2 }))
                throw Fault(ObjectsFile, $"encounter area {i} \"{encounterAreas[i].name}\"", "needs at least three [x, y] points");
    }

    /// <summary>
    /// Checks one layout by itself against the finished grid of blocked tiles. Trees are not
    /// entered in that grid, so an open side means one free of blocked ground and objects.
    /// </summary>
    void ValidateLayout(int li, bool[,] blocked)
    {
        var layout = treeLayouts[li];
        string where = $"tree layout {li} \"{layout.name}\"";
        var trees = layout.trees ?? new();
        for (int i = 0; i < trees.Count; i++)
        {
            var t = trees[i];
            string place = $"{where}, tree {i}";
            var p = Tile(t.tile, place);
            if (t.type == TreeType.None) throw Fault(ObjectsFile, place, "has no tree type");
            if (blocked[p.x, p.y]) throw Fault(ObjectsFile, place, $"({p.x}, {p.y}) stands on a blocked tile");
            if (RallyOf(p, blocked) == null) throw Fault(ObjectsFile, place, $"({p.x}, {p.y}) has no open side to stand on");
        }
        // A thief leaving a tree of one kind picks among the trees of the other kinds, never Tree5 or Tree6.
        foreach (var current in new[] { TreeType.None, TreeType.Tree1, TreeType.Tree2, TreeType.Tree3, TreeType.Tree4, TreeType.Rock })
        {
            // With 4 Tree1, 3 Tree2 and 2 Rock, a thief leaving Tree1 has 3 + 2 = 5 choices, just
            // enough; with one Rock fewer it has 4 and the layout is refused. For None, every tree
            // but Tree5 and Tree6 counts.
            int count = trees.Count(t => t.type != current && t.type is not (TreeType.Tree5 or TreeType.Tree6));
            if (count < TreesForThieves)
                throw Fault(ObjectsFile, where, $"a thief leaving a {current} tree has {count} trees to choose from; it needs {TreesForThieves}");
        }
    }

    /// <summary>Where a character stands to reach a tree: the first open side, south first, then east, west, north.</summary>
    public GridPos? RallyOf(GridPos tree, bool[,] blocked)
    {
        // South is -1 because y grows northwards. The order decides the result when several sides
        // are open.
        foreach (var (dx, dy) in new[] { (0, -1), (1, 0), (-1, 0), (0, 1) })
        {
            int x = tree.x + dx, y = tree.y + dy;
            // The range tests come first, as they guard the array reads. For a tree at (0, 0)
            // south is off the map, so east, (1, 0), is tried next. Water is tested apart from the
            // caller's grid, so it is refused even if that grid does not mark it.
            if (x >= 0 && y >= 0 && x < width && y < height && !blocked[x, y] && ground[x, y] != GroundKind.Water) return new GridPos(x, y);
        }
        return null;
    }

    /// <summary>
    /// Gives back a position only for a pair within 0 to width - 1 and 0 to height - 1, so callers
    /// can index the grids with it directly.
    /// </summary>
    GridPos Tile(int[]? tile, string place)
    {
        if (tile is not { Length: 2 }) throw Fault(ObjectsFile, place, "tile must be [x, y]");
        if (tile[0] < 0 || tile[1] < 0 || tile[0] >= width || tile[1] >= height)
            throw Fault(ObjectsFile, place, $"({tile[0]}, {tile[1]}) lies off the {width} × {height} map");
        return new GridPos(tile[0], tile[1]);
    }

    /// <summary>
    /// Builds the exception without throwing it; callers write throw themselves, which also lets it
    /// stand after ?? in an expression.
    /// </summary>
    static ContentException Fault(string file, string place, string what) => new($"{file}: {place}: {what}");

    /// <summary>
    /// The entry classes hold public fields, which the serializer skips unless IncludeFields is
    /// set. Enum values such as tree types can be written by name, and comments and trailing commas
    /// are accepted.
    /// </summary>
    static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = Game.ContentJson.Default,
    };

    /// <summary>
    /// The top level of the JSON; the lists are nullable so that a section left out can be replaced
    /// by an empty one in ReadObjects.
    /// </summary>
    internal sealed class ObjectsDocument
    {
        public int[]? size = null;
        public List<PlacedObject>? objects = null;
        public List<MarkerEntry>? markers = null;
        public List<TreeLayoutEntry>? treeLayouts = null;
        public List<FigureEntry>? figures = null;
        public List<string>? normalEnemies = null;
        public List<AreaEntry>? encounterAreas = null;
    }
}

/// <summary>
/// Water and Forest count as blocked in IsBlockedGround; a new kind is walkable there until it is
/// added.
/// </summary>
public enum GroundKind { Grass, Path, Water, Forest }

/// <summary>
/// One flat shape serves all kinds of object, and the kind decides which of the extra fields
/// Validate looks at.
/// </summary>
public sealed class PlacedObject
{
    public string kind = "";
    public string name = "";
    /// <summary>The footprint: x, y of its south-west tile, width and height in tiles.</summary>
    public int[]? rect;
    /// <summary>
    /// An optional [x, y] tile, which must be free of blocked ground, footprints and the trees of
    /// every layout.
    /// </summary>
    public int[]? rally;
    /// <summary>
    /// Checked for reactors, 1 to 4, and for neighbours, 1 upwards in list order.
    /// </summary>
    public int id;
    /// <summary>
    /// Checked for secret places only, counting from 0.
    /// </summary>
    public int index;
    /// <summary>A secret place's gems, paid once when its riddle is solved.</summary>
    public int gems;
    public string? style;
}

public sealed class MarkerEntry
{
    public string name = "";
    public int[]? tile;
}

public sealed class TreeLayoutEntry
{
    public string name = "";
    /// <summary>
    /// A missing list is treated as empty, and the layout then fails the count of trees for
    /// thieves.
    /// </summary>
    public List<TreeEntry>? trees;
}

public sealed class TreeEntry
{
    /// <summary>
    /// None marks a type that was left out, which ValidateLayout refuses.
    /// </summary>
    public TreeType type = TreeType.None;
    public int[]? tile;
}

public sealed class FigureEntry
{
    public string name = "";
    public string figure = "";
    public int[]? tile;
    /// <summary>
    /// A figure is active unless the JSON says otherwise.
    /// </summary>
    public bool active = true;
}

public sealed class AreaEntry
{
    public string name = "";
    /// <summary>
    /// Corners as [x, y] pairs that may have fractions; at least three are needed to enclose an
    /// area, and their range is not checked.
    /// </summary>
    public List<float[]>? points;
}
