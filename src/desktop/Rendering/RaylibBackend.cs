using System.Numerics;
using Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Draws the engine's frame with raylib: the draw list's clear colour, the world commands, the colour grading
/// over the world, then the UI commands.
/// </summary>
public sealed class RaylibBackend : IRenderer, IDisposable
{
    public static readonly Engine.Color DefaultClear = Engine.Color.Hex("#BDE8FF");

    readonly FrameComposer composer;
    readonly FontLibrary fonts;
    readonly TextureCache<Texture2D> textures;
    readonly LabelCache<Texture2D>? labels;
    readonly DrawList list = new();
    readonly ClipStack clips = new();
    readonly HashSet<string> reportedFaults = new(StringComparer.Ordinal);
    readonly Vector2[] outlineRing = new Vector2[OutlineRing.MaxCount];
    readonly Utf8Text utf8 = new();
    readonly Occlusion occlusion = new();
    readonly Func<IImageSource, Vector2, OpaqueBox> opaqueOf;

    public readonly ScreenCapture capture = new();

    /// <param name="cacheLabels">False draws every text glyph by glyph each frame (the bench's comparison).</param>
    public RaylibBackend(FrameComposer composer, FontLibrary fonts, Log log, bool cacheLabels = true)
    {
        this.composer = composer;
        this.fonts = fonts;
        textures = new TextureCache<Texture2D>(new RaylibTextureUploader(), log);
        if (cacheLabels) labels = new LabelCache<Texture2D>(new RaylibLabelPainter(fonts));
        opaqueOf = textures.OpaqueOf;
    }

    /// <summary>The last frame's commands (read by the frame-rate probe and by tests of the window).</summary>
    public DrawList lastFrame => list;

    /// <summary>What the picture and label caches hold on the graphics card (the memory probe reads them).</summary>
    public long textureBytes => textures.totalBytes;
    public int textureCount => textures.count;
    public long labelBytes => labels?.totalBytes ?? 0;
    public int labelCount => labels?.count ?? 0;
    public List<(string kind, long bytes, int count)> TextureBytesByKind() => textures.BytesByKind();
    /// <summary>Pictures rasterized and uploaded in the last frame (the frame-time probe names them in a slow frame).</summary>
    public int picturesMadeLastFrame => textures.rasterizedThisFrame;

    readonly QuietTidy tidy = new();
    const long TrimAfterBytes = 16L << 20;
    long trimmedAt;

    // The pictures of the frame being drawn, for the texture cache to make ready side by side.
    readonly List<(IImageSource source, Vector2 size)> wanted = new();

    /// <summary>Uploads the pictures made ahead for the first frame (see <see cref="FirstPictures"/>).</summary>
    public void Preload(FirstPictures pictures)
    {
        foreach (var (source, w, h, image) in pictures.made) textures.Preload(source, w, h, image);
    }

    public void Render(EngineHost host)
    {
        try
        {
            // Without a camera the composer leaves the clear colour as it was; start each frame from the sky.
            list.clearColor = DefaultClear;
            composer.Compose(host, list);
        }
        catch (Exception e)
        {
            Report(host.log, "composing the frame", e);
            list.Clear();
            list.uiStart = 0;
        }
        var commands = list.Commands;
        foreach (ref readonly var c in commands)
            if (c.kind == DrawKind.Text && !string.IsNullOrEmpty(c.text)) fonts.Prepare(c.text);
        // Labels are painted into their textures before the frame starts drawing (a render target mid-frame
        // would end the frame's batch and scissor).
        if (labels != null)
        {
            labels.BeginFrame();
            foreach (ref readonly var c in commands)
                if (c.kind == DrawKind.Text && LabelKey.Of(in c, out var key)) labels.Prepare(in key, out _);
        }

        textures.maxBytes = TextureCache<Texture2D>.BoundFor(host.screenSize);
        textures.BeginFrame();
        wanted.Clear();
        foreach (ref readonly var c in commands)
            if (c.kind == DrawKind.Image && c.image != null && c.size.X != 0 && c.size.Y != 0 && c.tint.a > 0)
                wanted.Add((c.image, Vector2.Abs(c.size)));
        textures.Prefetch(wanted);
        occlusion.Find(commands, host.screenSize, opaqueOf);
        Raylib.BeginDrawing();
        try
        {
            // The night look multiplies the world by a tint. Each world draw carries it in its own colour (the
            // shader multiplies the texture by it), which is the same sum as multiplying the finished world, without
            // a pass over the whole screen afterwards.
            grade = GradeTint();
            Raylib.ClearBackground(ToRaylib(Graded(list.clearColor with { a = 1 })));
            int uiStart = Math.Clamp(list.uiStart, 0, commands.Length);
            Execute(commands[..uiStart], occlusion.Result[..uiStart]);
            grade = Engine.Color.White;
            Execute(commands[uiStart..], occlusion.Result[uiStart..]);
        }
        catch (Exception e)
        {
            Report(host.log, "drawing the frame", e);
        }
        finally
        {
            CloseClips();
            capture.TakeIfRequested(host.log);
            Raylib.EndDrawing();
            tidy.Frame(textures.rasterizedThisFrame);
            textures.EndFrame();
            labels?.EndFrame();
            // Freed textures leave free pages in the C heap; once they add up, the system gets them back.
            if (textures.releasedBytes - trimmedAt > TrimAfterBytes)
            {
                trimmedAt = textures.releasedBytes;
                NativeHeap.Trim();
            }
        }
    }

