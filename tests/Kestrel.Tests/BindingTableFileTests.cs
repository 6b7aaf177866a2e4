/*
 * Checks how the text form of a binding table is parsed, rejected and turned into running rows.
 * Most tests go through Parse, which hands a string to BindingTableFile with a shared class
 * catalog and a namespace for short names. The rest read the tables of the game's scenes, boot a
 * driver on a temporary content folder holding a bad table, or put parsed rows into a ProbeTable
 * to publish or search them.
 */
using Events;

namespace Kestrel.Tests;

public class BindingTableFileTests
{
    static readonly ClassCatalog catalog = ClassCatalog.FromLoadedAssemblies();

    /// <summary>
    /// The fixed file name is what the error tests expect at the start of a message. The last
    /// argument is the namespace whose classes win when a short name is shared.
    /// </summary>
    static List<InspectorBinding> Parse(string text) => BindingTableFile.Parse(text, "Test.bindings", catalog, "Kestrel.Tests");

    [Fact]
    public void Rows_and_steps_are_read_in_order()
    {
        var rows = Parse("""
            # event          steps
            DoorClicked    Then SysA, ThenWaitFor Kestrel.Tests.SysB, Wait 1.5, ThenEvent Hit   # trailing note
            ButtonProbe      Then SysC

            BaseButton       Then SystemAudio
            """);

        // Five lines of text give three rows: the comment and the blank line produce none. Button
        // classes can head a row just as events do.
        Assert.Equal([typeof(DoorClicked), typeof(ButtonProbe), typeof(BaseButton)], rows.Select(r => r.evt));
        var steps = rows[0].triggers;
        Assert.Equal([BindingTypes.Then, BindingTypes.ThenWaitFor, BindingTypes.Wait, BindingTypes.ThenEvent], steps.Select(s => s.type));
        // The kind of step decides which field carries its argument: `system` for Then and
        // ThenWaitFor, `waitTime` for Wait, `evt` for ThenEvent.
        Assert.Equal(typeof(SysA), steps[0].system);
        Assert.Equal(typeof(SysB), steps[1].system);
        Assert.Equal(1.5f, steps[2].waitTime);
        Assert.Equal(typeof(Hit), steps[3].evt);
        // A step keeps the event of its row even when it publishes another: the last one has Hit
        // in `evt` but still refers to DoorClicked here.
        Assert.All(steps, s => Assert.Equal(typeof(DoorClicked), s.eventClassTypeReference));
        Assert.Equal(typeof(SystemAudio), rows[2].triggers[0].system);
    }

