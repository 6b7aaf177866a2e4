/*
 * Boots the gallery on a headless host and checks it from the outside: nodes are found by name,
 * pressed with simulated pointer input, and judged by what they show or by what the silent audio
 * output, the log and the camera report. xUnit builds the class anew for each test case, so host
 * and audio start fresh every time, while the sound bank is loaded once and shared. Tap and
 * ScrollTo turn a node's place in the layout into screen positions and then let frames pass,
 * because input takes effect only as the host runs. Tests of one page tap its tab first.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.Audio;
using Game.Gallery;

namespace Game.Tests.Gallery;

/// <summary>The gallery composed on a headless host, tapped by name the way a play script or a child would.</summary>
public sealed class GallerySceneTests
{
    /// <summary>
    /// Loaded on first use and then shared by every test here. Lazy also keeps an exception thrown
    /// by the load, so a broken sound folder fails each test with the same error.
    /// </summary>
    static readonly Lazy<SoundBank> Bank = new(() => SoundBank.Load(SoundBank.FindFolder()!));

    /// <summary>
    /// Sounds pile up in audio.played for the life of the host, so a test clears the list just
    /// before the action it wants to observe.
    /// </summary>
    readonly SilentAudioOut audio = new();
    readonly EngineHost host;

    public GallerySceneTests()
    {
        // The fixed seed makes anything drawn from the platform's random source come out the same
        // on each run.
        host = new EngineHost(new Platform { audio = audio, random = new SeededRandom(5) }) { rethrowExceptions = true };
        // Register runs first, as the argument of Boot, so the gallery and its sound bank are
        // known to the host before the first scene loads. The short run after it gives the scenes
        // time to come in; tests rely on them without waiting again.
        host.Boot(GalleryScene.Register(host, Bank.Value));
        host.Run(0.1);
    }

    /// <summary>
    /// Looks at inactive nodes too, because the pages of unselected tabs are hidden but must still
    /// be found. A missing name fails the test with that name instead of a null reference later.
    /// </summary>
    Node Find(string name) => host.scenes.FindNode(name, activeOnly: false) ?? throw new Xunit.Sdk.XunitException($"no node '{name}'");

    /// <summary>A real tap at the centre of the named control: press one frame, release the next.</summary>
    void Tap(string name)
    {
        // The layout answers in design coordinates while the input wants screen coordinates, hence
        // the conversion. Three frames at 60 a second (0.05 s) cover the press, the release and
        // one more for the effects. The 60.0 matters: 3 / 60 in whole numbers would be 0 and no
        // frame would run.
        var node = Find(name);
        Assert.True(UiLayout.TryPlace(node, host.screenSize, out var placement), $"{name} is not on a canvas");
        host.input.Tap(host.DesignToScreen(placement.DesignCenter));
        host.Run(3 / 60.0);
    }

    /// <summary>
    /// Drops the three letters of "Tab" from the tab's name: TabSounds leads to PageSounds. Tab and
    /// page names must therefore keep matching endings.
    /// </summary>
    Node Page(int i) => Find("Page" + GalleryScene.TabNames[i][3..]);

    [Fact]
    public void The_gallery_comes_in_beside_the_boot_scene_once_the_game_scene_has_loaded()
    {
        // "Menu" is the empty stand-in the gallery puts where the title screen would be.
        var names = host.scenes.LoadedScenes.Select(s => s.name).Where(n => n != "Menu").ToList();
        // The order counts as well as the names: boot scene, then the game scene, then the
        // gallery.
        Assert.Equal([Kestrel.KestrelScene.Name, "Game", GalleryScene.Name], names);
        Assert.NotNull(host.scenes.FindFirstObjectOfType<Kestrel.SystemUI>());
        // The very same object, not an equal one: the library that the game's systems ask for is
        // the bank handed to Register.
        Assert.Same(Bank.Value, host.GetService<Kestrel.ISoundLibrary>());
    }

    [Fact]
    public void Each_tab_shows_its_own_page_only_and_clicks()
    {
        // Runs from the last tab to the first, so the check after the loop is made with the first
        // tab selected. Each round compares all the pages, which catches a page left open as well
        // as one that did not open.
        for (int i = GalleryScene.TabNames.Length - 1; i >= 0; i--)
        {
            audio.played.Clear();
            Tap(GalleryScene.TabNames[i]);
            for (int p = 0; p < GalleryScene.TabNames.Length; p++)
                Assert.Equal(p == i, Page(p).ActiveSelf);
            Assert.Contains(audio.played, s => s.group == Sounds.ButtonDefault);
            Assert.Contains($"gallery: page {GalleryScene.PageTitles[i]}", host.log.Lines.Select(l => l.text));
        }
        // The effects page brings its friends and emitters into the world; the others leave them out.
        Assert.False(Find("EffectsStage").ActiveSelf);
    }

    /// <summary>Drags the list the way a finger would until the named node is inside its window.</summary>
    void ScrollTo(string scrollName, Node target)
    {
        // Finds how far the target's lower edge lies under the window's lower edge. With a window
        // from 100 to 500 and a target from 600 to 650, below is 150 and the finger travels 158
        // upwards, 8 of it as margin. A target that ends inside or above the window gives zero or
        // less and nothing moves, so this scrolls only towards the end of the list.
        var view = Find(scrollName);
        Assert.True(UiLayout.TryPlace(view, host.screenSize, out var v));
        Assert.True(UiLayout.TryPlace(target, host.screenSize, out var t));
        var (viewRect, rect) = (v.DesignBounds, t.DesignBounds);
        float below = rect.y + rect.height - (viewRect.y + viewRect.height);
        if (below <= 0) return;
        var from = host.DesignToScreen(viewRect.Center);
        var to = host.DesignToScreen(viewRect.Center - new Vector2(0, below + 8));
        // Down, move and up each get frames of their own, so that the list sees a drag with a
        // distance and not one jump within a single frame.
        host.input.PointerDown(0, from);
        host.Step(1 / 60f);
        host.input.PointerMove(0, to);
        host.Step(1 / 60f);
        host.input.PointerUp(0);
        host.Run(2 / 60.0);
    }

    /// <summary>
    /// Names come from the bank, so a new sound group without a button fails here. Problems are
    /// collected and reported together, so one run shows every group that is wrong.
    /// </summary>
    [Fact]
    public void Every_sound_group_has_a_button_that_plays_it_after_the_click()
    {
        Tap("TabSounds");
        var missing = new List<string>();
        foreach (var group in Bank.Value.GroupNames)
        {
            var node = host.scenes.FindNode($"ButtonPlay_{group}", activeOnly: false);
            // Uses FindNode directly because Find would throw and end the loop at the first
            // missing button.
            if (node == null) { missing.Add(group + " (no button)"); continue; }
            ScrollTo("SoundsScroll", node);
            audio.played.Clear();
            Tap(node.name);
            var groups = audio.played.Select(p => p.group).ToList();
            // Exactly two sounds are accepted, in this order: the common click, then the group
            // itself. Silence, a third sound or the reverse order counts as a failure.
            if (groups.Count != 2 || groups[0] != Sounds.ButtonDefault || groups[1] != group)
                missing.Add($"{group} played [{string.Join(", ", groups)}]");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Leaves out ScrollTo on purpose: the button has to react at its starting place, before the
    /// list has been moved.
    /// </summary>
    [Fact]
    public void The_first_sound_buttons_are_tappable_where_they_stand()
    {
        Tap("TabSounds");
        audio.played.Clear();
        Tap("ButtonPlay_window_opened");
        Assert.Equal([Sounds.ButtonDefault, "window_opened"], audio.played.Select(p => p.group));
    }

    [Fact]
    public void Playlist_buttons_start_music_the_stop_button_ends_it_and_the_slider_sets_the_volume()
    {
        Tap("TabSounds");
        foreach (var playlist in Bank.Value.PlaylistNames)
        {
            Tap($"ButtonMusic_{playlist}");
            // The output reports music as the playlist's name, a slash and the track, so the
            // prefix proves the playlist without fixing which track was picked.
            Assert.StartsWith(playlist + "/", audio.music);
        }
        Tap("ButtonStopMusic");
        Assert.Null(audio.music);

        var slider = Find("SliderVolume").GetComponent<Slider>()!;
        // Sets the value on the component instead of dragging. The volume must then reach three
        // places: music started afterwards, the sounds of the next tap, and the label, where 0.25
        // reads as 25%.
        slider.value = 0.25f;
        Tap("ButtonMusic_menu");
        Assert.Equal(0.25f, audio.musicVolume);
        audio.played.Clear();
        Tap("ButtonPlay_window_opened");
        Assert.All(audio.played, p => Assert.Equal(0.25f, p.volume));
        Assert.Equal("Volume 25%", Find("VolumeLabel").GetComponent<UiText>()!.text);
    }

    /// <summary>
    /// The idle check covers each design in all four stages; the tap sequence is followed on one
    /// figure only, the first-stage apple.
    /// </summary>
    [Fact]
    public void Every_creature_shows_four_stages_idling_and_a_tap_plays_happy_attack_hit_in_turn()
    {
        Tap("TabCreatures");
        foreach (var design in Creatures.All)
            for (int stage = 1; stage <= 4; stage++)
                Assert.Equal(CreatureClips.Idle, Find($"ButtonCreature_{design.name}_{stage}").GetComponent<FigureAnimation>()!.CurrentAnimationName());

        var apple = Find("ButtonCreature_apple_1");
        var animation = apple.GetComponent<FigureAnimation>()!;
        // TapClips gives the expected order, one clip for each tap. Waiting the clip's own length
        // plus 0.1 s lets it run out, and the figure must be idling again before the next tap.
        foreach (var clip in UiFigure.TapClips)
        {
            Tap(apple.name);
            Assert.Equal(clip, animation.CurrentAnimationName());
            host.Run(CreatureClips.Duration(clip) + 0.1);
            Assert.Equal(CreatureClips.Idle, animation.CurrentAnimationName());
        }
    }

    [Fact]
    public void The_idle_clip_moves_the_parts_and_blinks()
    {
        Tap("TabCreatures");
        var figure = Find("ButtonCreature_banana_3");
        var root = figure.FindDeep("root")!;
        var eyes = root.Find("eyes")!.GetComponent<UiImage>()!;
        var positions = new HashSet<Vector2>();
        var looks = new HashSet<string>();
        // 160 frames at 60 a second are about 2.7 seconds. The sets keep distinct values only, so
        // their sizes count the different positions of the root and the different eye pictures
        // seen in that time.
        for (int i = 0; i < 160; i++)
        {
            host.Step(1 / 60f);
            positions.Add(root.localPosition);
            looks.Add(eyes.image!.key);
        }
        Assert.True(positions.Count > 10, "the figure should bob");
        Assert.True(looks.Count >= 2, "the figure should blink within its idle loop");
    }

    [Fact]
    public void Effects_buttons_burst_particles_shake_the_camera_and_fade_the_night_in()
    {
        Tap("TabEffects");
        Tap("ButtonSparkles");
        // Read right after the tap, which has already run three frames.
        Assert.True(Find("Sparkles").GetComponent<ParticleSystem>()!.particleCount > 20);
        Tap("ButtonPuffs");
        Assert.True(Find("Puffs").GetComponent<ParticleSystem>()!.particleCount > 10);
        Tap("ButtonShake");
        Assert.True(host.mainCamera!.isShaking);

        var grading = host.mainCamera.node.GetComponent<ColorGrading>()!;
        // The grading has to be at 0 before the tap, otherwise the 1 found a second later would
        // not show that the button faded it in. Afterwards the button's label offers the way back,
        // "Day".
        Assert.Equal(0f, grading.amount);
        Tap("ButtonNight");
        host.Run(1);
        Assert.Equal(1f, grading.amount, 3);
        Assert.Equal("Day", Find("ButtonNight").FindDeep("Label")!.GetComponent<UiText>()!.text);
    }

    /// <summary>
    /// Two sizes at 16:9, one narrower at 4:3 and one wider at 16:7, so the layout is tried on both
    /// sides of the usual shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1600, 700)]
    public void No_two_buttons_overlap_and_every_one_stays_inside_the_window(int width, int height)
    {
        // The size changes after the boot, so the gallery must follow a resized window. Button
        // places and the canvas rectangle are both taken in design units and can be compared
        // directly.
        host.screenSize = new Vector2(width, height);
        var canvas = CanvasScaler.CanvasRect(host.screenSize);
        for (int i = 0; i < GalleryScene.TabNames.Length; i++)
        {
            Tap(GalleryScene.TabNames[i]);
            var rects = new List<(string name, RectangleF rect)>();
            // The boot scene's closed windows wait, hidden, beside the pages; only the gallery's own buttons count.
            foreach (var button in host.scenes.FindObjectsOfType<Button>().Where(b => b.node.scene.name == GalleryScene.Name))
            {
                Assert.True(UiLayout.TryPlace(button.node, host.screenSize, out var p));
                var r = p.DesignBounds;
                Assert.True(r.x >= canvas.x && r.x + r.width <= canvas.x + canvas.width, $"{button.node.name} leaves the window sideways at {width}×{height}");
                rects.Add((button.node.name, r));
            }
            // Starting b after a compares each pair once and never a button with itself.
            for (int a = 0; a < rects.Count; a++)
                for (int b = a + 1; b < rects.Count; b++)
                    Assert.False(Overlap(rects[a].rect, rects[b].rect), $"{rects[a].name} overlaps {rects[b].name} at {width}×{height}");
        }
    }

    /// <summary>
    /// Rectangles overlap only when they cross by more than half a unit on both axes, which
    /// forgives touching edges and rounding. With a from 0 to 100, a neighbour starting at 100 or
    /// 99.6 is accepted, while one starting at 99 overlaps if they also share height.
    /// </summary>
    static bool Overlap(RectangleF a, RectangleF b)
        => a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;

    [Fact]
    public void Every_text_is_at_least_24_pixels()
    {
        // Takes in the inactive texts, so hidden pages and the closed windows of the other loaded
        // scenes are measured too. The failure message lists the path of each text that is too
        // small.
        var small = host.scenes.FindObjectsOfType<UiText>(includeInactive: true).Where(t => t.fontSize < 24).Select(t => t.node.Path).ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
