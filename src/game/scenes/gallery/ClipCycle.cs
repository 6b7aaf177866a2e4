using Engine;

namespace Game.Gallery;

/// <summary>
/// Plays a figure's clips in turn, each for its own time (a clip shorter than that holds its last pose), and names
/// the one playing on <see cref="label"/>. Time runs only while the figure is on screen.
/// </summary>
public sealed class ClipCycle : Behaviour
{
    public FigureAnimation animation = null!;
    public readonly List<(string clip, float seconds)> clips = new();
    public UiText? label;
    public string prefix = "";
    /// <summary>Seconds cut from the first clip's turn, so neighbours do not change in step.</summary>
    public float offset;

    int index = -1;
    float left;

    public string? playing => index < 0 ? null : clips[index].clip;

    protected override void Start()
    {
        Next();
        left = MathF.Max(0.1f, left - offset);
    }

    protected override void Update()
    {
        left -= host.time.deltaTime;
        if (left <= 0) Next();
    }

    void Next()
    {
        if (clips.Count == 0) return;
        index = (index + 1) % clips.Count;
        var (clip, seconds) = clips[index];
        left += seconds;
        if (left <= 0) left = seconds;
        animation.SetAnimation(0, clip, animation.GetClip(clip)?.loop ?? false);
        if (label != null) label.text = prefix + clip;
    }
}
