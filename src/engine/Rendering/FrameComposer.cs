/*
 * Builds a frame by appending commands to a DrawList, where the order of appending is the order of
 * drawing. Compose is the entry point: it stores the host and list in fields that the private
 * methods read, so an instance composes one frame at a time. The world pass collects visible
 * sprites and particle systems into a buffer, sorts them and emits them in screen pixels. The UI
 * pass instead recurses through each canvas in hierarchy order, handing placement, opacity and
 * clip region down from parent to child. Both passes write the same command format, so rotations,
 * mirroring and pivots are converted here to the list's conventions.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the scene graph into one frame of draw commands: the world through the main camera (sprites and
/// particles, by sorting layer, sorting order and hierarchy order, displaced by the camera's shake), then the
/// canvases drawn through the camera (graded with the world), then the overlay canvases in their sorting order,
/// scaled from the 1280 × 720 design to the window. The draw list, the sort buffer and the text lines are reused,
/// so a steady frame allocates nothing.
/// </summary>
public sealed class FrameComposer
{
    readonly ITextMeasurer measurer;
    readonly bool withText;
    readonly List<WorldItem> world = new();
    readonly List<Canvas> canvases = new();
    EngineHost host = null!;
    DrawList list = null!;
    /// <summary>
    /// Maps design units to screen pixels for the current window; Compose must set it before any
    /// canvas is drawn, because DrawUi multiplies every placement by it.
    /// </summary>
    Matrix3x2 designToScreen;

    public FrameComposer(ITextMeasurer measurer) : this(measurer, withText: true) { }

    FrameComposer(ITextMeasurer measurer, bool withText)
    {
        this.measurer = measurer;
        this.withText = withText;
    }

    /// <summary>
    /// A composer of the frame's pictures and rectangles only, with no text: what a frame will draw can be known
    /// before the window's fonts exist, and the labels' cached line breaks are left to the real measurer.
    /// </summary>
    public static FrameComposer PicturesOnly() => new(new ApproxTextMeasurer(), withText: false);

    public void Compose(EngineHost host, DrawList list)
    {
        this.host = host;
        this.list = list;
        list.Clear();
        var camera = host.mainCamera;
        // Clearing the list resets only its count, so without a camera the clear colour of the
        // previous frame stays in force.
        if (camera != null) list.clearColor = camera.backgroundColor;
        // Runs even when there is no camera, since the list keeps its grade between frames and an
        // old tint would otherwise linger.
        SetGrading(camera);
        if (camera != null) ComposeWorld(camera);

        designToScreen = CanvasScaler.DesignToScreenMatrix(host.screenSize);
        // Both canvas passes below walk this one list and pick out their own render mode, so the
        // sorted order holds within each pass.
        UiTree.SortedRootCanvases(host, canvases);
        ComposeCanvases(CanvasRenderMode.ScreenSpaceCamera);
        // Taken between the two passes: camera canvases land before this index and are graded with
        // the world, overlay canvases land from it onward and are not.
        list.uiStart = list.Count;
        ComposeCanvases(CanvasRenderMode.ScreenSpaceOverlay);
    }

    // ---- world ----

    readonly struct WorldItem : IComparable<WorldItem>
    {
        public readonly int band, order, sequence;
        public readonly Behaviour item;

        public WorldItem(int band, int order, int sequence, Behaviour item)
        {
            this.band = band;
            this.order = order;
            this.sequence = sequence;
            this.item = item;
        }

        /// <summary>
        /// Compares band first, then order, then sequence. List.Sort is not stable, so the unique
        /// sequence is what keeps equal items in hierarchy order from frame to frame. For example,
        /// band 0 with order 9 still draws behind band 1 with order 0.
        /// </summary>
        public int CompareTo(WorldItem other)
        {
            if (band != other.band) return band.CompareTo(other.band);
            if (order != other.order) return order.CompareTo(other.order);
            return sequence.CompareTo(other.sequence);
        }
    }

    /// <summary>
    /// An active grading on the camera's own node wins; otherwise the first active one in the
    /// registry is used, which need not belong to this camera. With none, the tint becomes white
    /// and the blend 0, and a grading without a table also reports an amount of 0.
    /// </summary>
    void SetGrading(Camera? camera)
    {
        ColorGrading? grading = camera?.node.GetComponent<ColorGrading>();
        if (grading is { isActiveAndEnabled: false }) grading = null;
        if (grading == null)
            foreach (var g in host.render.gradings)
                if (g.isActiveAndEnabled) { grading = g; break; }
        list.gradeTint = grading?.table?.tint ?? Color.White;
        list.gradeBlend = grading?.amount ?? 0f;
    }

    void ComposeWorld(Camera camera)
    {
        world.Clear();
        var scenes = host.scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) CollectWorld(roots[r]);
        }
        world.Sort();

        // The shake is added to this local centre and not to the node, so drawing moves while
        // ScreenToWorldPoint, which uses the node's position, does not.
        var center = camera.node.position + camera.shakeOffset;
        var screen = host.screenSize;
        float ppu = camera.pixelsPerUnit;
        foreach (var w in world)
        {
            if (w.item is SpriteRenderer sr) DrawSprite(camera, sr, center, screen, ppu);
            else if (w.item is ParticleSystem ps) DrawParticles(camera, ps, center, screen, ppu);
        }
    }

    /// <summary>
    /// Walks depth first, a parent before its children, and uses the buffer's count as the
    /// sequence, so later nodes draw over earlier ones at equal band and order. An inactive or
    /// destroyed node drops its whole subtree, and so does an enabled Canvas.
    /// </summary>
    void CollectWorld(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.enabled || b.IsDestroyed) continue;
            switch (b)
            {
                // UI lives under canvases and is drawn with them.
                case Canvas: return;
                case SpriteRenderer sr when sr.sprite != null && sr.color.a > 0:
                    world.Add(new WorldItem(Band(sr.sortingLayerName, sr.sortingLayer), sr.sortingOrder, world.Count, sr));
                    break;
                case ParticleSystem ps when ps.particleCount > 0:
                    world.Add(new WorldItem(Band(ps.sortingLayerName, ps.sortingLayer), ps.sortingOrder, world.Count, ps));
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectWorld(children[i]);
    }

    /// <summary>
    /// Without a name, the number is an offset from the place of "Default". With the layers Back,
    /// Default, Front, an offset of 1 gives band 2, the same as Front. Passing the log lets an
    /// unknown name be reported, once per name.
    /// </summary>
    int Band(string? name, int band) => name == null ? host.sortingLayers.Band("Default") + band : host.sortingLayers.Band(name, host.log);

    void DrawSprite(Camera camera, SpriteRenderer sr, Vector2 center, Vector2 screen, float ppu)
    {
        var node = sr.node;
        var scale = node.lossyScale;
        // The sign of the scale is stripped here and returns below as a flip, because a drawn size
        // must be positive. A sprite 2 units wide at scale -1.5 and 72 pixels per unit is 216
        // pixels wide and mirrored.
        var size = sr.DrawSize * Vector2.Abs(scale) * ppu;
        if (size.X <= 0 || size.Y <= 0) return;
        var at = camera.WorldToScreen(node.position, center, screen);
        // Off screen by more than the sprite's own extent: nothing to draw.
        float reach = MathF.Max(size.X, size.Y);
        if (at.X < -reach || at.Y < -reach || at.X > screen.X + reach || at.Y > screen.Y + reach) return;
        // The reference points into the list's array, which a later Add may replace when it grows,
        // so finish writing a command before adding the next.
        ref var c = ref list.Add();
        c.kind = DrawKind.Image;
        // The sprite cannot be null here, as CollectWorld only admits renderers that have one.
        c.image = sr.sprite!.source;
        c.position = at;
        c.size = size;
        c.pivot = sr.sprite.pivot;
        // Counter-clockwise in the world is anticlockwise on screen too, but the list counts clockwise.
        c.rotation = -node.rotation;
        c.tint = sr.color;
        // Exclusive or lets two mirrorings cancel: flipX together with a negative X scale draws
        // the picture unmirrored.
        c.flipX = sr.flipX ^ (scale.X < 0);
        c.flipY = sr.flipY ^ (scale.Y < 0);
    }

    /// <summary>
    /// Emits the particles in array order as one block at the system's place in the sort, so other
    /// sprites cannot fall between them. Each is a square of its size times ppu, turned about its
    /// centre, and becomes a plain rectangle when the system has no image.
    /// </summary>
    void DrawParticles(Camera camera, ParticleSystem ps, Vector2 center, Vector2 screen, float ppu)
    {
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var tint = ps.ColorOf(p);
            if (tint.a <= 0 || p.size <= 0) continue;
            ref var c = ref list.Add();
            c.kind = ps.image != null ? DrawKind.Image : DrawKind.Rect;
            c.image = ps.image;
            c.position = camera.WorldToScreen(p.position, center, screen);
            c.size = new Vector2(p.size * ppu);
            c.pivot = new Vector2(0.5f, 0.5f);
            c.rotation = -p.rotation;
            c.tint = tint;
        }
    }

    // ---- UI ----

    void ComposeCanvases(CanvasRenderMode mode)
    {
        var root = UiLayout.CanvasPlacement(host.screenSize);
        foreach (var canvas in canvases)
        {
            if (canvas.renderMode != mode) continue;
            // The clip rectangle passed here is a placeholder; it is ignored until a scroll view
            // sets clipped to true.
            DrawUi(canvas.node, root, 1f, default, false);
        }
    }

    /// <summary>
    /// Draws the node's own behaviours first and its children after, so children appear on top.
    /// Clip and clipped are passed by value, so a scroll view's region reaches its descendants but
    /// not its siblings.
    /// </summary>
    void DrawUi(Node node, in UiPlacement placement, float parentAlpha, RectangleF clip, bool clipped)
    {
        float alpha = parentAlpha;
        var group = CanvasGroup.ActiveGroup(node);
        // Opacity multiplies down the tree: 0.5 above and 0.8 here give 0.4, or 0.8 when the group
        // ignores its parents. The return below ends the recursion, so such a group is not reached
        // under a fully faded ancestor.
        if (group != null) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        // A faded-out window and everything in it costs nothing.
        if (alpha <= 0) return;

        var own = placement;
        var button = node.GetComponent<Button>();
        var tint = Color.White;
        if (button != null && button.isActiveAndEnabled)
        {
            if (button.isPressed)
            {
                // Multiplying the translation on the right applies it after the node's own
                // transform, so the offset is in design units whatever the button's rotation or
                // scale. Children are placed from this shifted placement and move along, while the
                // tint reaches only images on this node.
                own = new UiPlacement(placement.toDesign * Matrix3x2.CreateTranslation(button.pressedOffset), placement.rect);
                tint = button.pressedTint;
            }
            else if (!button.IsInteractable()) tint = button.disabledTint;
        }

        // Row-vector order: a local point goes to design space first and then to the screen, so
        // the factors cannot be swapped.
        var toScreen = own.toDesign * designToScreen;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.enabled || b.IsDestroyed) continue;
            switch (b)
            {
                case UiImage image: DrawImage(image, own.rect, toScreen, alpha, tint); break;
                case UiText text when withText: DrawText(text, own.rect, toScreen, alpha); break;
                case TextInput input when withText: DrawInput(input, own.rect, toScreen, alpha); break;
            }
        }

        var scroll = node.GetComponent<ScrollView>();
        bool clips = scroll != null && scroll.enabled;
        if (clips)
        {
            var bounds = UiLayout.Bounds(own.rect, toScreen);
            // Nested scroll views intersect, so each BeginClip already carries the whole effective
            // region. It is added after the node's own images, which are therefore not limited by
            // it.
            clip = clipped ? UiLayout.Intersect(clip, bounds) : bounds;
            clipped = true;
            ref var begin = ref list.Add();
            begin.kind = DrawKind.BeginClip;
            begin.clip = clip;
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var p = UiLayout.Child(own, child, child.GetComponent<RectTransform>());
            DrawUi(child, p, alpha, clip, clipped);
        }

        // Must follow all the children and pair with the BeginClip above; an early return between
        // the two would leave the clip open for later commands.
        if (clips)
        {
            ref var end = ref list.Add();
            end.kind = DrawKind.EndClip;
        }
    }

    /// <summary>
    /// Splits a matrix into clockwise degrees, axis lengths and a mirror flag; skew is lost. A
    /// negative determinant means a mirror, and negating the first row moves it out of the angle:
    /// M11 = -2, M22 = 2 gives rotation 0, scale (2, 2) and flip, where the raw row would give 180
    /// degrees.
    /// </summary>
    static (float rotation, Vector2 scale, bool flip) Decompose(in Matrix3x2 m)
    {
        bool flip = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        float a = flip ? -m.M11 : m.M11, b = flip ? -m.M12 : m.M12;
        float rotation = MathF.Atan2(b, a) * (180f / MathF.PI);
        var scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        return (rotation, scale, flip);
    }

    void DrawImage(UiImage image, RectangleF rect, in Matrix3x2 toScreen, float alpha, Color tint)
    {
        var color = image.color * tint;
        color = color with { a = color.a * alpha };
        // Also keeps the width and height above zero for the pivot divisions further down.
        if (color.a <= 0 || rect.width <= 0 || rect.height <= 0) return;
        if (image.preserveAspect && image.image != null) rect = Fit(rect, image.image.designSize);
        var (rotation, scale, flip) = Decompose(toScreen);
        ref var c = ref list.Add();
        c.kind = image.image != null ? DrawKind.Image : DrawKind.Rect;
        c.image = image.image;
        c.position = Vector2.Transform(Vector2.Zero, toScreen);
        c.size = new Vector2(rect.width, rect.height) * scale;
        // The rectangle is relative to the node's origin, which is the point placed on screen, so
        // the pivot is how far that origin lies into it: x = -50 with width 200 gives 0.25.
        c.pivot = new Vector2(-rect.x / rect.width, -rect.y / rect.height);
        c.rotation = rotation;
        c.flipX = flip;
        c.tint = color;
    }

    /// <summary>
    /// Scales by the tighter axis and centres the result. A 50 × 50 picture in a 200 × 100
    /// rectangle gets scale 2, becomes 100 × 100 and moves 50 to the right. An empty design size
    /// leaves the rectangle as it is.
    /// </summary>
    static RectangleF Fit(in RectangleF rect, Vector2 designSize)
    {
        if (designSize.X <= 0 || designSize.Y <= 0) return rect;
        float s = MathF.Min(rect.width / designSize.X, rect.height / designSize.Y);
        float w = designSize.X * s, h = designSize.Y * s;
        return new RectangleF(rect.x + (rect.width - w) / 2, rect.y + (rect.height - h) / 2, w, h);
    }

    void DrawText(UiText text, in RectangleF rect, in Matrix3x2 toScreen, float alpha)
    {
        if (string.IsNullOrEmpty(text.text) || text.fontSize <= 0) return;
        var color = text.color with { a = text.color.a * alpha };
        if (color.a <= 0) return;
        // Wraps to the unscaled width, so line breaks depend on design units and not on the
        // window's size.
        var layout = text.Layout(measurer, rect.width);
        float lineHeight = text.fontSize * text.lineSpacing;
        for (int i = 0; i < layout.Count; i++)
        {
            var line = layout[i];
            // A blank line emits nothing, but i still counts it, so the lines after it keep their
            // index.
            if (line.text.Length == 0) continue;
            var origin = layout.LineOrigin(i, rect, text.alignment, lineHeight);
            EmitLine(line.text, line.width, origin, lineHeight, text.font, text.fontSize, color, text.outline, text.outlineColor, toScreen);
        }
    }

    void DrawInput(TextInput input, in RectangleF rect, in Matrix3x2 toScreen, float alpha)
    {
        var inner = new RectangleF(rect.x + input.padding, rect.y, MathF.Max(0, rect.width - 2 * input.padding), rect.height);
        float lineHeight = input.fontSize * 1.15f;
        // A text longer than the field shows its end, where the typing is; it never runs over the frame.
        var (shown, width) = input.FitInto(inner.width, measurer);
        // Capping the width at the field keeps Align from starting left of it; text wider than the
        // field starts at its left edge whatever the alignment.
        var origin = Align(inner, width > inner.width ? TextAnchor.MiddleLeft : input.alignment, MathF.Min(width, inner.width), lineHeight);
        if (shown.Length > 0)
        {
            var color = input.showsPlaceholder ? input.placeholderColor : input.textColor;
            EmitLine(shown, width, origin, lineHeight, input.font, input.fontSize, color with { a = color.a * alpha }, 0, default, toScreen);
        }
        // A blinking caret after the text while the field has the keyboard.
        if (input.isFocused && host.time.realTime % 1.0 < 0.5)
        {
            // A placeholder is not typed text, so the caret stands at its start and not after it.
            float x = input.showsPlaceholder ? origin.X : origin.X + width;
            // With a font size of 20 the line is 23 high, so the caret is 18.4 high and starts 2.3
            // below the line's top.
            var caret = new RectangleF(x + 2, origin.Y + lineHeight * 0.1f, 3, lineHeight * 0.8f);
            var (rotation, scale, _) = Decompose(toScreen);
            ref var c = ref list.Add();
            c.kind = DrawKind.Rect;
            // The pivot stays at its default of zero, so this position is the caret's top-left
            // corner.
            c.position = Vector2.Transform(new Vector2(caret.x, caret.y), toScreen);
            c.size = new Vector2(caret.width, caret.height) * scale;
            c.rotation = rotation;
            c.tint = input.textColor with { a = input.textColor.a * alpha };
        }
    }

    /// <summary>
    /// Relies on the enum being numbered row by row, left to right and top to bottom. Value 5 gives
    /// column 2 and row 1, right and middle: a 60 × 20 line in a 100 × 40 rectangle at the origin
    /// starts at (40, 10).
    /// </summary>
    static Vector2 Align(in RectangleF rect, TextAnchor alignment, float width, float height)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = column == 0 ? rect.x : column == 1 ? rect.x + (rect.width - width) / 2 : rect.x + rect.width - width;
        float y = row == 0 ? rect.y : row == 1 ? rect.y + (rect.height - height) / 2 : rect.y + rect.height - height;
        return new Vector2(x, y);
    }

    void EmitLine(string text, float width, Vector2 topLeft, float lineHeight, string font, float fontSize, Color color,
        float outline, Color outlineColor, in Matrix3x2 toScreen)
    {
        var (rotation, scale, _) = Decompose(toScreen);
        // The glyphs sit in the middle of the line's height.
        var top = topLeft + new Vector2(0, (lineHeight - fontSize) / 2);
        ref var c = ref list.Add();
        c.kind = DrawKind.Text;
        c.text = text;
        c.font = font;
        c.fontSize = fontSize * scale.Y;
        c.position = Vector2.Transform(top, toScreen);
        c.size = new Vector2(width * scale.X, fontSize * scale.Y);
        c.pivot = Vector2.Zero;
        c.rotation = rotation;
        c.tint = color;
        c.outline = outline * scale.Y;
        c.outlineColor = outlineColor;
    }
}
