/*
 * Checks which entities an entity system keeps in its set, and when they enter and leave it.
 * EcsWorld builds entities from strings such as "a:Pos,Vel" and holds a mover that requires both
 * Pos and Vel; the mover writes a journal of its callbacks, and Set gives the names of its
 * entities. Changes announced between walks apply at once, while those made during a walk, the
 * pass that updates each entity, wait until it ends. Objects destroyed without an announcement are
 * noticed by a later walk. Tests usually call Take first to drain the start-up entries, then act
 * and compare.
 */
using System.Numerics;
using Engine;
using Events;

namespace Kestrel.Tests.Ecs;

public class EcsSystemTests
{
    [Theory]
    [InlineData("Pos,Vel", true)]
    [InlineData("Vel,Pos,Tag", true)]
    [InlineData("Pos", false)]
    [InlineData("Vel", false)]
    [InlineData("Tag,Vel", false)]
    [InlineData("", false)]
    public void An_entity_is_in_the_set_only_with_every_required_type(string components, bool inSet)
    {
        var w = new EcsWorld("e:" + components);
        Assert.Equal(inSet ? ["e"] : [], w.mover.Set);
        // The world has already run its first frame. "start:e" comes before "start", so the set is
        // filled before the system's own start entry, and the update follows both. An entity that
        // lacks a type leaves just the two system entries.
        Assert.Equal(inSet ? ["awake", "start:e", "start", "update:e"] : ["awake", "start"], w.mover.Take());
    }

    [Fact]
    public void The_first_frame_builds_the_set_in_order_once_per_object_and_skips_inactive_objects()
    {
        var w = new EcsWorld("a:Pos,Vel", "b:Pos", "c:Pos,Pos,Vel", "d:Vel,Pos");
        // c has Pos twice but is listed once, and d qualifies although its types come in the other
        // order.
        Assert.Equal(["a", "c", "d"], w.mover.Set);

        w["d"].SetActive(false);
        // Switching a node off is followed by an explicit rebuild of the set, which leaves
        // inactive objects out.
        w.mover.RefreshEntities();
        Assert.Equal(["a", "c"], w.mover.Set);
    }

    [Fact]
    public void A_system_without_types_keeps_its_set_as_it_is()
    {
        var w = new EcsWorld("a:Pos,Vel");
        var untyped = w.systems.CreateNode("Untyped").AddComponent<Untyped>();
        // Put in by hand, because a system without required types has nothing to match. Neither
        // the frame nor the rebuild below may clear it.
        untyped.entities.Add(w["a"]);
        w.Step();
        untyped.RefreshEntities();
        Assert.Equal([w["a"]], untyped.entities);
    }

