/*
 * Pins the exact tiles PathFinder chooses, not merely the length of its routes, because several
 * routes often cost the same. Hand-written pictures fix the rules for costs and ties, and random
 * maps then compare PathFinder with the slower ListRouteSearch. Routes are compared as text from
 * TilePicture.Route: the start is left out, the goal is included, and an empty text means no route
 * or nowhere to go.
 */
using Map;
using Kestrel;

namespace Game.Tests.MapGrid;

public class RouteSearchTests
{
    // Pictures: rows from the top (highest y) down, '/' between rows, '#' blocked.
    [Theory]
    [InlineData("straight", ".....", 0, 0, 4, 0, "(1, 0) (2, 0) (3, 0) (4, 0)")]
    [InlineData("tie on an open grid", ".../.../...", 0, 0, 1, 1, "(1, 0) (1, 1)")]
    [InlineData("tie back toward the origin", ".../.../...", 1, 1, 0, 0, "(0, 1) (0, 0)")]
    [InlineData("ties on a longer diagonal", "...../...../...../.....", 0, 0, 4, 3, "(1, 0) (2, 0) (2, 1) (3, 1) (3, 2) (4, 2) (4, 3)")]
    [InlineData("ties on the way back", "...../...../...../.....", 4, 3, 0, 0, "(3, 3) (2, 3) (2, 2) (1, 2) (1, 1) (0, 1) (0, 0)")]
    [InlineData("around a wall", "...../.###./.....", 0, 1, 4, 1, "(0, 0) (1, 0) (2, 0) (3, 0) (4, 0) (4, 1)")]
    [InlineData("around a wall from the right", "...../.###./.....", 4, 1, 0, 1, "(4, 0) (3, 0) (2, 0) (1, 0) (0, 0) (0, 1)")]
    [InlineData("through the gaps", "#.###/...../###.#/.....", 0, 0, 4, 2, "(1, 0) (2, 0) (3, 0) (3, 1) (3, 2) (4, 2)")]
    [InlineData("round the edges", "..../.##./.##./.##./....", 0, 0, 3, 4, "(0, 1) (0, 2) (0, 3) (0, 4) (1, 4) (2, 4) (3, 4)")]
    [InlineData("round the edges back", "..../.##./.##./.##./....", 3, 4, 0, 0, "(3, 3) (3, 2) (3, 1) (3, 0) (2, 0) (1, 0) (0, 0)")]
    [InlineData("walled off", "..#../..#../..#..", 0, 0, 4, 2, "")]
    [InlineData("walled off in a corner", "..../..../##../.#..", 0, 0, 3, 3, "")]
    [InlineData("no step across a corner", ".#/#.", 0, 1, 1, 0, "")]
    [InlineData("goal blocked", "...../..#..", 0, 0, 2, 0, "")]
    [InlineData("start is the goal", ".../...", 1, 1, 1, 1, "")]
    [InlineData("start on a blocked tile", ".../.#./...", 1, 1, 1, 0, "(1, 0)")]
    [InlineData("start and goal on the same blocked tile", ".#.", 1, 0, 1, 0, "")]
    public void Routes_follow_the_costs_and_the_tie_rules(string why, string picture, int sx, int sy, int gx, int gy, string expected)
    {
        // In "tie on an open grid" both (1, 0) and (0, 1) lead to (1, 1) at the same cost; the
        // right neighbour is looked at before the upper one, so the route goes through (1, 0).
        var tiles = TilePicture.Parse(picture);
        var route = new PathFinder().FindRoute(tiles, new GridPos(sx, sy), new GridPos(gx, gy));
        Assert.True(expected == TilePicture.Route(route), $"{why}: expected [{expected}], got [{TilePicture.Route(route)}]");
        // The yardstick has to meet the same expectations, otherwise the random comparison below
        // would prove little.
        Assert.Equal(expected, TilePicture.Route(ListRouteSearch.Find(tiles, new GridPos(sx, sy), new GridPos(gx, gy))));
    }

