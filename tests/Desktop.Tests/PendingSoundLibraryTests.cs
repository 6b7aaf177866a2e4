/*
 * Checks that a sound library wrapped around a task gives the loaded library's answers once the
 * task has succeeded, and empty answers if it failed. The tasks handed in are already finished, so
 * the tests need no waiting and do not cover the time while loading is still going on.
 */
using Engine;
using Kestrel;

namespace Desktop.Tests;

/// <summary>The sounds while they are still read on a worker: the library once read, an empty one if it could not be.</summary>
public class PendingSoundLibraryTests
{
    /// <summary>
    /// Knows one group and one playlist, and gives no clips, so its answers differ from an empty
    /// library's in names and counts.
    /// </summary>
    sealed class OneGroup : ISoundLibrary
    {
        public IReadOnlyCollection<string> GroupNames => new[] { "tap" };
        public IReadOnlyCollection<string> PlaylistNames => new[] { "menu" };
        public bool HasGroup(string name) => name == "tap";
        public bool HasPlaylist(string name) => name == "menu";
        public AudioClip? Pick(string group, IRandom random) => null;
        public int TrackCount(string playlist) => playlist == "menu" ? 2 : 0;
        public AudioClip? Track(string playlist, int index) => null;
        public bool IsTrackReady(string playlist, int index) => false;
    }

    [Fact]
    public void Answers_as_the_library_once_it_is_read()
    {
        var pending = new PendingSoundLibrary(Task.FromResult<ISoundLibrary>(new OneGroup()));
        Assert.True(pending.HasGroup("tap"));
        Assert.Equal(new[] { "menu" }, pending.PlaylistNames);
        Assert.Equal(2, pending.TrackCount("menu"));
        // The library's own answer, not the interface's default.
        Assert.False(pending.IsTrackReady("menu", 0));
    }

    [Fact]
    public void A_library_that_could_not_be_read_answers_as_an_empty_one_without_throwing()
    {
        // The task has already failed. Its exception must not come out of the calls below, and the
        // same "tap" and "menu" that OneGroup knows must now be unknown.
        var pending = new PendingSoundLibrary(Task.FromException<ISoundLibrary>(new IOException("sounds.json: broken")));
        Assert.False(pending.HasGroup("tap"));
        Assert.Empty(pending.GroupNames);
        Assert.Equal(0, pending.TrackCount("menu"));
        Assert.Null(pending.Track("menu", 0));
    }
}
