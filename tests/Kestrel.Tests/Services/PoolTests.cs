/*
 * Checks how a node pool hands out, reuses and drops clones, how a layout component poses a node
 * by screen aspect, and how two extension methods behave. The pool tests boot the whole game
 * through GameDriver and share a container node and a build counter; game time moves only when
 * they step it, so ages are exact to about a frame. The aspect tests use a bare EngineHost with
 * one registered scene, which is booted and stepped once before the pose is read.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Kestrel.Tests.Services;

public class PoolTests
{
    readonly GameDriver d = GameDriver.Boot();
    readonly Node container;
    /// <summary>
    /// Counts runs of the template's builder, so it rises when a clone is made and stays put when
    /// one is reused.
    /// </summary>
    int built;

    public PoolTests()
    {
        d.StepSeconds(0.5);
        container = d.host.scenes.GetScene(KestrelScene.Name)!.CreateNode("Effects");
    }

    /// <summary>
    /// minLife is the age in seconds a clone must pass before it can be handed out again. The
    /// sparks neither play by themselves nor emit over time, so they stay still until told to play.
    /// </summary>
    Pool MakePool(float minLife = 3, bool withSparks = false) => d.Get<SystemPool>().CreatePool(new NodeTemplate("Flash", n =>
    {
        built++;
        if (withSparks) n.AddChild("Sparks").AddComponent<ParticleSystem>(p => { p.loop = false; p.playOnAwake = false; p.emissionRate = 0; p.bursts.Add(new ParticleBurst(0, 5)); });
    }), container, minLife);

    /// <summary>Steps to <paramref name="seconds"/> after the pool was made and asks for a clone there.</summary>
    Node At(Pool pool, double start, double seconds, Vector3 where = default)
    {
        // Steps to an absolute time instead of adding intervals, so frame rounding does not build
        // up: a start of 0.5 and 2 seconds aim at 2.5 however far the last call ran over.
        d.StepSeconds(start + seconds - d.Time);
        return pool.GetNewItem(where);
    }

    [Fact]
    public void Clones_are_made_while_all_are_young_and_the_oldest_is_reused_once_it_has_lived()
    {
        var pool = MakePool();
        double t0 = d.Time;
        var first = At(pool, t0, 0);
        var second = At(pool, t0, 1);
        var third = At(pool, t0, 2);
        Assert.Equal(3, built);
        // The list runs from newest to oldest use, so the next candidate for reuse sits at the
        // end; reuse below moves it to the front.
        Assert.Equal([third, second, first], pool.pool.Select(i => i.cloneObject));

        // At 3.5 s the first clone is past its life of 3 s, while the second is only 2.5 s old.
        var reused = At(pool, t0, 3.5, new Vector3(4, 5, 9));
        Assert.Same(first, reused);
        Assert.Equal(3, built);
        Assert.Equal([first, third, second], pool.pool.Select(i => i.cloneObject));
        Assert.Equal(new Vector2(4, 5), reused.position);
        Assert.Same(container, reused.parent);
    }

    [Fact]
    public void A_clone_idle_for_more_than_a_hundred_lives_is_destroyed_and_a_new_one_made()
    {
        var pool = MakePool();
        var old = pool.GetNewItem(Vector3.Zero);
        // The limit is 100 × 3 s = 300 s, so 300.5 s is just beyond it.
        d.StepSeconds(300.5);
        var fresh = pool.GetNewItem(Vector3.Zero);
        d.StepFrames(1);
        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.Equal(2, built);
        Assert.Single(pool.pool);
    }

    [Fact]
    public void After_an_idle_clone_is_dropped_the_next_one_is_reused_even_if_it_has_idled_as_long()
    {
        var pool = MakePool();
        double t0 = d.Time;
        // At 301 s the two clones have idled 301 s and 300.5 s. One request drops a single clone
        // and then reuses the next, which is why built stays at 2.
        var idle = At(pool, t0, 0);
        var alsoIdle = At(pool, t0, 0.5);
        // Both have waited more than 300 s; only the oldest goes.
        var handed = At(pool, t0, 301);
        d.StepFrames(1);
        Assert.True(idle.IsDestroyed);
        Assert.Same(alsoIdle, handed);
        Assert.False(handed.IsDestroyed);
        Assert.Equal(2, built);
        Assert.Single(pool.pool);
    }

    [Fact]
    public void The_pool_never_hides_a_clone_and_shows_one_that_was_hidden()
    {
        var pool = MakePool();
        var clone = pool.GetNewItem(Vector3.Zero);
        // Ten seconds is past the 3 s life but far below the 300 s limit, so the clone is due for
        // reuse.
        d.StepSeconds(10);
        Assert.True(clone.ActiveSelf);
        clone.SetActive(false);
        Assert.Same(clone, pool.GetNewItem(Vector3.One));
        Assert.True(clone.ActiveSelf);
    }

    [Fact]
    public void A_reused_clone_restarts_its_effects()
    {
        var pool = MakePool(withSparks: true);
        var clone = pool.GetNewItem(Vector3.Zero);
        var sparks = clone.GetComponentInChildren<ParticleSystem>()!;
        Assert.False(sparks.isPlaying);
        d.StepSeconds(4);
        pool.GetNewItem(Vector3.Zero);
        Assert.True(sparks.isPlaying);
    }

    [Fact]
    public void A_clone_destroyed_elsewhere_is_not_handed_out_again()
    {
        var pool = MakePool();
        var gone = pool.GetNewItem(Vector3.Zero);
        gone.Destroy();
        // Four seconds would make the clone reusable had it survived. A new one shows that the
        // destroyed entry was passed over, and the single entry left shows that it was removed.
        d.StepSeconds(4);
        var next = pool.GetNewItem(Vector3.Zero);
        Assert.NotSame(gone, next);
        Assert.False(next.IsDestroyed);
        Assert.Single(pool.pool);
    }
}

public class AspectRatioSolverTests
{
    static readonly Vector3 PosFat = new(0, 0, 0.5f), PosLong = new(2, 4, 0.5f);
    static readonly Vector3 ScaleFat = new(1, 1, 1), ScaleLong = new(0.5f, 0.5f, 1);

    static Node Solve(float width, float height, Action<AspectRatioSolver> setup)
    {
        var host = new EngineHost { screenSize = new Vector2(width, height) };
        host.scenes.Register("Layout", s =>
        {
            s.CreateNode("Camera").AddComponent<Camera>();
            s.CreateNode("Panel").AddComponent(setup);
        });
        host.Boot("Layout");
        host.Step(1f / 60);
        return host.scenes.FindNode("Panel")!;
    }

    /// <summary>
    /// t is how far the aspect lies from fat to long, held between 0 and 1: 1667 / 1000 gives
    /// (1.667 - 1.333) / (2.0 - 1.333) ≈ 0.5, while 2.2 and 1.2 fall outside and stop at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(1667, 1000, 0.5f)]
    [InlineData(2200, 1000, 1f)]
    [InlineData(1200, 1000, 0f)]
    [InlineData(1333, 1000, 0f)]
    [InlineData(2000, 1000, 1f)]
    public void The_pose_follows_the_screen_between_fat_and_long(float width, float height, float t)
    {
        var node = Solve(width, height, s =>
        {
            s.savedFatAspect = 1.333f; s.savedLongAspect = 2.0f;
            s.positionFat = PosFat; s.positionLong = PosLong; s.scaleFat = ScaleFat; s.scaleLong = ScaleLong;
        });
        Assert.Equal(2 * t, node.localPosition.X, 2);
        Assert.Equal(4 * t, node.localPosition.Y, 2);
        Assert.Equal(1 - 0.5f * t, node.localScale.X, 2);
    }

    [Fact]
    public void Positions_set_and_scales_zero_move_without_scaling()
    {
        var node = Solve(1667, 1000, s =>
        {
            s.savedFatAspect = 1.333f; s.savedLongAspect = 2.0f;
            s.positionFat = PosFat; s.positionLong = PosLong;
            // A zero scaleFat counts as not set: blending it with ScaleLong would give 0.25 at
            // this aspect, but the scale stays 1.
            s.scaleFat = Vector3.Zero; s.scaleLong = ScaleLong;
        });
        Assert.Equal(1f, node.localPosition.X, 2);
        Assert.Equal(Vector2.One, node.localScale);
    }

    /// <summary>
    /// Zero means an aspect that was not set, and one such value is enough to stop the solver
    /// although both poses are given.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1.333f, 0f)]
    public void A_missing_aspect_leaves_the_object_alone(float fat, float longAspect)
    {
        var node = Solve(1667, 1000, s =>
        {
            s.savedFatAspect = fat; s.savedLongAspect = longAspect;
            s.positionFat = PosFat; s.positionLong = PosLong; s.scaleFat = ScaleFat; s.scaleLong = ScaleLong;
        });
        Assert.Equal(Vector2.Zero, node.localPosition);
        Assert.Equal(Vector2.One, node.localScale);
    }

    [Fact]
    public void Refreshing_every_frame_follows_a_resized_window()
    {
        var host = new EngineHost { screenSize = new Vector2(1333, 1000) };
        host.scenes.Register("Layout", s => s.CreateNode("Panel").AddComponent<AspectRatioSolver>(a =>
        {
            // refreshInUpdate makes the solver read the screen size again each frame, so one step
            // after the resize moves x from 0 to 2.
            a.savedFatAspect = 1.333f; a.savedLongAspect = 2.0f; a.refreshInUpdate = true;
            a.positionFat = PosFat; a.positionLong = PosLong;
        }));
        host.Boot("Layout");
        host.Step(1f / 60);
        var node = host.scenes.FindNode("Panel")!;
        Assert.Equal(0f, node.localPosition.X, 2);
        host.screenSize = new Vector2(2000, 1000);
        host.Step(1f / 60);
        Assert.Equal(2f, node.localPosition.X, 2);
    }
}

public class ExtensionTests
{
    [Fact]
    public void SetAlpha_keeps_the_colour()
    {
        var text = new UiText { color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        text.SetAlpha(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), text.color);
    }

    /// <summary>
    /// HasComponent is an extension method, so calling it on null is legal and must skip the
    /// callback instead of throwing. The node has no Slider, so only the camera callback may run.
    /// </summary>
    [Fact]
    public void HasComponent_calls_only_when_the_object_carries_one()
    {
        var host = new EngineHost();
        host.scenes.Register("S", s =>
        {
            var n = s.CreateNode("A");
            n.AddComponent<UiText>();
            n.AddComponent<Camera>();
        });
        host.Boot("S");
        var text = host.scenes.FindFirstObjectOfType<UiText>()!;
        var found = new List<string>();
        text.HasComponent<Camera>(c => found.Add("camera"));
        text.HasComponent<Slider>(s => found.Add("slider"));
        ((Behaviour?)null).HasComponent<Camera>(c => found.Add("null"));
        Assert.Equal(["camera"], found);
    }
}
