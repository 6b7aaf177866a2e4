using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The pictures the first frame is about to draw, rasterized side by side on the thread pool right after the
/// headless boot, while the window is still opening: the first frame then only uploads them. Made for one window
/// size; a window that opened at another size draws as usual.
/// </summary>
public sealed class FirstPictures
{
    public readonly Vector2 screen;
    public readonly IReadOnlyList<(IImageSource source, int w, int h, Image image)> made;

    FirstPictures(Vector2 screen, IReadOnlyList<(IImageSource, int, int, Image)> made)
    {
        this.screen = screen;
        this.made = made;
    }

    /// <summary>
    /// One picture known before the scenes are built (the splash's), painted on a worker from the start at the size
    /// it is drawn at; <see cref="Make"/> takes it instead of painting it again.
    /// </summary>
    public sealed class Ahead
    {
        public readonly string key;
        public readonly int w, h;
        public readonly Task<Image?> painting;

        public Ahead(IImageSource source, Vector2 drawSize)
        {
            key = source.key;
            w = SizeBuckets.Round(drawSize.X);
            h = SizeBuckets.Round(drawSize.Y);
            int width = w, height = h;
            painting = Task.Run(() =>
            {
                using var step = StartupTrace.Begin("picture painted ahead:", source.key);
                return Paint(source, width, height);
            });
        }
    }

    /// <summary>
    /// Composes the host's frame without text and rasterizes its pictures at the sizes the window will ask for,
    /// taking those painted <paramref name="ahead"/>.
    /// </summary>
    public static FirstPictures Make(EngineHost host, IReadOnlyList<Ahead>? ahead = null)
    {
        var list = new DrawList();
        FrameComposer.PicturesOnly().Compose(host, list);
        var wanted = new List<(IImageSource source, int w, int h)>();
        var seen = new HashSet<(string, int, int)>();
        // The same pictures, at the same rounded sizes, as the frame's own look-ups (RaylibBackend.Render).
        foreach (ref readonly var c in list.Commands)
        {
            if (c.kind != DrawKind.Image || c.image == null || c.size.X == 0 || c.size.Y == 0 || c.tint.a <= 0) continue;
            var size = Vector2.Abs(c.size);
            int w = SizeBuckets.Round(size.X), h = SizeBuckets.Round(size.Y);
            if (seen.Add((c.image.key, w, h))) wanted.Add((c.image, w, h));
        }
        var images = new Image?[wanted.Count];
        Parallel.For(0, wanted.Count, i =>
        {
            var (source, w, h) = wanted[i];
            var early = ahead?.FirstOrDefault(a => a.key == source.key && a.w == w && a.h == h);
            images[i] = early != null ? early.painting.GetAwaiter().GetResult() : Paint(source, w, h);
        });
        var made = new List<(IImageSource, int, int, Image)>(wanted.Count);
        for (int i = 0; i < wanted.Count; i++)
            if (images[i] is { } image) made.Add((wanted[i].source, wanted[i].w, wanted[i].h, image));
        return new FirstPictures(host.screenSize, made);
    }

    static Image? Paint(IImageSource source, int w, int h)
    {
        // A recipe that fails is left to the frame, which says so once.
        try { return source.Rasterize(w, h); }
        catch (Exception) { return null; }
    }
}