    void Execute(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<Occlusion.Visible> visible)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case DrawKind.Image: if (!visible[i].hidden) DrawImage(in c, in visible[i]); break;
                case DrawKind.Text: DrawText(in c); break;
                case DrawKind.Rect: DrawRect(in c); break;
                case DrawKind.BeginClip:
                    var (x, y, w, h) = clips.Push(c.clip);
                    Raylib.BeginScissorMode(x, y, w, h);
                    break;
                case DrawKind.EndClip:
                    if (clips.depth == 0) break;
                    var outer = clips.Pop();
                    if (outer is { } o) Raylib.BeginScissorMode(o.x, o.y, o.w, o.h);
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        CloseClips();
    }

    void DrawImage(in DrawCommand c, in Occlusion.Visible visible)
    {
        if (c.image == null || c.size.X == 0 || c.size.Y == 0 || c.tint.a <= 0) return;
        var size = Vector2.Abs(c.size);
        bool flipX = c.flipX ^ (c.size.X < 0), flipY = c.flipY ^ (c.size.Y < 0);
        if (!textures.TryGet(c.image, size, out var texture)) return;
        if (visible.cropped)
        {
            DrawCropped(in c, texture, size, flipX, flipY, in visible);
            return;
        }
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        var dest = new Rectangle(c.position.X, c.position.Y, size.X, size.Y);
        Raylib.DrawTexturePro(texture, source, dest, c.pivot * size, c.rotation, ToRaylib(Graded(c.tint)));
    }

    /// <summary>The part of an upright picture left showing: the same texels land on the same pixels.</summary>
    void DrawCropped(in DrawCommand c, Texture2D texture, Vector2 size, bool flipX, bool flipY, in Occlusion.Visible v)
    {
        var topLeft = c.position - c.pivot * size;
        // The shown part as fractions of the picture, then of the texture (mirrored when the picture is flipped).
        float f0 = (v.x0 - topLeft.X) / size.X, f1 = (v.x1 - topLeft.X) / size.X;
        float g0 = (v.y0 - topLeft.Y) / size.Y, g1 = (v.y1 - topLeft.Y) / size.Y;
        float w = texture.Width, h = texture.Height;
        var source = new Rectangle(
            (flipX ? 1 - f1 : f0) * w, (flipY ? 1 - g1 : g0) * h,
            (flipX ? -1 : 1) * (f1 - f0) * w, (flipY ? -1 : 1) * (g1 - g0) * h);
        var dest = new Rectangle(v.x0, v.y0, v.x1 - v.x0, v.y1 - v.y0);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, ToRaylib(Graded(c.tint)));
    }

    void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text) || c.fontSize <= 0 || c.tint.a <= 0) return;
        if (labels != null && LabelKey.Of(in c, out var key) && labels.TryGet(in key, out var picture)) DrawLabel(in c, in picture);
        else DrawTextDirectly(in c);
    }

    /// <summary>A label's picture in place of its text: the same em box on the same spot, at whole pixels when it is upright.</summary>
    void DrawLabel(in DrawCommand c, in LabelPicture<Texture2D> picture)
    {
        float k = c.fontSize / picture.fontSize;
        var size = c.size == Vector2.Zero ? new Vector2((picture.width - 2 * picture.emTopLeft.X) * k, c.fontSize) : c.size;
        var origin = c.pivot * size + picture.emTopLeft * k;
        var source = new Rectangle(0, 0, picture.width, picture.height);
        var tint = ToRaylib(grade with { a = c.tint.a });
        // The key rounds sizes to a quarter pixel; within half a pixel over the whole label it is drawn unscaled.
        if (c.rotation == 0 && MathF.Abs(k - 1) * MathF.Max(picture.width, picture.height) < 0.5f)
        {
            // One texel to one pixel: as crisp as the text drawn straight.
            var topLeft = c.position - origin;
            var dest = new Rectangle(MathF.Round(topLeft.X), MathF.Round(topLeft.Y), picture.width, picture.height);
            Raylib.DrawTexturePro(picture.texture, source, dest, Vector2.Zero, 0, tint);
            return;
        }
        Raylib.DrawTexturePro(picture.texture, source, new Rectangle(c.position.X, c.position.Y, picture.width * k, picture.height * k), origin, c.rotation, tint);
    }

    unsafe void DrawTextDirectly(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text)) return;
        var (font, drawSize) = fonts.Get(c.font, c.fontSize, c.text);
        fixed (byte* bytes = utf8.Encode(c.text))
        {
            var text = (sbyte*)bytes;
            var size = c.size == Vector2.Zero
                ? new Vector2(Raylib.MeasureTextEx(font, text, drawSize, FontLibrary.Spacing).X, c.fontSize)
                : c.size;
            // Raylib's glyph box is the face's whole line box; centre it on the em box the composer laid out.
            var origin = c.pivot * size + new Vector2(0, (drawSize - c.fontSize) / 2);
            if (c.outline > 0 && c.outlineColor.a > 0)
            {
                // A ring of copies in the outline colour; it fades with the text.
                var ink = ToRaylib(Graded(c.outlineColor with { a = c.outlineColor.a * c.tint.a }));
                int n = OutlineRing.Fill(outlineRing, c.outline);
                for (int i = 0; i < n; i++)
                    Raylib.DrawTextPro(font, text, c.position + outlineRing[i], origin, c.rotation, drawSize, FontLibrary.Spacing, ink);
            }
            Raylib.DrawTextPro(font, text, c.position, origin, c.rotation, drawSize, FontLibrary.Spacing, ToRaylib(Graded(c.tint)));
        }
    }

    void DrawRect(in DrawCommand c)
    {
        if (c.size.X <= 0 || c.size.Y <= 0 || c.tint.a <= 0) return;
        Raylib.DrawRectanglePro(new Rectangle(c.position.X, c.position.Y, c.size.X, c.size.Y), c.pivot * c.size, c.rotation, ToRaylib(Graded(c.tint)));
    }

    // What the commands being drawn are multiplied by: the night's tint in the world, white over it.
    Engine.Color grade = Engine.Color.White;

    /// <summary>The night look: white blended towards the grading tint, <see cref="DrawList.gradeBlend"/> of the way.</summary>
    Engine.Color GradeTint()
    {
        float blend = Math.Clamp(list.gradeBlend, 0f, 1f);
        if (blend <= 0) return Engine.Color.White;
        return Engine.Color.Lerp(Engine.Color.White, list.gradeTint with { a = 1 }, blend) with { a = 1 };
    }

    Engine.Color Graded(Engine.Color c) => new(c.r * grade.r, c.g * grade.g, c.b * grade.b, c.a);

    void CloseClips()
    {
        if (clips.depth == 0) return;
        clips.Clear();
        Raylib.EndScissorMode();
    }

    void Report(Log log, string what, Exception e)
    {
        // A fault that repeats every frame is logged once.
        if (reportedFaults.Add(e.GetType().Name + e.Message)) log.Error($"fault while {what}: {e}");
    }

    public static RlColor ToRaylib(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        textures.Clear();
        labels?.Clear();
        fonts.Dispose();
    }
}
