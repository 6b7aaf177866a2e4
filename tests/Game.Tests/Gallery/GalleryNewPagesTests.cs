/*
 * Walks through the gallery's windows, map and battle pages on a headless host with silent sound
 * and a fixed random seed. The constructor boots a new host for each test, and Tap and Find then
 * reach the pages by node name. Animated parts are checked by stepping frame by frame and
 * collecting the distinct poses, clips or images seen. Long lists switch off rows outside their
 * window, so a figure further down is scrolled into view before its motion is sampled.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.Audio;
using Game.Gallery;
using Kestrel;

namespace Game.Tests.Gallery;

/// <summary>The windows, map and battle pages, reached by tapping their tabs by name on a headless host.</summary>
public sealed class GalleryNewPagesTests
{
    /// <summary>
    /// Static and lazy, so the sound bank is loaded once and shared, although xUnit creates a new
    /// instance of the class for each test.
    /// </summary>
    static readonly Lazy<SoundBank> Bank = new(() => SoundBank.Load(SoundBank.FindFolder()!));

    readonly EngineHost host;

    public GalleryNewPagesTests()
    {
        host = new EngineHost(new Platform { audio = new SilentAudioOut(), random = new SeededRandom(5) }) { rethrowExceptions = true };
        host.Boot(GalleryScene.Register(host, Bank.Value));
        // Past the boot scene's first fade, which holds input until it is done.
        host.Run(1);
    }

    /// <summary>
    /// Includes inactive nodes and throws when nothing matches, so a bare Find call serves as an
    /// assertion that the node exists, even in a switched-off row.
    /// </summary>
    Node Find(string name) => host.scenes.FindNode(name, activeOnly: false) ?? throw new Xunit.Sdk.XunitException($"no node '{name}'");

    /// <summary>
    /// Taps the centre of the node's placement on its canvas, converted from design to screen
    /// coordinates, then runs three frames so the input is handled. A hidden node fails here by
    /// name, not later as a tap without effect.
    /// </summary>
    void Tap(string name)
    {
        var node = Find(name);
        Assert.True(node.ActiveInHierarchy, $"{name} is not shown");
        Assert.True(UiLayout.TryPlace(node, host.screenSize, out var placement), $"{name} is not on a canvas");
        host.input.Tap(host.DesignToScreen(placement.DesignCenter));
        host.Run(3 / 60.0);
    }

    [Fact]
    public void The_windows_tab_opens_a_window_with_each_motion_over_the_tabs_and_fades_the_screen()
    {
        Tap("TabWindows");
        var ui = host.scenes.FindFirstObjectOfType<SystemUI>()!;
        // Each window has to be closed again before the next motion, as the loop reuses the same
        // sample window.
        foreach (var (kind, _, _) in WindowsDemo.Motions)
        {
            Tap("ButtonWindow" + kind);
            host.Run(1);
            Assert.Equal("WindowBehaviour" + kind, ui.windowBehaviour.GetType().Name);
            Assert.Equal(WindowsDemo.SampleWindow, ui.openedWindow?.name);
            // The sample sits on the boot scene's windows canvas, drawn over the gallery's tabs.
            Assert.Equal(KestrelScene.Name, ui.openedWindow!.node.scene.name);
            Tap("ButtonCloseSample");
            host.Run(1);
            Assert.False(ui.IsWindowOpened());
        }

        Tap("ButtonShowMessage");
        host.Run(1);
        Assert.IsType<WindowMessage>(ui.openedWindow);
        Tap("ButtonCloseWindow");
        host.Run(1);

        var fader = host.scenes.FindFirstObjectOfType<SystemSceneLoader>()!.fader!;
        Tap("ButtonShowFader");
        // The fader is sampled twice: nearly opaque after 0.45 seconds, then fully clear at 1.15
        // seconds.
        host.Run(0.45);
        Assert.True(fader.alpha > 0.95f);
        host.Run(0.7);
        Assert.Equal(0f, fader.alpha);
    }

    [Fact]
    public void The_map_tab_shows_every_figure_walking_four_ways_and_idling_with_its_name()
    {
        Tap("TabMap");
        var figures = Cast.All().ToList();
        // Runs parallel to clips: the same index gives the node name's suffix and the clip that
        // node must be playing.
        string[] shows = ["down", "up", "left", "right", "idle"];
        string[] clips = [MapFigureClips.WalkDown, MapFigureClips.WalkUp, MapFigureClips.WalkLeft, MapFigureClips.WalkRight, MapFigureClips.Idle];
        foreach (var f in figures)
        {
            Assert.Equal(GalleryPages.Nice(f.name), Find($"Card_{f.name}").Find("Title")!.GetComponent<UiText>()!.text);
            for (int i = 0; i < shows.Length; i++)
                Assert.Equal(clips[i], Find($"MapFigure_{f.name}_{shows[i]}").GetComponent<FigureAnimation>()!.CurrentAnimationName());
        }
        // Each tree stands beside its radar icon; the auto-tiles are all there.
        foreach (var kind in TreeArt.Kinds) { Find($"Tree_{kind}"); Find($"TreeIcon_{kind}"); }
        foreach (var m in NeighbourMask.AllCanonical) { Find($"PathJoin_{(int)m}"); Find($"WaterJoin_{(int)m}"); }
    }

    /// <summary>
    /// Left and right share the side view; left is the mirrored one, recognised by a negative X
    /// scale on the view's root.
    /// </summary>
    [Theory]
    [InlineData("left", FigureView.Side, true)]
    [InlineData("right", FigureView.Side, false)]
    [InlineData("up", FigureView.Back, false)]
    [InlineData("down", FigureView.Front, false)]
    public void A_walking_map_figure_shows_the_view_of_its_way_and_moves(string show, FigureView view, bool mirrored)
    {
        Tap("TabMap");
        var node = Find($"MapFigure_boy_{show}");
        ScrollDownTo("MapScroll", node);
        var figure = node.GetComponent<UiMapFigure>()!;
        var viewRoot = node.FindDeep(view.ToString())!;
        // Each pose is the children's positions and rotations joined as text, so the set grows
        // only when a part has moved. More than five different poses within 60 frames count as
        // walking.
        var poses = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            host.Step(1 / 60f);
            poses.Add(string.Join(";", viewRoot.Children.Select(c => $"{c.localPosition}/{c.localRotation:0.0}")));
        }
        Assert.Equal(view, figure.shownView);
        Assert.Equal(mirrored, figure.mirrored);
        Assert.Equal(mirrored, node.FindDeep(view.ToString())!.localScale.X < 0);
        Assert.True(poses.Count > 5, $"the boy walking {show} should move");
    }

    /// <summary>Moves the list so the node's row is in its window (the rows outside it are switched off).</summary>
    void ScrollDownTo(string scrollName, Node target)
    {
        var scroll = Find(scrollName).GetComponent<ScrollView>()!;
        // The row is two levels above the target. Its Y is negative going down the list, so a row
        // at -300 needs the content moved to 300 to reach the top.
        float rowTop = -target.parent!.parent!.GetComponent<RectTransform>()!.anchoredPosition.Y;
        scroll.content!.anchoredPosition = scroll.content.anchoredPosition with { Y = rowTop };
        // The rows are switched on while the host runs, so the check has to wait these two frames.
        host.Run(2 / 60.0);
        Assert.True(target.ActiveInHierarchy, $"{target.name} should be in the list's window");
    }

    [Fact]
    public void The_battle_tab_plays_each_boss_through_its_clips_and_fills_the_orbs()
    {
        Tap("TabBattle");
        foreach (var s in Enum.GetValues<BattleScenery>()) Find($"Backdrop_{s}");
        foreach (var f in Enum.GetValues<Events.FoodTypes>()) Find($"Food_{f}");

        var boss = Find($"Boss_{Bosses.All[0].name}");
        var animation = boss.GetComponent<FigureAnimation>()!;
        var label = Find($"BossClip_{Bosses.All[0].name}").GetComponent<UiText>()!;
        // Eight seconds of frames collect the clip names. Comparing sets demands that every listed
        // clip has played and no other one has, in any order.
        var seen = new HashSet<string>();
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step(1 / 60f);
            seen.Add(animation.CurrentAnimationName()!);
            Assert.Equal(animation.CurrentAnimationName(), label.text);
        }
        Assert.Equal(BossClips.Names.ToHashSet(), seen);

        ScrollDownTo("BattleScroll", Find("OrbFilling_Attack"));
        var orb = Find("OrbFilling_Attack").GetComponent<UiImage>()!;
        var looks = new HashSet<string>();
        // Counts distinct image keys over 130 frames, a little over two seconds; a filling that
        // stood still would leave one key.
        for (int i = 0; i < 130; i++) { host.Step(1 / 60f); looks.Add(orb.image!.key); }
        Assert.True(looks.Count > 10, "the orb should fill");
        Assert.Equal(BattleClips.Filling, Find("OrbFilling_Attack").GetComponent<FigureAnimation>()!.CurrentAnimationName());
        Assert.Equal(BattleClips.FullLoop, Find("OrbFullLoop").GetComponent<FigureAnimation>()!.CurrentAnimationName());
        // The meter may be on its way up or down at this moment, so either clip is accepted.
        Assert.Contains(Find("PowerMeter").GetComponent<FigureAnimation>()!.CurrentAnimationName(), new[] { BattleClips.GoingFull, BattleClips.GoingEmpty });
    }

    [Theory]
    [InlineData("MapScroll", "TabMap")]
    [InlineData("BattleScroll", "TabBattle")]
    public void Long_pages_only_show_and_pose_the_rows_in_their_window(string scroll, string tab)
    {
        Tap(tab);
        host.Run(2 / 60.0);
        var rows = Find(scroll).GetComponent<RowCuller>()!.rows;
        // Both checks are needed: the first fails if the culler hides everything, the second if it
        // hides nothing.
        Assert.Contains(rows, r => r.ActiveSelf);
        Assert.Contains(rows, r => !r.ActiveSelf);
    }

    [Fact]
    public void The_seven_tabs_sit_in_one_row_inside_the_design_width()
    {
        // ToList runs the placement asserts once, here; otherwise each later use of rects would
        // repeat them.
        var rects = GalleryScene.TabNames.Select(n =>
        {
            Assert.True(UiLayout.TryPlace(Find(n), host.screenSize, out var p));
            return p.DesignBounds;
        }).ToList();
        // The last argument is a precision of one decimal place, which allows for rounding in the
        // layout.
        Assert.All(rects, r => Assert.Equal(rects[0].y, r.y, 1));
        Assert.True(rects[0].x >= 0 && rects[^1].x + rects[^1].width <= 1280);
        Assert.All(GalleryScene.TabNames, n => Assert.True(Find(n).FindDeep("Label")!.GetComponent<UiText>()!.fontSize >= 24));
    }
}
