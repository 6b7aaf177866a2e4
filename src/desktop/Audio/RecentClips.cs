using Engine;

namespace Desktop;

/// <summary>
/// When each clip loaded into the sound card's memory was last played, so the ones not heard for a while can be let
/// go: a loaded clip is kept as 32-bit stereo (four times its own size), and over an hour of play every sound of the
/// game would otherwise stay loaded. Letting one go costs only its conversion again the next time it plays.
/// </summary>
public sealed class RecentClips
{
    /// <summary>A clip not played for this long, and not playing, is let go.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromMinutes(1);

    readonly Dictionary<AudioClip, TimeSpan> lastPlayed = new(ReferenceEqualityComparer.Instance);

    public void Played(AudioClip clip, TimeSpan now) => lastPlayed[clip] = now;

    public void Forget(AudioClip clip) => lastPlayed.Remove(clip);

    /// <summary>Adds to <paramref name="into"/> the clips last played before <see cref="KeptFor"/> ago that are not playing.</summary>
    public void Idle(TimeSpan now, Func<AudioClip, bool> playing, List<AudioClip> into)
    {
        foreach (var (clip, at) in lastPlayed)
            if (now - at >= KeptFor && !playing(clip)) into.Add(clip);
    }
}
