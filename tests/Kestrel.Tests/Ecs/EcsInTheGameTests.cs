/*
 * Places an entity system in the fully booted game and checks that it gets its hub reference and
 * follows entities created and changed in the same scene.
 */
using TestKit;

namespace Kestrel.Tests.Ecs;

public class EcsInTheGameTests
{
    [Fact]
    public void A_system_in_the_booted_game_finds_the_hub_and_follows_the_entities_made_there()
    {
        var d = GameDriver.Boot();
        d.StepSeconds(0.5);
        var boot = d.host.scenes.GetScene(KestrelScene.Name)!;
        var mover = boot.CreateNode("Mover").AddComponent<Mover>();
        d.StepFrames(1);
        Assert.Same(d.Get<SystemKestrel>(), mover.a);
        Assert.Equal(["awake", "start"], mover.journal);

        var made = boot.CreateEntity(new NodeTemplate("Crate", n => { n.AddComponent<Pos>(); n.AddComponent<Vel>(); }))!;
        d.StepFrames(1);
        // Skips the awake and start entries checked above.
        Assert.Equal(["enter:Crate", "update:Crate"], mover.journal.Skip(2));

        made.RemoveEcsComponent<Pos>();
        // No frame is stepped: losing a required type empties the set at once.
        Assert.Empty(mover.entities);
    }
}