    [Theory]
    [InlineData(-1, 0, 2, 0)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(0, 0, 0, -1)]
    [InlineData(1, 2, 0, 0)]
    public void An_end_outside_the_grid_gives_no_route(int sx, int sy, int gx, int gy)
    {
        // The grid is 3 wide and 2 high, so x = 3 and y = 2 lie just outside. ListRouteSearch is
        // not asked here, as it indexes its nodes without a bounds check.
        var route = new PathFinder().FindRoute(TilePicture.Parse(".../..."), new GridPos(sx, sy), new GridPos(gx, gy));
        Assert.Empty(route);
    }

    // The fast search must pick exactly the route the plain list search picks, on maps of every shape, one finder
    // serving them all in turn (so its buffers are reused and resized between searches).
    [Fact]
    public void Routes_match_the_plain_list_search_on_random_maps()
    {
        // A fixed seed gives the same sequence of maps on a given runtime, so a failure can be
        // repeated.
        var random = new Random(4021);
        var finder = new PathFinder();
        (int w, int h)[] sizes = { (1, 1), (7, 5), (12, 9), (40, 32), (7, 5), (3, 30), (25, 2) };
        int found = 0;
        // The sizes grow and shrink, with 7 x 5 coming back after 40 x 32, so data left from a
        // larger map would show up in a smaller one.
        foreach (var (w, h) in sizes)
            for (int round = 0; round < 40; round++)
            {
                var tiles = new bool[w, h];
                // Gives 0, 0.12, 0.24 and 0.36 in turn. NextDouble is never below 0, so every
                // fourth map is fully open.
                double blocked = round % 4 * 0.12;
                for (int x = 0; x < w; x++)
                    for (int y = 0; y < h; y++)
                        tiles[x, y] = random.NextDouble() >= blocked;
                // Start and goal may be blocked or may coincide; both searches must agree on those
                // cases too.
                var start = new GridPos(random.Next(w), random.Next(h));
                var goal = new GridPos(random.Next(w), random.Next(h));
                var expected = ListRouteSearch.Find(tiles, start, goal);
                var route = finder.FindRoute(tiles, start, goal);
                Assert.True(TilePicture.Route(expected) == TilePicture.Route(route),
                    $"{TilePicture.Draw(tiles)} from {start} to {goal}: expected [{TilePicture.Route(expected)}], got [{TilePicture.Route(route)}]");
                if (route.Count > 0) found++;
            }
        // Two searches that find nothing also agree, so over 100 of the 280 must have produced a
        // real route.
        Assert.True(found > 100, $"only {found} of the random searches found a route");
    }

    [Fact]
    public void A_second_search_starts_from_nothing_the_first_left()
    {
        var finder = new PathFinder();
        var open = TilePicture.Parse("...../...../.....");
        // Only run to fill the finder's buffers; the next map has the same size, so no resizing
        // can hide leftovers.
        finder.FindRoute(open, new GridPos(0, 0), new GridPos(4, 2));
        var walled = TilePicture.Parse("...../#####/.....");
        Assert.Empty(finder.FindRoute(walled, new GridPos(0, 0), new GridPos(4, 2)));
        // Row 2 is the top one, above the wall, so a route inside it must still be found after the
        // failed search.
        Assert.Equal("(1, 2) (2, 2)", TilePicture.Route(finder.FindRoute(walled, new GridPos(0, 2), new GridPos(2, 2))));
    }

    [Fact]
    public void A_caller_can_have_the_route_in_its_own_list()
    {
        // The stray tile must be gone afterwards: the finder replaces the contents of the list it
        // is given rather than appending.
        var mine = new List<GridPos> { new(9, 9) };
        new PathFinder().FindRoute(TilePicture.Parse("..."), new GridPos(0, 0), new GridPos(2, 0), mine);
        Assert.Equal("(1, 0) (2, 0)", TilePicture.Route(mine));
    }
}
