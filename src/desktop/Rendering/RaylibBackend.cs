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

    public readonly ScreenCapture capture = new();

    /// <param name="cacheLabels">False draws every text glyph by glyph each frame (the bench's comparison).</param>
    public RaylibBackend(FrameComposer composer, FontLibrary fonts, Log log, bool cacheLabels = true)
    {
        this.composer = composer;
        this.fonts = fonts;
        textures = new TextureCache<Texture2D>(new RaylibTextureUploader(), log);
        if (cacheLabels) labels = new LabelCache<Texture2D>(new RaylibLabelPainter(fonts));
    }

    /// <summary>The last frame's commands (read by the frame-rate probe and by tests of the window).</summary>
    public DrawList lastFrame => list;

    /// <summary>What the picture and label caches hold on the graphics card (the memory probe reads them).</summary>
    public long textureBytes => textures.totalBytes;
    public int textureCount => textures.count;
    public long labelBytes => labels?.totalBytes ?? 0;
    public int labelCount => labels?.count ?? 0;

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
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(ToRaylib(list.clearColor with { a = 1 }));
            int uiStart = Math.Clamp(list.uiStart, 0, commands.Length);
            Execute(commands[..uiStart]);
            Grade();
            Execute(commands[uiStart..]);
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
            textures.EndFrame();
            labels?.EndFrame();
        }
    }

    void Execute(ReadOnlySpan<DrawCommand> commands)
    {
        foreach (ref readonly var c in commands)
        {
            switch (c.kind)
            {
                case DrawKind.Image: DrawImage(in c); break;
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

    void DrawImage(in DrawCommand c)
    {
        if (c.image == null || c.size.X == 0 || c.size.Y == 0 || c.tint.a <= 0) return;
        var size = Vector2.Abs(c.size);
        bool flipX = c.flipX ^ (c.size.X < 0), flipY = c.flipY ^ (c.size.Y < 0);
        if (!textures.TryGet(c.image, size, out var texture)) return;
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        var dest = new Rectangle(c.position.X, c.position.Y, size.X, size.Y);
        Raylib.DrawTexturePro(texture, source, dest, c.pivot * size, c.rotation, ToRaylib(c.tint));
    }

    void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text) || c.fontSize <= 0 || c.tint.a <= 0) return;
        if (labels != null && LabelKey.Of(in c, out var key) && labels.TryGet(in key, out var picture)) DrawLabel(in c, in picture);
        else DrawTextDirectly(in c);
    }

    /// <summary>A label's picture in place of its text: the same em box on the same spot, at whole pixels when it is upright.</summary>
    static void DrawLabel(in DrawCommand c, in LabelPicture<Texture2D> picture)
    {
        float k = c.fontSize / picture.fontSize;
        var size = c.size == Vector2.Zero ? new Vector2((picture.width - 2 * picture.emTopLeft.X) * k, c.fontSize) : c.size;
        var origin = c.pivot * size + picture.emTopLeft * k;
        var source = new Rectangle(0, 0, picture.width, picture.height);
        var tint = ToRaylib(Engine.Color.White with { a = c.tint.a });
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
                var ink = ToRaylib(c.outlineColor with { a = c.outlineColor.a * c.tint.a });
                int n = OutlineRing.Fill(outlineRing, c.outline);
                for (int i = 0; i < n; i++)
                    Raylib.DrawTextPro(font, text, c.position + outlineRing[i], origin, c.rotation, drawSize, FontLibrary.Spacing, ink);
            }
            Raylib.DrawTextPro(font, text, c.position, origin, c.rotation, drawSize, FontLibrary.Spacing, ToRaylib(c.tint));
        }
    }

    static void DrawRect(in DrawCommand c)
    {
        if (c.size.X <= 0 || c.size.Y <= 0 || c.tint.a <= 0) return;
        Raylib.DrawRectanglePro(new Rectangle(c.position.X, c.position.Y, c.size.X, c.size.Y), c.pivot * c.size, c.rotation, ToRaylib(c.tint));
    }

    /// <summary>The night look: the world multiplied by a tint, <see cref="DrawList.gradeBlend"/> of the way.</summary>
    void Grade()
    {
        float blend = Math.Clamp(list.gradeBlend, 0f, 1f);
        if (blend <= 0) return;
        var tint = Engine.Color.Lerp(Engine.Color.White, list.gradeTint with { a = 1 }, blend) with { a = 1 };
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ToRaylib(tint));
        Raylib.EndBlendMode();
    }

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