    /// <summary>
    /// Each row gives an optional second entity, a description, the change, the expected journal
    /// and the expected set; a:Pos,Vel is present in each. A removed component stays on its node
    /// until the end of the frame but stops counting at once. That is why Vel can be added again
    /// straight away, and why adding Tag to an entity whose Vel is leaving does not bring it back.
    /// Of two Vel components, removing one leaves the other, so b stays.
    /// </summary>
    public static TheoryData<string, string, Action<EcsWorld>, string[], string[]> Announcements => new()
    {
        { "b:Pos", "adding the second type enters at once", w => w["b"].AddEcsComponent<Vel>(), ["enter:b"], ["a", "b"] },
        { "b:Vel", "adding the first type enters too", w => w["b"].AddEcsComponent<Pos>(), ["enter:b"], ["a", "b"] },
        { "b:Tag", "one of two types is not enough", w => w["b"].AddEcsComponent<Pos>(), [], ["a"] },
        { "b:Pos", "an unrequired type changes nothing", w => w["b"].AddEcsComponent<Tag>(), [], ["a"] },
        { "", "removing a required type leaves at once", w => w["a"].RemoveEcsComponent<Vel>(), ["exit:a"], [] },
        { "", "removing an unrequired type stays", w => { w["a"].AddEcsComponent<Tag>(); w["a"].RemoveEcsComponent<Tag>(); }, [], ["a"] },
        { "b:Pos,Vel,Vel", "with a second of the removed type it stays", w => w["b"].RemoveEcsComponent<Vel>(), [], ["a", "b"] },
        { "", "a removed type can come back in the same frame", w => { w["a"].RemoveEcsComponent<Vel>(); w["a"].AddEcsComponent<Vel>(); }, ["exit:a", "enter:a"], ["a"] },
        { "", "a type on its way out does not let the entity back in", w => { w["a"].RemoveEcsComponent<Vel>(); w["a"].AddEcsComponent<Tag>(); }, ["exit:a"], [] },
    };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void Announcements_outside_a_walk_apply_at_once(string other, string what, Action<EcsWorld> act, string[] journal, string[] set)
    {
        var w = other == "" ? new EcsWorld("a:Pos,Vel") : new EcsWorld("a:Pos,Vel", other);
        w.mover.Take();
        act(w);
        // Compared without stepping a frame, so an effect that came a frame late would fail.
        Assert.True(journal.SequenceEqual(w.mover.Take()), what);
        Assert.True(set.SequenceEqual(w.mover.Set), what);
    }

    /// <summary>
    /// Each row gives a description, the change made while a is being updated, the expected journal
    /// and the expected set. What counts is the state when the walk ends: b gaining and losing Vel
    /// cancels out, and so does c losing and regaining it, with no enter or exit written. An entity
    /// that enters late goes to the end of the set, as in a, c, b.
    /// </summary>
    public static TheoryData<string, Action<EcsWorld>, string[], string[]> DuringAWalk => new()
    {
        // a is walked first and makes the change; b and c come after it.
        { "b gains its second type: it enters when the walk ends, unwalked", w => w["b"].AddEcsComponent<Vel>(),
            ["update:a", "update:c", "enter:b"], ["a", "c", "b"] },
        { "c loses a type: still walked, leaves when the walk ends", w => w["c"].RemoveEcsComponent<Pos>(),
            ["update:a", "update:c", "exit:c"], ["a"] },
        { "a loses its own type", w => w["a"].RemoveEcsComponent<Vel>(),
            ["update:a", "update:c", "exit:a"], ["c"] },
        { "b gains and loses within the walk: it never enters", w => { w["b"].AddEcsComponent<Vel>(); w["b"].RemoveEcsComponent<Vel>(); },
            ["update:a", "update:c"], ["a", "c"] },
        { "c loses and regains within the walk: it simply stays", w => { w["c"].RemoveEcsComponent<Vel>(); w["c"].AddEcsComponent<Vel>(); },
            ["update:a", "update:c"], ["a", "c"] },
        { "a new entity with both types enters when the walk ends", w => w.props.CreateEntity(Template("n", "Pos", "Vel")),
            ["update:a", "update:c", "enter:n"], ["a", "c", "n"] },
        { "a new entity without them stays out", w => w.props.CreateEntity(Template("n", "Pos")),
            ["update:a", "update:c"], ["a", "c"] },
    };

    [Theory]
    [MemberData(nameof(DuringAWalk))]
    public void Announcements_during_a_walk_apply_when_it_ends(string what, Action<EcsWorld> act, string[] journal, string[] set)
    {
        var w = new EcsWorld("a:Pos,Vel", "b:Pos", "c:Pos,Vel");
        w.mover.Take();
        bool done = false;
        // The change is made from inside the update of a, the first entity walked. The flag lets
        // it happen once, however often a is updated.
        w.mover.onUpdate = e => { if (e.name == "a" && !done) { done = true; act(w); } };
        w.Step();
        Assert.True(journal.SequenceEqual(w.mover.Take()), what + ": " + string.Join(" ", journal));
        Assert.True(set.SequenceEqual(w.mover.Set), what);
        // The loop flag and both waiting lists must be reset after the walk, or the same changes
        // would be carried into the next one.
        Assert.False(w.mover.isInLoop);
        Assert.Empty(w.mover.entitiesToAddAfterLoop);
        Assert.Empty(w.mover.entitiesToRemoveAfterLoop);
    }

