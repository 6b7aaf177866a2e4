using Engine;
using Kestrel;

namespace Desktop;

/// <summary>
/// The sound library while it is still being read on a worker: the boot can build the scenes meanwhile, and the
/// first question about a sound waits for the reading. A library that could not be read answers as an empty one
/// (the start is stopped with the file's own message by whoever waits for the reading).
/// </summary>
public sealed class PendingSoundLibrary : ISoundLibrary
{
    static readonly ISoundLibrary Empty = new EmptyLibrary();
    readonly Task<ISoundLibrary> reading;

    public PendingSoundLibrary(Task<ISoundLibrary> reading) { this.reading = reading; }

    ISoundLibrary library
    {
        get
        {
            try { return reading.GetAwaiter().GetResult(); }
            catch (Exception) { return Empty; }
        }
    }

    public IReadOnlyCollection<string> GroupNames => library.GroupNames;
    public IReadOnlyCollection<string> PlaylistNames => library.PlaylistNames;
    public bool HasGroup(string name) => library.HasGroup(name);
    public bool HasPlaylist(string name) => library.HasPlaylist(name);
    public AudioClip? Pick(string group, IRandom random) => library.Pick(group, random);
    public int TrackCount(string playlist) => library.TrackCount(playlist);
    public AudioClip? Track(string playlist, int index) => library.Track(playlist, index);
    public bool IsTrackReady(string playlist, int index) => library.IsTrackReady(playlist, index);

    sealed class EmptyLibrary : ISoundLibrary
    {
        public IReadOnlyCollection<string> GroupNames => Array.Empty<string>();
        public IReadOnlyCollection<string> PlaylistNames => Array.Empty<string>();
        public bool HasGroup(string name) => false;
        public bool HasPlaylist(string name) => false;
        public AudioClip? Pick(string group, IRandom random) => null;
        public int TrackCount(string playlist) => 0;
        public AudioClip? Track(string playlist, int index) => null;
    }
}
