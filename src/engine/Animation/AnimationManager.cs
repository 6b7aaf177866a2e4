namespace Engine;

/// <summary>Advances every playing named-animation track once per frame, after the tweens.</summary>
public sealed partial class AnimationManager
{
    readonly EngineHost host;
    readonly List<FigureAnimation> figures = new();
    // A figure switched off by another's event this frame must not move on; a copy keeps the walk safe.
    readonly List<FigureAnimation> frame = new();

    internal AnimationManager(EngineHost host) { this.host = host; }

    /// <summary>Figures that are enabled on active nodes.</summary>
    public int Count => figures.Count;

    internal void Add(FigureAnimation figure)
    {
        if (!figures.Contains(figure)) figures.Add(figure);
    }

    internal void Remove(FigureAnimation figure) => figures.Remove(figure);

    internal void Update(float gameDelta)
    {
        frame.Clear();
        frame.AddRange(figures);
        float realDelta = host.time.realDeltaTime;
        for (int i = 0; i < frame.Count; i++)
        {
            var f = frame[i];
            if (!f.isActiveAndEnabled) continue;
            float dt = f.ignoreTimeScale ? realDelta : gameDelta;
            if (host.rethrowExceptions) { f.Advance(dt); continue; }
            try { f.Advance(dt); }
            catch (Exception e) { host.log.Error($"animation of {f} failed: {e}"); }
        }
        frame.Clear();
    }
}
