/*
 * Checks which played clips a record of recent ones reports as idle. The clock is passed in as a
 * time span, so a minute goes by without waiting, and whether a clip still plays is answered by a
 * callback.
 */
using Desktop;
using Engine;

namespace Desktop.Tests;

public class RecentClipsTests
{
    [Fact]
    public void A_clip_not_heard_for_a_minute_is_let_go_unless_it_is_playing_and_a_clip_played_again_is_kept()
    {
        AudioClip tap = new("tap", 44100, [1]), fanfare = new("fanfare", 44100, [1]), rain = new("rain", 44100, [1]), chime = new("chime", 44100, [1]);
        var recent = new RecentClips();
        var t0 = TimeSpan.FromSeconds(10);
        foreach (var clip in new[] { tap, fanfare, rain, chime }) recent.Played(clip, t0);
        recent.Played(tap, t0 + TimeSpan.FromSeconds(50));   // heard again since
        recent.Forget(chime);                                // let go already

        var idle = new List<AudioClip>();
        // Asked exactly KeptFor after t0, so the limit itself counts as idle. Only fanfare is
        // left: tap was heard later, rain is playing, chime was forgotten.
        recent.Idle(t0 + RecentClips.KeptFor, clip => clip == rain, idle);

        Assert.Equal([fanfare], idle);
    }
}