    [Fact]
    public void An_entity_that_enters_during_a_walk_is_walked_from_the_next_frame()
    {
        var w = new EcsWorld("a:Pos,Vel", "b:Pos");
        // Tag marks that a has already acted. The mover does not require it, so adding it leaves a
        // in the set and only Vel on b changes membership.
        w.mover.onUpdate = e => { if (e.name == "a" && e.GetComponent<Tag>() == null) { e.AddEcsComponent<Tag>(); w["b"].AddEcsComponent<Vel>(); } };
        w.mover.Take();
        w.Step();
        w.Step();
        // In the first frame b enters after the walk and gets no update; in the second both are
        // updated.
        Assert.Equal(["update:a", "enter:b", "update:a", "update:b"], w.mover.Take());
    }

    [Theory]
    [InlineData("the entity's node", "exit:a")]
    [InlineData("a required component, not through the layer", "exit:a")]
    [InlineData("an unrequired component", "stays")]
    public void A_destroyed_entity_leaves_the_set_on_the_next_walk(string destroyed, string then)
    {
        var w = new EcsWorld("a:Pos,Vel,Tag", "b:Pos,Vel");
        var a = w["a"];
        // These calls destroy the node or component directly instead of through
        // RemoveEcsComponent, so no removal is announced and the walk itself has to find out.
        switch (destroyed)
        {
            case "the entity's node": a.Destroy(); break;
            case "an unrequired component": a.GetComponent<Tag>()!.Destroy(); break;
            default: a.GetComponent<Vel>()!.Destroy(); break;
        }
        w.Step(); // destroyed at the end of this frame
        // Drops the entries of the frame in which the destruction was still pending, so that just
        // the following walk is compared.
        w.mover.Take();
        w.Step();
        // An entity found gone during the walk leaves when the walk ends.
        Assert.Equal(then == "exit:a" ? ["update:b", "exit:a"] : ["update:a", "update:b"], w.mover.Take());
        Assert.Equal(then == "exit:a" ? ["b"] : ["a", "b"], w.mover.Set);
    }

    [Fact]
    public void Entities_of_an_unloaded_scene_leave_the_set()
    {
        var w = new EcsWorld("a:Pos,Vel", "b:Pos,Vel");
        w.mover.Take();
        w.host.scenes.UnloadSceneAsync("Props");
        w.Step();
        // Both exits fall in the same frame as the unload, and no update is written for either
        // entity.
        Assert.Equal(["exit:a", "exit:b"], w.mover.Take());
        Assert.Empty(w.mover.Set);
        w.Step();
        Assert.DoesNotContain(w.mover.Take(), j => j.StartsWith("update"));
    }

    [Fact]
    public void A_system_whose_scene_unloads_hears_no_more_announcements()
    {
        var w = new EcsWorld("a:Pos", "b:Pos,Vel");
        // Held before the unload so that its journal can still be read afterwards.
        var mover = w.mover;
        w.host.scenes.UnloadSceneAsync("Systems");
        w.Step();
        mover.Take();
        // The Props scene is still loaded, so both changes below are real and would have brought
        // entities into the set of a living mover.
        w["a"].AddEcsComponent<Vel>();
        w.props.CreateEntity(Template("n", "Pos", "Vel"));
        Assert.Empty(mover.Take());
    }

