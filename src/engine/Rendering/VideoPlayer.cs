namespace Engine;

/// <summary>A "video": a picture for every moment of its length, drawn by our own art code.</summary>
public sealed class VideoClip
{
    public readonly string name;
    public readonly double length;
    readonly Func<double, IImageSource> frameAt;

    public VideoClip(string name, double length, Func<double, IImageSource> frameAt)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), $"video '{name}' needs a length");
        this.name = name;
        this.length = length;
        this.frameAt = frameAt;
    }

    public IImageSource FrameAt(double time) => frameAt(Math.Clamp(time, 0, length));
    public override string ToString() => name;
}

/// <summary>
/// Plays a <see cref="VideoClip"/> in game time into a UI image (<see cref="target"/>, or the image on its own
/// node). Reaching the end raises <see cref="loopPointReached"/>; a looping player starts over, any other stops
/// on its last picture.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public VideoClip? clip;
    public UiImage? target;
    public bool isLooping;
    public bool playOnAwake;
    public float playbackSpeed = 1f;
    public double time;
    bool playing;

    public event Action<VideoPlayer>? loopPointReached;

    public bool isPlaying => playing;
    public bool isPaused => !playing && time > 0;
    public double length => clip?.length ?? 0;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
        ShowFrame();
    }

    public void Play() => playing = clip != null;
    public void Pause() => playing = false;

    public void Stop()
    {
        playing = false;
        time = 0;
        ShowFrame();
    }

    protected internal override void Update()
    {
        if (!playing || clip == null) { ShowFrame(); return; }
        time += host.time.deltaTime * playbackSpeed;
        if (time >= clip.length)
        {
            if (isLooping) time %= clip.length;
            else { time = clip.length; playing = false; }
            ShowFrame();
            RaiseLoopPoint();
            return;
        }
        ShowFrame();
    }

    void RaiseLoopPoint()
    {
        var handler = loopPointReached;
        if (handler == null) return;
        if (host.rethrowExceptions) { handler(this); return; }
        try { handler(this); }
        catch (Exception e) { host.log.Error($"loop point of {this}: {e}"); }
    }

    void ShowFrame()
    {
        if (clip == null || node == null) return;
        var image = target ?? node.GetComponent<UiImage>();
        if (image != null) image.image = clip.FrameAt(time);
    }
}
