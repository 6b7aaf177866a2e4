/*
 * Turns small text maps into walkability grids and back, and holds a simple route search to
 * measure PathFinder against. Grids are indexed [x, y] with y = 0 at the bottom, while text starts
 * with the top row, so Parse and Draw both flip the rows. ListRouteSearch favours plain code over
 * speed, and its scan order and neighbour order are part of its result: changing either can change
 * which of several equal routes it returns.
 */
using Kestrel;

namespace Game.Tests.MapGrid;

/// <summary>Small maps drawn as text: rows from the top (highest y) down, separated by '/', '#' blocked.</summary>
public static class TilePicture
{
    /// <summary>
    /// The first row sets the width, so a shorter row below it throws. Example: ".#/#." opens (0,
    /// 1) and (1, 0) and blocks the other two tiles.
    /// </summary>
    public static bool[,] Parse(string picture)
    {
        var rows = picture.Split('/');
        int height = rows.Length, width = rows[0].Length;
        var tiles = new bool[width, height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tiles[x, y] = rows[height - 1 - y][x] != '#';
        return tiles;
    }

    public static string Draw(bool[,] tiles)
    {
        var rows = new List<string>();
        for (int y = tiles.GetLength(1) - 1; y >= 0; y--)
        {
            var row = new char[tiles.GetLength(0)];
            for (int x = 0; x < row.Length; x++) row[x] = tiles[x, y] ? '.' : '#';
            rows.Add(new string(row));
        }
        return string.Join("/", rows);
    }

    /// <summary>
    /// Relies on the text form of GridPos, such as "(1, 0)"; an empty route gives an empty string.
    /// </summary>
    public static string Route(IEnumerable<GridPos> route) => string.Join(" ", route);
}

/// <summary>
/// The route search written the plain way, as a yardstick for the fast one: an insertion-ordered open list scanned
/// from the front, a fresh node per tile, costs and ties exactly as the map's rules state them.
/// </summary>
public static class ListRouteSearch
{
    /// <summary>
    /// A class without its own equality, so the open list and the closed set recognise a node by
    /// reference.
    /// </summary>
    sealed class SearchNode
    {
        public bool walkable;
        public int x, y;
        public float price;
        public int gCost, hCost;
        public SearchNode? parent;
        public int fCost => gCost + hCost;
    }

    /// <summary>
    /// Both ends must lie inside the grid, or the node lookup throws. The start may be blocked,
    /// since only neighbours are tested for walkability; a blocked goal is never reached unless it
    /// is the start.
    /// </summary>
    public static List<GridPos> Find(bool[,] tiles, GridPos start, GridPos goal)
    {
        int width = tiles.GetLength(0), height = tiles.GetLength(1);
        var nodes = new SearchNode[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                nodes[x, y] = new SearchNode { walkable = tiles[x, y], x = x, y = y, price = tiles[x, y] ? 1f : 0f };
        var startNode = nodes[start.x, start.y];
        var goalNode = nodes[goal.x, goal.y];
        var open = new List<SearchNode> { startNode };
        var closed = new HashSet<SearchNode>();
        while (open.Count > 0)
        {
            // Picks the lowest fCost, then the lowest hCost. Both comparisons are strict, so on a
            // full tie the node added earliest wins.
            var current = open[0];
            for (int i = 1; i < open.Count; i++)
                if (open[i].fCost < current.fCost || (open[i].fCost == current.fCost && open[i].hCost < current.hCost))
                    current = open[i];
            open.Remove(current);
            closed.Add(current);
            if (current == goalNode)
            {
                var route = new List<GridPos>();
                // Follows the parents back from the goal and stops before the start, so equal ends
                // give an empty route.
                for (var n = goalNode; n != startNode; n = n.parent!) route.Add(new GridPos(n.x, n.y));
                route.Reverse();
                return route;
            }
            // Left, right, down, up: this order decides which of two equal neighbours enters the
            // open list first.
            foreach (var (nx, ny) in new[] { (current.x - 1, current.y), (current.x + 1, current.y), (current.x, current.y - 1), (current.x, current.y + 1) })
            {
                if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                var next = nodes[nx, ny];
                if (!next.walkable || closed.Contains(next)) continue;
                // A step onto an open tile costs 10 * (1 * 10) = 100, while the estimate counts
                // only 10 per straight tile.
                int newG = current.gCost + Distance(current, next) * (int)(next.price * 10);
                // A node not seen yet has gCost 0, so the cost test alone would reject it; the
                // Contains test lets it in.
                if (newG < next.gCost || !open.Contains(next))
                {
                    next.gCost = newG;
                    next.hCost = Distance(next, goalNode);
                    next.parent = current;
                    if (!open.Contains(next)) open.Add(next);
                }
            }
        }
        return new List<GridPos>();
    }

    /// <summary>
    /// Diagonal distance: 14 per diagonal and 10 per straight tile. For dx 4 and dy 3 that is 14 *
    /// 3 + 10 * 1 = 52; direct neighbours give 10.
    /// </summary>
    static int Distance(SearchNode a, SearchNode b)
    {
        int dx = Math.Abs(a.x - b.x), dy = Math.Abs(a.y - b.y);
        return 14 * Math.Min(dx, dy) + 10 * (Math.Max(dx, dy) - Math.Min(dx, dy));
    }
}