    [Theory]
    [InlineData("DoorClicked Then SysA\nNoSuchEvent Then SysA", 2, "unknown event 'NoSuchEvent'")]
    [InlineData("# c\n\nDoorClicked Then SysNobody", 3, "unknown system 'SysNobody'")]
    [InlineData("DoorClicked Then", 1, "malformed step 'Then'")]
    [InlineData("DoorClicked Then SysA SysB", 1, "malformed step")]
    [InlineData("DoorClicked Then SysA,, Then SysB", 1, "malformed step ''")]
    [InlineData("DoorClicked Jump SysA", 1, "unknown step 'Jump'")]
    [InlineData("DoorClicked Wait soon", 1, "'soon' is not a number of seconds")]
    [InlineData("DoorClicked Wait -1", 1, "'-1' is not a number of seconds")]
    [InlineData("DoorClicked ThenEvent Nothing", 1, "unknown event 'Nothing'")]
    [InlineData("DoorClicked ThenEvent ButtonProbe", 1, "a button cannot be published")]
    [InlineData("DoorClicked Then SysA\nDoorClicked Then SysB", 2, "a second row for 'DoorClicked' (the first is on line 1)")]
    public void A_mistake_names_the_file_and_line(string text, int line, string reason)
    {
        var e = Assert.Throws<BindingTableException>(() => Parse(text));
        Assert.StartsWith($"Test.bindings line {line}: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_short_name_shared_by_two_namespaces_must_be_qualified_outside_them()
    {
        // SysTwin exists in Kestrel.Tests and in Kestrel.Tests.Other. Seen from Game neither is
        // preferred, so the name is refused; from Kestrel.Tests the local class wins, and the full
        // name works from Game as well.
        var e = Assert.Throws<BindingTableException>(() => BindingTableFile.Parse("DoorClicked Then SysTwin", "X.bindings", catalog, "Game"));
        Assert.Contains("ambiguous", e.Message);
        var own = BindingTableFile.Parse("DoorClicked Then SysTwin", "X.bindings", catalog, "Kestrel.Tests");
        Assert.Equal(typeof(SysTwin), own[0].triggers[0].system);
        var qualified = BindingTableFile.Parse("DoorClicked Then Kestrel.Tests.Other.SysTwin", "X.bindings", catalog, "Game");
        Assert.Equal(typeof(Other.SysTwin), qualified[0].triggers[0].system);
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Menu")]
    [InlineData("Map")]
    [InlineData("Battle")]
    public void The_games_tables_name_only_real_events_and_systems(string scene)
    {
        var d = TestKit.GameDriver.Boot();
        var rows = SceneTables.Read(d.host, scene, scene);
        Assert.All(rows, r => Assert.NotNull(r.evt));
    }

    [Fact]
    public void A_broken_scene_table_stops_the_scene_from_loading()
    {
        var dir = Directory.CreateTempSubdirectory("fizzlet-tables");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "bindings"));
            File.WriteAllText(Path.Combine(dir.FullName, "bindings", "Game.bindings"), "FirstSceneLoadedByKestrel Then SystemGamePlay\nOops Then SystemGamePlay\n");
            // Built without GameDriver.Boot, because the content folder has to be replaced before
            // the host boots. The error then surfaces from stepping the frames in which the Game
            // scene loads.
            var d = new TestKit.GameDriver();
            d.host.SetService(new ContentFolder(dir.FullName));
            d.host.Boot(KestrelScene.Name);
            var e = Assert.Throws<BindingTableException>(() => d.StepFrames(2));
            Assert.Equal("Game.bindings line 2: unknown event 'Oops'", e.Message);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_designers_table_is_built_into_live_rows()
    {
        // The probe's own table stays empty, so the journal below can come only from the parsed
        // rows of the second scene.
        var p = new Probe(t => { }, typeof(SysA), typeof(SysB), typeof(SysC));
        p.driver.host.scenes.Register("Designed", s => s.CreateNode("table").AddComponent<ProbeTable>(b =>
            b.bindings = Parse("DoorClicked Then SysA, ThenWaitFor SysB, Then SysC")));
        p.driver.host.scenes.LoadSceneNow("Designed");

        var evt = new DoorClicked();
        p.Publish(evt);
        Assert.Equal(["A", "B"], p.journal);
        evt.NextTrigger();
        Assert.Equal(["A", "B", "C"], p.journal);
    }

    [Fact]
    public void Searching_needs_four_letters_and_ignores_case()
    {
        var binder = new ProbeTable();
        binder.bindings.AddRange(Parse("DoorClicked Then SysA\nBellClicked Then SysA\nRoundOver Then SysA"));
        // Three letters make Search return false; the five of "CLICK" match both DoorClicked and
        // BellClicked whatever their case.
        binder.filterTerm = "cli";
        Assert.False(binder.Search());
        binder.filterTerm = "CLICK";
        Assert.True(binder.Search());
        Assert.Equal([typeof(DoorClicked), typeof(BellClicked)], binder.filteredBindings.Select(r => r.evt));

        var row = binder.AddRow();
        Assert.Same(row, binder.bindings[0]);
        // The event must be set before AddStep, because the new step takes its event type from the
        // row. AddRow has put that row at the front of the list.
        row.evt = typeof(RoundOver);
        binder.AddStep(row);
        Assert.Equal(typeof(RoundOver), row.triggers[0].eventClassTypeReference);
    }
}

/// <summary>
/// Shares its short name with Other.SysTwin on purpose: the ambiguity test depends on the clash, so
/// renaming either class breaks it.
/// </summary>
public sealed class SysTwin : Recorder { }

