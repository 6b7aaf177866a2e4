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
        var random = new Random(77);
        var host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("S", s =>
        {
            var group = s.CreateNode("group");
            group.localPosition = new Vector2(1f, -0.5f);
            group.localRotation = 30f;
            group.localScale = new Vector2(1.5f, 0.75f);
            for (int i = 0; i < 120; i++)
            {
                var n = i % 5 == 0 ? group.AddChild("n" + i) : s.CreateNode("n" + i);
                n.layer = i % 3 == 0 ? 1 : 0;
                n.localPosition = new Vector2(random.Next(-2, 30), random.Next(-2, 20)) * 0.5f;
                if (i % 4 == 1) n.localRotation = random.Next(0, 8) * 45f;
                Collider2D c = (i % 3) switch
                {
                    0 => n.AddComponent<BoxCollider2D>(b => b.size = new Vector2(random.Next(1, 4), random.Next(1, 3))),
                    1 => n.AddComponent<CircleCollider2D>(b => b.radius = random.Next(1, 5) * 0.25f),
                    _ => n.AddComponent<PolygonCollider2D>(p => p.points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 1.5f) }),
                };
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
                var p = new Vector2(firstX + i * spacing, firstY + j * spacing);
                bool expected = host.physics.OverlapPoint(p, mask) != null;
                Assert.True(expected == held[i * rows + j], $"point {p}: the point query says {expected}");
                if (expected) hits++;
            }
        Assert.InRange(hits, 20, columns * rows - 20);
    }

    [Fact]
    public void Every_point_is_written_and_a_short_result_is_refused()
    {
        var host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("S", s => s.CreateNode("box").AddComponent<BoxCollider2D>());
        host.Boot("S");
        var held = new[] { true, true, true, true };
        host.physics.OverlapPointLattice(new Vector2(0f, 0f), 1f, 2, 2, 1, held);
        Assert.Equal(new[] { true, false, false, false }, held);
        Assert.Throws<ArgumentException>(() => host.physics.OverlapPointLattice(Vector2.Zero, 1f, 3, 2, 1, held));
    }
}
