/*
 * Checks the engine's 2D physics through a real host running small scenes: point queries first,
 * then body movement, then contacts. A test hands Boot a callback that builds the scene, looks
 * nodes up by name, advances time with Step or Run, and reads the outcome from host.physics, the
 * nodes or a log. Most query tests change something and query again without a step, because a
 * query must see the present state. Body and contact tests do need steps, since their results
 * appear as frames run.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsTests
{
    const float Frame = 1f / 60f;

    /// <summary>A host with one loaded scene; the test builds the scene's objects through the callback.</summary>
    static (EngineHost host, Scene scene) Boot(Action<Scene> build)
    {
        var host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("S", build);
        // The build callback has already run when Boot returns, so tests look nodes up straight
        // away without stepping the host.
        return (host, host.Boot("S"));
    }

    /// <summary>
    /// The ! only silences the compiler: a misspelt name still yields null and shows up as a null
    /// reference where the test first uses the node.
    /// </summary>
    static Node Find(Scene s, string name) => s.FindNode(name)!;

    // ---- point queries ----

    static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    /// <summary>
    /// Throws on an unknown name so that a typo in the test data fails instead of leaving the child
    /// without a collider. Box and circle keep their default sizes, and the expected hits depend on
    /// these: side 1 and radius 0.5, centred on the node.
    /// </summary>
    static void AddShape(Node n, string shape)
    {
        switch (shape)
        {
            case "box": n.AddComponent<BoxCollider2D>(); break;
            case "circle": n.AddComponent<CircleCollider2D>(); break;
            // The corner of the L sits on the node, not its centre. With rotation 90 and x scale
            // 2, world (8.5, 8) lies (-1.5, 1) from the child at (10, 7); turned back that is (1,
            // 1.5), unscaled (0.5, 1.5), inside the upright arm. World (8.5, 10) comes out at
            // (1.5, 1.5), in the notch.
            case "L polygon": n.AddComponent<PolygonCollider2D>(c => c.points = LShape); break;
            default: throw new ArgumentException(shape);
        }
    }

    // The collider sits on a child at local (1, 0) of a parent at (10, 5) with the given rotation and scale.
    [Theory]
    [InlineData("box", 0, 1, 1, 11.4f, 5.4f, true)]
    [InlineData("box", 0, 1, 1, 11.6f, 5f, false)]
    [InlineData("box", 90, 2, 1, 10f, 7.9f, true)]   // child at (10, 7); the parent's x stretch now runs along world y
    [InlineData("box", 90, 2, 1, 10.6f, 7f, false)]
    [InlineData("box", 45, 1, 1, 11.3071f, 5.7071f, true)]  // a diamond: 0.6 to the right of the centre is inside…
    [InlineData("box", 45, 1, 1, 11.1314f, 6.1314f, false)] // …0.6 along the box's own x axis is not
    [InlineData("circle", 90, 2, 1, 10.9f, 7f, true)]  // radius 0.5 grows with the larger scale factor
    [InlineData("circle", 90, 2, 1, 11.1f, 7f, false)]
    [InlineData("L polygon", 0, 1, 1, 11.5f, 6.5f, true)]
    [InlineData("L polygon", 0, 1, 1, 12.5f, 6.5f, false)] // the notch of the L
    [InlineData("L polygon", 90, 2, 1, 8.5f, 8f, true)]
    [InlineData("L polygon", 90, 2, 1, 8.5f, 10f, false)]
    public void A_point_query_follows_the_world_transform_of_the_shape(
        string shape, float parentRotation, float scaleX, float scaleY, float x, float y, bool hit)
    {
        var (host, scene) = Boot(s =>
        {
            var parent = s.CreateNode("parent");
            parent.localPosition = new Vector2(10, 5);
            parent.localRotation = parentRotation;
            parent.localScale = new Vector2(scaleX, scaleY);
            var child = parent.AddChild("child");
            // The parent scales this offset, then rotates it, then adds its position: with
            // rotation 90 and x scale 2, (1, 0) becomes (2, 0), then (0, 2), then (10, 7).
            child.localPosition = new Vector2(1, 0);
            AddShape(child, shape);
        });
        // Mask 1 is the bit of layer 0, where nodes are unless a test sets another layer.
        var found = host.physics.OverlapPoint(new Vector2(x, y), 1);
        Assert.Equal(hit ? Find(scene, "child") : null, found?.node);
        // The collider's own test must agree with the world query. If only one of the two asserts
        // fails, that tells a wrong shape test from a wrong search for candidates.
        Assert.Equal(hit, Find(scene, "child").GetComponent<Collider2D>()!.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// All three ways of switching off must act without a step in between, so the query may not
    /// rely on state that is refreshed once a frame.
    /// </summary>
    [Theory]
    [InlineData("collider disabled")]
    [InlineData("node inactive")]
    [InlineData("parent inactive")]
    public void A_switched_off_collider_is_not_found_until_switched_on_again_within_the_same_frame(string how)
    {
        var (host, scene) = Boot(s =>
        {
            var parent = s.CreateNode("parent");
            parent.AddChild("tree").AddComponent<BoxCollider2D>();
        });
        var tree = Find(scene, "tree");
        var collider = tree.GetComponent<BoxCollider2D>()!;
        void Switch(bool on)
        {
            // The parent case leaves the collider and its own node switched on; only an ancestor
            // is inactive, and that must be enough to hide the collider.
            if (how == "collider disabled") collider.enabled = on;
            else if (how == "node inactive") tree.SetActive(on);
            else Find(scene, "parent").SetActive(on);
        }

        Assert.Same(collider, host.physics.OverlapPoint(Vector2.Zero, 1));
        Switch(false);
        Assert.Null(host.physics.OverlapPoint(Vector2.Zero, 1));
        Switch(true);
        Assert.Same(collider, host.physics.OverlapPoint(Vector2.Zero, 1));
    }

    [Fact]
    public void Destroyed_and_unloaded_colliders_are_gone()
    {
        var (host, scene) = Boot(s => s.CreateNode("rock").AddComponent<CircleCollider2D>());
        host.scenes.Register("Other", s => s.CreateNode("far").AddComponent<BoxCollider2D>());
        host.scenes.LoadSceneAsync("Other");
        // The step lets the asynchronous load finish; only then are the colliders of both scenes
        // counted.
        host.Step(Frame);
        Assert.Equal(2, host.physics.ColliderCount);

        // One collider goes with its node and the other with its whole scene, so both ways of
        // removal have to take the collider out of the physics world.
        Find(scene, "rock").Destroy();
        host.scenes.UnloadSceneAsync("Other");
        host.Step(Frame);
        host.Step(Frame);
        Assert.Null(host.physics.OverlapPoint(Vector2.Zero));
        // The count is checked as well as the query, because a collider left behind in the books
        // could be skipped by queries and still be held.
        Assert.Equal(0, host.physics.ColliderCount);
    }

    /// <summary>
    /// Layer n is seen when bit 1 &lt;&lt; n of the mask is set. Layer 5 needs 32, so 0b100001 (32
    /// + 1) finds it along with layer 0, while mask 0 finds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]            // "Default" with mask value 1
    [InlineData(0, 2, false)]
    [InlineData(1, 2, true)]            // "NotDefault"
    [InlineData(1, 1, false)]
    [InlineData(1, LayerMask.AllLayers, true)]
    [InlineData(5, 0b100001, true)]
    [InlineData(5, 0, false)]
    public void Point_queries_see_only_the_layers_in_the_mask(int layer, int mask, bool hit)
    {
        var (host, _) = Boot(s =>
        {
            var area = s.CreateNode("area");
            area.layer = layer;
            area.AddComponent<BoxCollider2D>();
        });
        Assert.Equal(hit, host.physics.OverlapPoint(Vector2.Zero, mask) != null);
    }

    [Fact]
    public void Layers_are_named_and_masks_are_built_from_names()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(1, LayerMask.NameToLayer("NotDefault"));
        // An unknown name gives -1, and GetMask must leave it out instead of shifting by it:
        // below, 1 for "Default" plus 2 for "NotDefault" stays 3 although "nobody" is in the list.
        Assert.Equal(-1, LayerMask.NameToLayer("nobody"));
        Assert.Equal(2, LayerMask.GetMask("NotDefault"));
        Assert.Equal(3, LayerMask.GetMask("Default", "NotDefault", "nobody"));

        // Registering is static, so the name outlives this test in the process. Slots 0 and 1 are
        // taken and an int mask has 32 bits, which leaves 2 to 31; registering the same name again
        // must return the same slot and not use up another.
        int water = LayerMask.Register("PhysicsTests.Water");
        Assert.InRange(water, 2, 31);
        Assert.Equal(water, LayerMask.Register("PhysicsTests.Water"));
        Assert.Equal("PhysicsTests.Water", LayerMask.LayerToName(water));
        Assert.Equal(1 << water, LayerMask.GetMask("PhysicsTests.Water"));

        // A node's layer is read at query time, so switching it takes effect at once.
        var (host, scene) = Boot(s => s.CreateNode("pond").AddComponent<BoxCollider2D>());
        Find(scene, "pond").layer = water;
        Assert.Null(host.physics.OverlapPoint(Vector2.Zero, 1));
        Assert.NotNull(host.physics.OverlapPoint(Vector2.Zero, LayerMask.GetMask("PhysicsTests.Water")));
    }

    [Fact]
    public void Of_several_colliders_at_a_point_the_newest_wins_and_all_come_newest_first()
    {
        var (host, scene) = Boot(s =>
        {
            s.CreateNode("ground").AddComponent<BoxCollider2D>(c => c.size = new Vector2(10, 10));
            s.CreateNode("house").AddComponent<CircleCollider2D>();
        });
        // "thief" comes from a scene loaded afterwards, so the newest-first order has to hold
        // across scenes and not just inside one.
        host.scenes.Register("Later", s => s.CreateNode("thief").AddComponent<BoxCollider2D>());
        host.scenes.LoadSceneAsync("Later");
        host.Step(Frame);

        Assert.Equal("thief", host.physics.OverlapPoint(Vector2.Zero)!.node.name);
        host.scenes.GetScene("Later")!.FindNode("thief")!.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Equal("house", host.physics.OverlapPoint(Vector2.Zero)!.node.name);
        host.scenes.GetScene("Later")!.FindNode("thief")!.GetComponent<BoxCollider2D>()!.enabled = true;

        // The null placeholder shows that OverlapPointAll appends to the list without clearing it,
        // and that the returned 3 counts only what was added. Callers that reuse a list must clear
        // it themselves.
        var results = new List<Collider2D> { null! };
        Assert.Equal(3, host.physics.OverlapPointAll(Vector2.Zero, LayerMask.AllLayers, results));
        Assert.Equal(new[] { "thief", "house", "ground" }, results.Skip(1).Select(c => c.node.name));
        // (4, 4) lies within the 10 by 10 ground alone, whose half size is 5. The one hit is
        // appended behind the earlier results, hence the look at the last element.
        Assert.Equal(1, host.physics.OverlapPointAll(new Vector2(4, 4), LayerMask.AllLayers, results));
        Assert.Equal("ground", results[^1].node.name);
    }

    [Fact]
    public void A_moved_collider_is_found_at_its_new_place_and_no_longer_at_the_old()
    {
        var (host, scene) = Boot(s =>
        {
            var group = s.CreateNode("group");
            group.AddChild("crate").AddComponent<BoxCollider2D>();
        });
        var crate = Find(scene, "crate");
        var group = Find(scene, "group");
        Assert.NotNull(host.physics.OverlapPoint(Vector2.Zero));

        // The box has side 1, so it now spans x from -0.2 to 0.8: 0.7 is inside and -0.4, which
        // was inside before, is not.
        crate.position = new Vector2(0.3f, 0);      // a small step that stays in the same grid cells
        Assert.NotNull(host.physics.OverlapPoint(new Vector2(0.7f, 0)));
        Assert.Null(host.physics.OverlapPoint(new Vector2(-0.4f, 0)));

        crate.position = new Vector2(20.5f, 3.5f);   // far, several grid cells away, no frame in between
        Assert.Null(host.physics.OverlapPoint(Vector2.Zero));
        Assert.NotNull(host.physics.OverlapPoint(new Vector2(20.9f, 3.9f)));

        // The crate's own local position stays as it is; its world position drops from (20.5, 3.5)
        // to (0.5, 3.5), so a change in an ancestor must reach the query too.
        group.localPosition = new Vector2(-20, 0);   // moving a parent carries the child
        Assert.Null(host.physics.OverlapPoint(new Vector2(20.9f, 3.9f)));
        Assert.NotNull(host.physics.OverlapPoint(new Vector2(0.5f, 3.5f)));

        // Around x = 0.5 a width of 4 reaches from -1.5 to 2.5, so 2.4 is hit only with the new
        // size.
        crate.GetComponent<BoxCollider2D>()!.size = new Vector2(4, 1); // a changed shape counts too
        Assert.NotNull(host.physics.OverlapPoint(new Vector2(2.4f, 3.5f)));

        var other = scene.CreateNode("other");
        other.SetParent(crate);                      // a new parent under a moved one
        // Set after SetParent, so the value is relative to the crate: (0.5, 3.5) plus (0, 10)
        // gives the (0.5, 13.5) queried below.
        other.localPosition = new Vector2(0, 10);
        other.AddComponent<CircleCollider2D>();
        Assert.Equal("other", host.physics.OverlapPoint(new Vector2(0.5f, 13.5f))!.node.name);
    }

    /// <summary>
    /// Probes close to opposite corners, as a collider this large must be found from any part of
    /// the map it covers, and one point half a unit past the right edge.
    /// </summary>
    [Fact]
    public void A_collider_as_wide_as_the_map_is_found_everywhere_on_it()
    {
        var (host, _) = Boot(s =>
        {
            var area = s.CreateNode("area");
            area.layer = 1;
            area.AddComponent<PolygonCollider2D>(c =>
                c.points = new[] { new Vector2(0, 0), new Vector2(40, 0), new Vector2(40, 32), new Vector2(0, 32) });
        });
        int notDefault = LayerMask.GetMask("NotDefault");
        Assert.NotNull(host.physics.OverlapPoint(new Vector2(0.5f, 0.5f), notDefault));
        Assert.NotNull(host.physics.OverlapPoint(new Vector2(39.5f, 31.5f), notDefault));
        Assert.Null(host.physics.OverlapPoint(new Vector2(40.5f, 31.5f), notDefault));
    }

    // ---- bodies ----

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, true, -19.62f, -9.9735f)]  // falls with gravity × scale 2
    [InlineData(RigidbodyType2D.Kinematic, true, 0f, 0f)]           // moves by its velocity only
    [InlineData(RigidbodyType2D.Static, true, 0f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, false, 0f, 0f)]            // not simulated: frozen
    public void Bodies_integrate_velocity_gravity_and_spin_with_game_time(RigidbodyType2D type, bool simulated, float vy, float dy)
    {
        var (host, scene) = Boot(s => s.CreateNode("crystal").AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = type;
            b.simulated = simulated;
            b.gravityScale = 2;
            b.velocity = type == RigidbodyType2D.Kinematic ? new Vector2(3, 0) : Vector2.Zero;
            b.angularVelocity = 90;
        }));
        // The expected fall shows the order of integration. With 60 steps of 1/60 s and velocity
        // updated before position, the drop is 19.62 × (60 × 61 / 2) / 3600 = 9.9735; the exact
        // formula would give 9.81. Changing the step length or the order changes this number.
        host.Run(1.0);

        var node = Find(scene, "crystal");
        var body = node.GetComponent<Rigidbody2D>()!;
        // Spin follows the same rule as movement: dynamic and kinematic bodies turn 90 degrees in
        // the second, static and unsimulated ones keep rotation 0.
        bool moves = simulated && type != RigidbodyType2D.Static;
        Assert.Equal(vy, body.velocity.Y, 3);
        Assert.Equal(dy, node.position.Y, 2);
        Assert.Equal(type == RigidbodyType2D.Kinematic ? 3f : 0f, node.position.X, 3);
        Assert.Equal(moves ? 90f : 0f, node.rotation, 2);
    }

    [Fact]
    public void Bodies_stand_still_while_the_game_is_paused_and_follow_the_world_gravity()
    {
        var (host, scene) = Boot(s => s.CreateNode("ball").AddComponent<Rigidbody2D>());
        var ball = Find(scene, "ball");
        host.time.isPaused = true;
        host.Run(1.0);
        Assert.Equal(Vector2.Zero, ball.position);

        host.time.isPaused = false;
        host.physics.gravity = new Vector2(0, 6);   // reversed and weaker
        host.Run(0.5);
        Assert.True(ball.position.Y > 0);
        // Half a second at 6 gives 3. The exact value also shows that the paused second left no
        // velocity behind, which a check of the position alone would miss.
        Assert.Equal(3f, ball.GetComponent<Rigidbody2D>()!.velocity.Y, 3);
    }

    // ---- contacts ----

    sealed class ContactLog : Behaviour
    {
        public List<string> log = null!;
        protected internal override void OnCollisionEnter2D(Collision2D c) => log.Add($"{name} hit {c.node.name}");
        protected internal override void OnCollisionExit2D(Collision2D c) => log.Add($"{name} left {c.node.name}");
        protected internal override void OnTriggerEnter2D(Collider2D other) => log.Add($"{name} entered {other.node.name}");
        protected internal override void OnTriggerExit2D(Collider2D other) => log.Add($"{name} exited {other.node.name}");
    }

    /// <summary>A crystal starting above a deflector falls through it (contacts do not push anything).</summary>
    static (EngineHost host, Scene scene, List<string> log) Fall(bool trigger)
    {
        var log = new List<string>();
        var (host, scene) = Boot(s =>
        {
            var deflector = s.CreateNode("Deflector");
            deflector.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(4, 0.5f); c.isTrigger = trigger; });
            deflector.AddComponent<ContactLog>(l => l.log = log);
            var crystal = s.CreateNode("crystal");
            crystal.localPosition = new Vector2(0, 2);
            crystal.AddComponent<CircleCollider2D>(c => c.radius = 0.25f);
            crystal.AddComponent<Rigidbody2D>(b => b.velocity = new Vector2(0, -2));
            crystal.AddComponent<ContactLog>(l => l.log = log);
        });
        host.physics.gravity = Vector2.Zero;
        return (host, scene, log);
    }

    [Theory]
    [InlineData(false, "hit", "left")]
    [InlineData(true, "entered", "exited")]
    public void A_body_passing_a_collider_gets_one_enter_and_one_exit_on_both_sides(bool trigger, string enter, string exit)
    {
        var (host, _, log) = Fall(trigger);
        // At 0.5 s the crystal is at y = 1, still clear of the deflector.
        host.Run(0.5);
        Assert.Empty(log);
        host.Run(0.5);   // at y = 0, on the deflector
        Assert.Equal(new[] { $"Deflector {enter} crystal", $"crystal {enter} Deflector" }, log);
        // At 2 s the crystal is at y = -2, well past. The whole log is compared, so a callback
        // repeated on any frame of the overlap would fail here.
        host.Run(1.0);
        Assert.Equal(new[] { $"Deflector {enter} crystal", $"crystal {enter} Deflector", $"Deflector {exit} crystal", $"crystal {exit} Deflector" }, log);
    }

    [Fact]
    public void Switching_a_collider_off_while_touching_ends_the_contact_once()
    {
        var (host, scene, log) = Fall(trigger: false);
        host.Run(1.0);
        Assert.Equal(2, log.Count);
        Find(scene, "Deflector").GetComponent<BoxCollider2D>()!.enabled = false;
        // Two more frames move the crystal by only 0.07, so the shapes still overlap and the exit
        // can come only from the switched-off collider. The second step shows that the exit is not
        // reported again.
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal(new[] { "Deflector hit crystal", "crystal hit Deflector", "Deflector left crystal", "crystal left Deflector" }, log);
        Assert.Equal(0, host.physics.ContactCount);
    }

    [Fact]
    public void Without_a_moving_simulated_body_nothing_touches()
    {
        var (host, scene, log) = Fall(trigger: false);
        var crystal = Find(scene, "crystal");
        // The body keeps its velocity but is frozen, so the crystal stays on the deflector for the
        // whole run and the empty log cannot come from it having moved away.
        crystal.GetComponent<Rigidbody2D>()!.simulated = false;
        crystal.position = Vector2.Zero;   // right on the deflector
        host.Run(0.5);
        Assert.Empty(log);

        // Two plain colliders overlapping never report a contact either.
        crystal.GetComponent<Rigidbody2D>()!.Destroy();
        host.Run(0.5);
        Assert.Empty(log);

        // Once simulated again the contact starts.
        crystal.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        host.Step(Frame);
        Assert.Equal(2, log.Count);
    }
}
