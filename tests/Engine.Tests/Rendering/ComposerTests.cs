/*
 * Tests the draw list that FrameComposer builds from a host: sorting of sprites, scaling of the
 * UI, alpha, text layout, clipping and colour grading. UiFixture sets up the scene and canvas,
 * Compose runs a composer with a fixed-width text measurer, and the asserts read kinds, positions
 * and sizes from the commands, so no pixels are needed. Tests about caching or allocation keep one
 * composer and list across frames instead of using the helper.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class ComposerTests
{
    /// <summary>
    /// Stands for a picture by its key alone, which the commands carry through; the design size of
    /// 100 by 50 is what sprite sizes are computed from.
    /// </summary>
    sealed class Swatch : IImageSource
    {
        public Swatch(string key) { this.key = key; }
        public string key { get; }
        public Vector2 designSize => new(100, 50);
        public Image Rasterize(int width, int height) => new(width, height);
    }

    /// <summary>
    /// The name is also the image key, so a test can read the drawing order from the commands. A
    /// null layer sorts as "Default".
    /// </summary>
    static SpriteRenderer Sprite(Scene s, string name, Vector2 at, string? layer = null, int order = 0)
    {
        var n = s.CreateNode(name);
        n.localPosition = at;
        return n.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = new Sprite(name, new Swatch(name));
            r.sortingLayerName = layer;
            r.sortingOrder = order;
        });
    }

    /// <summary>
    /// Builds a new composer on each call. Pass a list to read its other results, such as uiStart,
    /// afterwards.
    /// </summary>
    static List<DrawCommand> Compose(UiFixture f, DrawList? list = null)
    {
        list ??= new DrawList();
        new FrameComposer(new FixedMeasurer()).Compose(f.host, list);
        return list.Commands.ToArray().ToList();
    }

    [Fact]
    public void The_world_is_drawn_by_layer_order_and_insertion_through_the_camera_then_the_ui()
    {
        var f = new UiFixture(f =>
        {
            // Layer comes before order: "grass" has order 10 but is drawn first, since "Ground" is
            // the lowest layer. Within "Figures" the tree's -1 comes first, and hero and bush,
            // both 0, keep the order they were created in.
            f.host.sortingLayers.Define("Ground", "Default", "Figures");
            var s = f.scene;
            s.CreateNode("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 5);
            Sprite(s, "hero", new Vector2(1, 0), "Figures", 0);
            Sprite(s, "grass", new Vector2(0, 0), "Ground", 10);
            Sprite(s, "tree", new Vector2(0, 1), "Figures", -1);
            Sprite(s, "house", new Vector2(0, 0), null, 0);
            Sprite(s, "bush", new Vector2(0, 0), "Figures", 0);
            UiFixture.Box(f.Canvas("Hud"), "Panel", 0, 0, 100, 100).AddComponent<UiImage>();
        });
        var list = new DrawList();
        var commands = Compose(f, list);
        var order = commands.Select(c => c.image?.key ?? c.kind.ToString()).ToList();
        Assert.Equal(new[] { "grass", "house", "tree", "hero", "bush", "Rect" }, order);
        // Index of the first UI command: the five sprites take 0 to 4.
        Assert.Equal(5, list.uiStart);

        // One unit is 72 px at half-height 5 on 720 px; y up in the world is up on screen.
        var hero = commands[3];
        Assert.Equal(new Vector2(640 + 72, 360), hero.position);
        // At 72 px a unit this is 2 by 1 units for a 100 by 50 picture, so a sprite counts 50
        // design pixels to the unit by default.
        Assert.Equal(new Vector2(144, 72), hero.size);
        Assert.Equal(new Vector2(640, 360 - 72), commands[2].position);
    }

    /// <summary>
    /// The expected scale is the smaller of w / 1280 and h / 720, and the rest is split evenly. For
    /// 1600 by 720 that is min(1.25, 1) = 1 with (1600 - 1280) / 2 = 160 on either side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0, 0)]
    [InlineData(1920, 1080, 1.5f, 0, 0)]
    [InlineData(1600, 720, 1f, 160, 0)]     // wider: bars left and right
    [InlineData(1280, 960, 1f, 0, 120)]     // taller: bars above and below
    public void The_ui_is_scaled_from_the_design_to_the_window_and_centred(float w, float h, float scale, float ox, float oy)
    {
        var f = new UiFixture(f =>
        {
            // Centred on the design: it keeps its design place inside the letterbox.
            var logo = f.Canvas("Canvas").AddChild("Logo");
            logo.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)));
            logo.AddComponent<UiImage>(i => i.image = new Swatch("logo"));
        }, screen: new Vector2(w, h));
        var logo = Assert.Single(Compose(f));
        // A command's position is its pivot point, so the corner has to be worked out before
        // comparing. In the design the logo's corner is at (640 - 100, 360 - 100) = (540, 260).
        var topLeft = logo.position - logo.pivot * logo.size;
        Assert.Equal(540 * scale + ox, topLeft.X, 2);
        Assert.Equal(260 * scale + oy, topLeft.Y, 2);
        Assert.Equal(200 * scale, logo.size.X, 2);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_a_hidden_window_draws_nothing()
    {
        CanvasGroup outer = null!;
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            var window = UiFixture.Box(canvas, "Window", 0, 0, 600, 400);
            outer = window.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
            var inner = UiFixture.Box(window, "Inner", 0, 0, 100, 100);
            inner.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
            inner.AddComponent<UiImage>(i => i.color = new Color(1, 0, 0, 0.8f));
        });
        // 0.5 × 0.5 × 0.8 = 0.2: both groups and the image's own alpha multiply.
        Assert.Equal(0.2f, Assert.Single(Compose(f)).tint.a, 4);
        // At zero no command may be issued at all, not even a fully transparent one. The change
        // counts at the next compose, without a step.
        outer.alpha = 0;
        Assert.Empty(Compose(f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 5, 35)]
    [InlineData(TextAnchor.LowerRight, 10, 70)]
    public void Text_wraps_by_words_and_each_line_is_placed_by_the_alignment(TextAnchor alignment, float firstX, float firstTop)
    {
        // 100 px wide at 10 px a character: "aaaa bbbb" fits (90), the rest goes below.
        var f = new UiFixture(f =>
        {
            UiFixture.Box(f.Canvas("Canvas"), "Label", 0, 0, 100, 100).AddComponent<UiText>(t =>
            {
                t.text = "aaaa bbbb cccccc dddddddddddd";
                t.fontSize = 10;
                t.lineSpacing = 1;
                t.alignment = alignment;
            });
        });
        var lines = Compose(f);
        // The twelve d's need 120 px, more than the box, yet stay whole: a word too long for the
        // width gets its own line and sticks out.
        Assert.Equal(new[] { "aaaa bbbb", "cccccc", "dddddddddddd" }, lines.Select(l => l.text));
        Assert.All(lines, l => Assert.Equal(DrawKind.Text, l.kind));
        // The first line is 90 px wide and the three lines are 30 px high. Centred, that gives
        // (100 - 90) / 2 = 5 and (100 - 30) / 2 = 35; lower right gives 10 and 70.
        Assert.Equal(firstX, lines[0].position.X, 3);
        Assert.Equal(firstTop, lines[0].position.Y, 3);
        Assert.Equal(firstTop + 20, lines[2].position.Y, 3);
    }

    /// <summary>A camera on a sprite and a canvas with a five-word label, then whatever <paramref name="more"/> adds to the canvas.</summary>
    static UiFixture LabelScene(out UiText label, Action<Node> more)
    {
        // A lambda cannot capture an out parameter, so the label goes through this local. That
        // works because the callback has run by the time the UiFixture constructor returns.
        UiText made = null!;
        var fixture = new UiFixture(f =>
        {
            f.scene.CreateNode("Main Camera").AddComponent<Camera>();
            Sprite(f.scene, "hero", Vector2.Zero);
            var canvas = f.Canvas("Canvas");
            made = UiFixture.Box(canvas, "Label", 0, 0, 200, 100).AddComponent<UiText>(t => t.text = "one two three four five");
            more(canvas);
        });
        label = made;
        return fixture;
    }

    [Fact]
    public void A_steady_frame_lays_text_out_once_and_allocates_nothing()
    {
        var f = LabelScene(out var label, canvas =>
        {
            var view = UiFixture.Box(canvas, "List", 300, 0, 200, 200);
            view.AddComponent<ScrollView>();
            UiFixture.Box(view, "Row", 0, 0, 200, 50).AddComponent<UiImage>();
        });
        var composer = new FrameComposer(new FixedMeasurer());
        var list = new DrawList();
        composer.Compose(f.host, list);
        // Both composes before the measurement are warm-up: the first lays out the text, and
        // buffers can grow to their final size before bytes are counted.
        composer.Compose(f.host, list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) composer.Compose(f.host, list);
        // Anything that allocates on this thread between the two readings fails the test, so
        // ToArray and the queries must stay below this line.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, label.layout.builds);
        var kinds = list.Commands.ToArray().Select(c => c.kind).ToList();
        // The label wraps into two lines and so gives two text commands. The scroll view encloses
        // its row in a clip pair, which must be closed even when nothing follows.
        Assert.Equal(new[] { DrawKind.Image, DrawKind.Text, DrawKind.Text, DrawKind.BeginClip, DrawKind.Rect, DrawKind.EndClip }, kinds);

        label.text = "changed";
        composer.Compose(f.host, list);
        // Exactly one more build: new text makes the stored layout stale, once.
        Assert.Equal(2, label.layout.builds);
    }

    [Fact]
    public void The_pictures_only_composer_draws_the_same_pictures_and_leaves_the_text_to_the_real_measurer()
    {
        var f = LabelScene(out var label, canvas =>
        {
            UiFixture.Box(canvas, "Field", 0, 200, 200, 50).AddComponent<TextInput>(t => t.text = "1234");
            UiFixture.Box(canvas, "Panel", 300, 0, 200, 200).AddComponent<UiImage>(i => i.image = new Swatch("panel"));
        });
        var pictures = new DrawList();
        FrameComposer.PicturesOnly().Compose(f.host, pictures);
        // The pictures-only pass must not lay out the label; a layout stored here would be taken
        // over by the full pass, which then would not need its own build.
        Assert.Equal(0, label.layout.builds);

        var full = Compose(f);
        Assert.Equal(1, label.layout.builds);
        var expected = full.Where(c => c.kind == DrawKind.Image).Select(c => (c.image!.key, c.position, c.size));
        var only = pictures.Commands.ToArray();
        Assert.DoesNotContain(only, c => c.kind == DrawKind.Text);
        // Compares in order, so the pictures must match in sequence as well as in key, place and
        // size.
        Assert.Equal(expected, only.Where(c => c.kind == DrawKind.Image).Select(c => (c.image!.key, c.position, c.size)));
    }

    [Fact]
    public void Colour_grading_reports_how_much_of_its_table_shows()
    {
        ColorGrading grading = null!;
        var night = new ColorTable("darkLut", Color.Hex("#203060"));
        var f = new UiFixture(f =>
        {
            var cam = f.scene.CreateNode("Main Camera");
            cam.AddComponent<Camera>();
            grading = cam.AddComponent<ColorGrading>();
        });
        var list = new DrawList();
        new FrameComposer(new FixedMeasurer()).Compose(f.host, list);
        // Without a table nothing of the grading shows, whatever blend the component starts with.
        Assert.Equal(0, list.gradeBlend);

        grading.table = night;
        grading.blend = 0.25f;
        new FrameComposer(new FixedMeasurer()).Compose(f.host, list);
        Assert.Equal(night.tint, list.gradeTint);
        // blend runs the other way from gradeBlend: 0.25 on the component leaves 1 - 0.25 = 0.75
        // of the table showing. The list is reused, so composing must also overwrite the earlier
        // 0.
        Assert.Equal(0.75f, list.gradeBlend, 4);
    }
}