    [Fact]
    public void Adding_a_component_the_entity_has_logs_and_announces_nothing()
    {
        var w = new EcsWorld("a:Pos,Vel");
        var announced = new List<ComponentAddedEvent>();
        using var _ = MessageBus.Of(w.host).Receive<ComponentAddedEvent>().Subscribe(announced.Add);
        var first = w["a"].GetComponent<Vel>();
        // A refused add returns null, writes a warning and leaves the existing component in place.
        Assert.Null(w["a"].AddEcsComponent<Vel>());
        Assert.Equal(["cant add the same component!"], w.Warnings);
        Assert.Empty(announced);
        Assert.Same(first, w["a"].GetComponent<Vel>());

        // Adding a type the entity lacks shows that the subscription works, so the empty list
        // above means that nothing was announced.
        var tag = w["a"].AddEcsComponent<Tag>();
        Assert.NotNull(tag);
        var evt = Assert.Single(announced);
        Assert.Same(w["a"], evt.entityObject);
        Assert.Equal(typeof(Tag), evt.componentType);
    }

    [Fact]
    public void Removing_a_missing_component_logs_and_announces_nothing()
    {
        var w = new EcsWorld("a:Pos,Vel");
        var announced = new List<ComponentRemovedEvent>();
        using var _ = MessageBus.Of(w.host).Receive<ComponentRemovedEvent>().Subscribe(announced.Add);
        w["a"].RemoveEcsComponent<Tag>();
        w["a"].RemoveEcsComponent<Vel>();
        w["a"].RemoveEcsComponent<Vel>(); // the first one is already on its way out
        // Three calls give two warnings: Tag was not there, and the second removal of Vel finds it
        // already leaving. The one successful removal gives the single announcement.
        Assert.Equal(["cant find component to remove!", "cant find component to remove!"], w.Warnings);
        var evt = Assert.Single(announced);
        Assert.Equal(typeof(Vel), evt.componentType);

        // The component itself is gone only after the frame ends, although its removal was
        // announced at once.
        w.Step();
        Assert.Null(w["a"].GetComponent<Vel>());
    }

    [Fact]
    public void A_created_entity_is_built_placed_and_announced()
    {
        var w = new EcsWorld();
        var announced = new List<EntityCreatedEvent>();
        using var _ = MessageBus.Of(w.host).Receive<EntityCreatedEvent>().Subscribe(announced.Add);
        var made = w.props.CreateEntity(Template("Crate", "Pos", "Vel"), new Vector2(3, 4), 90f)!;
        Assert.Equal(new Vector2(3, 4), made.position);
        Assert.Equal(90f, made.rotation);
        Assert.NotNull(made.GetComponent<Vel>());
        Assert.Same(made, Assert.Single(announced).entityObject);
        // The journal was not drained after the world was built, so start-up and update entries
        // are filtered out and the enter entry remains.
        Assert.Equal(["enter:Crate"], w.mover.Take().Where(j => !j.StartsWith("update") && j != "awake" && j != "start"));

        // Without a position and angle the entity is placed at the origin, unrotated. It has no
        // components, so it is created but stays out of the mover's set.
        var atOrigin = w.props.CreateEntity(Template("Plain"))!;
        Assert.Equal(Vector2.Zero, atOrigin.position);
        Assert.Equal(0f, atOrigin.rotation);
        Assert.Equal(["Crate"], w.mover.Set);
    }

    [Fact]
    public void Nothing_is_made_in_an_unloaded_scene()
    {
        var w = new EcsWorld();
        w.host.scenes.UnloadSceneAsync("Props");
        // The unload needs this frame to take effect; after it, creating an entity in the scene
        // returns null instead of throwing.
        w.Step();
        Assert.Null(w.props.CreateEntity(Template("Late", "Pos", "Vel")));
    }

    /// <summary>
    /// Turns type names into a template that attaches them in the order given when the node is
    /// built. With no names it makes a bare node.
    /// </summary>
    static NodeTemplate Template(string name, params string[] types) =>
        new(name, n => { foreach (var t in types) EcsWorld.Attach(n, t); });
}
