/*
 * Tests the map figures at three levels: the still pictures made by MapFigureRecipe, the poses
 * computed by MapFigureClips, and the node rigs that MapFigureRig.Attach builds under a scene
 * node. Rig tests attach first, then pose a clip through FigureAnimation or Show, and read the
 * child named "rig" and its parts. The animator test goes furthest, booting an EngineHost and
 * stepping it so that the direction parameter chooses the clip.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public class MapFigureTests
{
    static int Opaque(Image img)
    {
        int n = 0;
        for (int i = 3; i < img.rgba.Length; i += 4) if (img.rgba[i] > 20) n++;
        return n;
    }

    /// <summary>
    /// Hands out names, not figures, and the tests turn them back with Cast.Named; test output then
    /// tells which figure failed.
    /// </summary>
    public static TheoryData<string> Figures()
    {
        var d = new TheoryData<string>();
        foreach (var f in Cast.All()) d.Add(f.name);
        return d;
    }

    [Fact]
    public void Figure_names_and_part_keys_are_unique()
    {
        var all = Cast.All().ToList();
        Assert.Equal(all.Count, all.Select(f => f.key).Distinct().Count());
        // Covers the full product of figure, part, view and look. Two drawings sharing a key would
        // be taken for one by anything that caches pictures by key, as MockMap does.
        var partKeys = all.SelectMany(f => f.Parts.SelectMany(p => Enum.GetValues<FigureView>().SelectMany(v => p.looks.Select(l => new MapFigurePartRecipe(f, p.name, v, l).key)))).ToList();
        Assert.Equal(partKeys.Count, partKeys.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_figure_renders_in_every_direction_at_two_sizes(string name)
    {
        var f = Cast.Named(name);
        foreach (var clip in MapFigureClips.Walks)
            foreach (var size in new[] { 48, 128 })
            {
                var img = new MapFigureRecipe(f, clip, 0.1f).Rasterize(size, size);
                // The lower bound catches an empty picture and the upper one a figure that floods
                // its box. At 48 px that is 57 to 1728 pixels of 2304.
                Assert.InRange(Opaque(img), size * size / 40, size * size * 3 / 4);
            }
        // from behind the face is gone: the picture differs from the front
        Assert.NotEqual(new MapFigureRecipe(f, MapFigureClips.WalkDown, 0).Rasterize(64, 64).rgba, new MapFigureRecipe(f, MapFigureClips.WalkUp, 0).Rasterize(64, 64).rgba);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_figure_has_its_walks_and_idle_and_they_pose_its_nodes_over_their_whole_length(string name)
    {
        var f = Cast.Named(name);
        var node = new Scene("t").CreateNode(name);
        // Attach has to come first: the animation component and the "rig" child used below are
        // there because of it.
        var rig = MapFigureRig.Attach(node, f);
        var anim = node.GetComponent<FigureAnimation>()!;
        // These are the clips a figure must have at the least. The loop after it goes through
        // anim.Clips, so clips belonging to one figure are posed as well.
        foreach (var clip in MapFigureClips.Shared) Assert.True(anim.HasAnimation(clip), $"{name} has no '{clip}'");
        foreach (var clip in anim.Clips)
        {
            var seen = new HashSet<Vector2>();
            // 25 samples, with both the first and the very last moment included, so a pose that
            // breaks at the clip's end is caught.
            for (int i = 0; i <= 24; i++)
            {
                clip.Pose(node, clip.duration * i / 24);
                // Gathers the distinct positions of the rig as a whole. A clip that moves just the
                // limbs leaves one entry and fails the check below.
                seen.Add(node.Find("rig")!.localPosition);
                foreach (var child in node.Find("rig")!.Children)
                {
                    var sr = child.GetComponent<SpriteRenderer>()!;
                    // A part switched off in this pose is not drawn, so its size is not checked.
                    if (sr.enabled) Assert.True(sr.size.X > 0 && sr.size.Y > 0, $"{name}/{child.name} in {clip.name} has no size");
                }
            }
            Assert.True(seen.Count > 1, $"{name}'s '{clip.name}' never moves");
        }
        Assert.Same(f, rig.figure);
    }

    [Theory]
    [InlineData("boy")]
    [InlineData("thief-1")]
    [InlineData("enemy-beetle")]
    public void Walking_left_mirrors_walking_right(string name)
    {
        var f = Cast.Named(name);
        var right = new Scene("t").CreateNode("r");
        var left = new Scene("t").CreateNode("l");
        // Both rigs are shown at the same moment of their walks, otherwise the parts could not be
        // compared one to one.
        MapFigureRig.Attach(right, f).Show(MapFigureClips.WalkRight, 0.2f);
        MapFigureRig.Attach(left, f).Show(MapFigureClips.WalkLeft, 0.2f);
        foreach (var part in right.Find("rig")!.Children)
        {
            var twin = left.Find("rig")!.Find(part.name)!;
            // Mirroring about the vertical axis flips the sign of x and of the rotation and keeps
            // y: a part at (3, 5) turned by 10 has its twin at (-3, 5) turned by -10.
            Assert.Equal(-part.localPosition.X, twin.localPosition.X, 4);
            Assert.Equal(part.localPosition.Y, twin.localPosition.Y, 4);
            Assert.Equal(-part.localRotation, twin.localRotation, 3);
            var a = part.GetComponent<SpriteRenderer>()!; var b = twin.GetComponent<SpriteRenderer>()!;
            // Walking left uses the same sprites as walking right, turned over by flipX, so no
            // separate art for the left is expected.
            Assert.Equal(a.sprite?.name, b.sprite?.name);
            if (b.enabled) Assert.True(b.flipX && !a.flipX);
        }
    }

    [Fact]
    public void Legs_swing_against_the_arms_and_the_back_view_hides_the_eyes()
    {
        var f = Cast.Girl;
        // A quarter of the way through the walk. The products below are negative only when the two
        // rotations have opposite signs, so a limb at exactly zero fails as well.
        var p = MapFigureClips.Pose(f, MapFigureClips.WalkRight, MapFigureClips.Duration(MapFigureClips.WalkRight) / 4);
        Assert.True(p.For("legL").rotation * p.For("armL").rotation < 0, "an arm swings against its leg");
        Assert.True(p.For("legL").rotation * p.For("legR").rotation < 0, "the legs swing apart");
        var node = new Scene("t").CreateNode("girl");
        MapFigureRig.Attach(node, f).Show(MapFigureClips.WalkUp, 0);
        Assert.False(node.Find("rig")!.Find("eyes")!.GetComponent<SpriteRenderer>()!.enabled);
    }

    [Fact]
    public void Idle_blinks_once_a_loop()
    {
        float d = MapFigureClips.Duration(MapFigureClips.Idle);
        // Counts the samples with shut eyes. 1 to 8 out of 96 means they are closed for about a
        // twelfth of the loop at most.
        int closed = Enumerable.Range(0, 96).Count(i => MapFigureClips.Pose(Cast.Boy, MapFigureClips.Idle, d * i / 96).eyes == MapEyes.Closed);
        Assert.InRange(closed, 1, 8);
    }

    [Theory]
    [InlineData(0, "idle")]
    [InlineData(1, "walk_up")]
    [InlineData(2, "walk_right")]
    [InlineData(3, "walk_down")]
    [InlineData(4, "walk_left")]
    public void The_direction_parameter_picks_the_walk(int direction, string clip)
    {
        // The animator needs a running host to be updated. Rethrowing lets an exception raised
        // inside a step reach the test instead of leaving a puzzling wrong clip name.
        var host = new EngineHost { rethrowExceptions = true };
        Node node = null!;
        // The scene callback runs during Boot and fills in node, so registering, booting and using
        // the node must stay in this order.
        host.scenes.Register("T", s => node = s.CreateNode("hero"));
        host.Boot("T");
        MapFigureRig.Attach(node, Cast.Boy);
        var animator = node.AddComponent<Animator>();
        animator.runtimeAnimatorController = MapFigureRig.Controller(Cast.Boy);
        animator.SetInteger(MapFigureRig.Direction, direction);
        // The parameter is set before the step, and the name is read after it, once the controller
        // has had an update in which to change state.
        host.Step(0.1f);
        Assert.Equal(clip, animator.figure.CurrentAnimationName());
    }

    [Fact]
    public void Unknown_clips_are_refused()
    {
        // Assert.Throws wants exactly this type; a subclass such as ArgumentOutOfRangeException
        // would fail.
        Assert.Throws<ArgumentException>(() => MapFigureClips.Pose(Cast.Boy, "dance", 0));
        Assert.Throws<ArgumentException>(() => new MapFigurePartRecipe(Cast.Boy, "wings", FigureView.Front));
    }
}
