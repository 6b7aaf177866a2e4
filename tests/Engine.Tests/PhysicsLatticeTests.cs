/*
 * Checks the lattice query of the physics, which answers many evenly spaced points in one call,
 * against the single point query taken as the truth. Scenes are built in the registered callback
 * and come alive with Boot, then the lattice fills a flat bool array that is compared point by
 * point. The array runs column by column, so point (i, j) is at i * rows + j. The repeat tests ask
 * for a lattice, change the scene and ask again, to catch an answer kept from before the change.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsLatticeTests
{
    // A crowd of turned, stretched and nested shapes on two layers, some switched off; every lattice point must get
    // the answer the single point query gives, edges included (boxes sit on half units, right on the lattice).
    [Theory]
    [InlineData(1, 0.5f, 0.5f, 1f)]
    [InlineData(1 | 2, 0.5f, 0.5f, 1f)]
    [InlineData(2, 0.5f, 0.5f, 1f)]
    [InlineData(1, -3.25f, 1.75f, 0.5f)]
    public void The_lattice_answers_as_one_point_query_per_point(int mask, float firstX, float firstY, float spacing)
    {
        // The fixed seed gives the same scene in each run. All shapes draw from this one sequence,
        // so an added or removed draw changes the shapes after it and the number of hits.
        var random = new Random(77);
        var host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("S", s =>
        {
            // Turned and stretched unevenly, so the shapes below it reach the query through a
            // transform that is more than a shift. Every fifth shape is its child.
            var group = s.CreateNode("group");
            group.localPosition = new Vector2(1f, -0.5f);
            group.localRotation = 30f;
            group.localScale = new Vector2(1.5f, 0.75f);
            for (int i = 0; i < 120; i++)
            {
                var n = i % 5 == 0 ? group.AddChild("n" + i) : s.CreateNode("n" + i);
                // The same i % 3 also picks the shape, so the boxes are all on layer 1 and the
                // circles and polygons on layer 0. Mask 2 thus tests boxes alone, mask 1 the other
                // two, and 1 | 2 all of them.
                n.layer = i % 3 == 0 ? 1 : 0;
                n.localPosition = new Vector2(random.Next(-2, 30), random.Next(-2, 20)) * 0.5f;
                if (i % 4 == 1) n.localRotation = random.Next(0, 8) * 45f;
                Collider2D c = (i % 3) switch
                {
                    0 => n.AddComponent<BoxCollider2D>(b => b.size = new Vector2(random.Next(1, 4), random.Next(1, 3))),
                    1 => n.AddComponent<CircleCollider2D>(b => b.radius = random.Next(1, 5) * 0.25f),
                    _ => n.AddComponent<PolygonCollider2D>(p => p.points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 1.5f) }),
                };
                // Eleven of the 120 colliders are switched off; the lattice must leave them out
                // just as the point query does.
                if (i % 11 == 0) c.enabled = false;
            }
        });
        host.Boot("S");
        const int columns = 34, rows = 23;
        var held = new bool[columns * rows];
        host.physics.OverlapPointLattice(new Vector2(firstX, firstY), spacing, columns, rows, mask, held);
        int hits = 0;
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                // Each point is computed from the start and not by adding up steps, so rounding
                // errors do not pile up along the lattice.
                var p = new Vector2(firstX + i * spacing, firstY + j * spacing);
                bool expected = host.physics.OverlapPoint(p, mask) != null;
                Assert.True(expected == held[i * rows + j], $"point {p}: the point query says {expected}");
                if (expected) hits++;
            }
        // Of the 782 points at least 20 must hit and at least 20 miss. Otherwise a scene that is
        // all empty or all covered could pass without testing much.
        Assert.InRange(hits, 20, columns * rows - 20);
    }

    [Fact]
    public void Every_point_is_written_and_a_short_result_is_refused()
    {
        var host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("S", s => s.CreateNode("box").AddComponent<BoxCollider2D>());
        host.Boot("S");
        // Filled with true beforehand, so a point that the query skips instead of writing false is
        // noticed.
        var held = new[] { true, true, true, true };
        host.physics.OverlapPointLattice(new Vector2(0f, 0f), 1f, 2, 2, 1, held);
        Assert.Equal(new[] { true, false, false, false }, held);
        // 3 by 2 points need six places and the array has four; the call must throw instead of
        // filling what fits.
        Assert.Throws<ArgumentException>(() => host.physics.OverlapPointLattice(Vector2.Zero, 1f, 3, 2, 1, held));
    }
}

public class PhysicsLatticeRepeatTests
{
    // A repeated lattice may be answered from the last one, so every kind of change on the mask's layers must show
    // in the very next lattice, exactly as the point queries see it.
    [Theory]
    [InlineData("box moved")]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("collider switched off")]
    [InlineData("node deactivated")]
    [InlineData("collider switched on")]
    [InlineData("layer left the mask")]
    [InlineData("layer joined the mask")]
    [InlineData("circle grew")]
    [InlineData("box resized")]
    [InlineData("node destroyed")]
    [InlineData("collider added")]
    public void A_repeated_lattice_sees_every_change_on_its_layers(string change)
    {
        var host = new EngineHost { rethrowExceptions = true };
        Node box = null!, group = null!, rock = null!, other = null!, extra = null!;
        host.scenes.Register("S", s =>
        {
            box = s.CreateNode("box");
            box.localPosition = new Vector2(2.5f, 2.5f);
            box.AddComponent<BoxCollider2D>(b => b.size = new Vector2(2f, 1f));
            group = s.CreateNode("group");
            group.localPosition = new Vector2(6f, 1f);
            rock = group.AddChild("rock");
            rock.localPosition = new Vector2(0.5f, 0.5f);
            rock.AddComponent<CircleCollider2D>(c => c.radius = 0.4f);
            // Starts on layer 1, outside mask 1, and so is absent from the first lattice until the
            // case that moves it to layer 0.
            other = s.CreateNode("other");
            other.layer = 1;
            other.localPosition = new Vector2(4.5f, 5.5f);
            other.AddComponent<BoxCollider2D>();
            extra = s.CreateNode("extra");
            extra.localPosition = new Vector2(0.5f, 6.5f);
            // Switched off from the start, so that switching it on, or adding a circle beside it,
            // makes its node appear in the result.
            extra.AddComponent<BoxCollider2D>(b => b.enabled = false);
        });
        host.Boot("S");
        const int columns = 10, rows = 8;
        var held = new bool[columns * rows];
        var first = new Vector2(0.5f, 0.5f);
        host.physics.OverlapPointLattice(first, 1f, columns, rows, 1, held);
        // A copy is needed because the second query writes into the same array.
        var before = (bool[])held.Clone();

        switch (change)
        {
            case "box moved": box.localPosition += new Vector2(3f, 2f); break;
            // Only the parent changes here, while the rock's own position stays as it is. The rock
            // goes from (6.5, 1.5) to (6.5, 4.5), so the hit moves from index 6 * 8 + 1 = 49 to
            // 52.
            case "parent moved": group.localPosition += new Vector2(0f, 3f); break;
            case "parent turned": group.localRotation = 90f; break;
            case "collider switched off": box.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case "node deactivated": rock.SetActive(false); break;
            case "collider switched on": extra.GetComponent<BoxCollider2D>()!.enabled = true; break;
            case "layer left the mask": box.layer = 1; break;
            case "layer joined the mask": other.layer = 0; break;
            // At radius 0.4 the circle covers only the lattice point at its centre; at 1.6 it also
            // reaches the neighbours at distance 1 and, diagonally, about 1.41.
            case "circle grew": rock.GetComponent<CircleCollider2D>()!.radius = 1.6f; break;
            case "box resized": box.GetComponent<BoxCollider2D>()!.size = new Vector2(4f, 3f); break;
            // Steps a frame before the lattice is asked again, so this case covers a node that was
            // destroyed in an earlier frame.
            case "node destroyed": box.Destroy(); host.Step(1f / 60f); break;
            case "collider added": extra.AddComponent<CircleCollider2D>(); break;
        }

        host.physics.OverlapPointLattice(first, 1f, columns, rows, 1, held);
        // Makes sure that the change touched at least one lattice point. Without it a case whose
        // shape falls between the points would pass even with an outdated answer.
        Assert.NotEqual(before, held);
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                var p = first + new Vector2(i, j);
                Assert.True((host.physics.OverlapPoint(p, 1) != null) == held[i * rows + j], $"{change}: point {p}");
            }
    }

    [Fact]
    public void A_change_on_another_layer_or_a_different_lattice_gives_the_right_answer()
    {
        var host = new EngineHost { rethrowExceptions = true };
        Node figure = null!;
        host.scenes.Register("S", s =>
        {
            var wall = s.CreateNode("wall");
            wall.localPosition = new Vector2(0.5f, 0f);
            wall.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.5f, 5f));
            figure = s.CreateNode("figure");
            figure.layer = 2;
            figure.AddComponent<CircleCollider2D>();
        });
        host.Boot("S");
        var held = new bool[6 * 6];
        host.physics.OverlapPointLattice(new Vector2(-2.5f, -2.5f), 1f, 6, 6, 1, held);
        // Moves a shape on layer 2, which mask 1 does not include, so the wall's answer must stay
        // the same.
        figure.localPosition = new Vector2(1.5f, -0.5f);
        var again = new bool[6 * 6];
        host.physics.OverlapPointLattice(new Vector2(-2.5f, -2.5f), 1f, 6, 6, 1, again);
        Assert.Equal(held, again);
        // The wall spans x from 0.25 to 0.75 and y from -2.5 to 2.5, so it holds the column at x =
        // 0.5 with its six points, the two end ones right on its edge.
        Assert.Equal(6, held.Count(h => h));
        // The figure's own layer, and a lattice shifted by a tile, are worked out afresh.
        host.physics.OverlapPointLattice(new Vector2(-2.5f, -2.5f), 1f, 6, 6, 1 << 2, again);
        // The figure now stands at (1.5, -0.5), which is column 4 and row 2 counted from (-2.5,
        // -2.5).
        Assert.True(again[(4 * 6) + 2]);
        Assert.Equal(1, again.Count(h => h));
        host.physics.OverlapPointLattice(new Vector2(-1.5f, -2.5f), 1f, 6, 6, 1, again);
        // Starting one unit further right, the wall at x = 0.5 falls in column 2 instead of 3. An
        // answer kept from the earlier lattice would still show it in column 3.
        Assert.True(again[2 * 6 + 2] && !again[3 * 6 + 2]);
    }
}
