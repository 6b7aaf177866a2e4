using Engine;

namespace Kestrel;

/// <summary>
/// The game's rendered sounds, known by name: sound groups (each one or more variations) and playlists of songs.
/// The game supplies it; the framework only plays what it hands out.
/// </summary>
public interface ISoundLibrary
{
    IReadOnlyCollection<string> GroupNames { get; }
    IReadOnlyCollection<string> PlaylistNames { get; }
    bool HasGroup(string name);
    bool HasPlaylist(string name);
    /// <summary>One variation of the group; null for a group the library lacks.</summary>
    AudioClip? Pick(string group, IRandom random);
    int TrackCount(string playlist);
    /// <summary>A song of the playlist; null when there is no such playlist or song.</summary>
    AudioClip? Track(string playlist, int index);
    /// <summary>
    /// Whether <see cref="Track"/> would hand the song over at once. A library that renders its songs in the
    /// background says no until the song is done (and has it rendered meanwhile), so nobody waits for it in a frame.
    /// </summary>
    bool IsTrackReady(string playlist, int index) => true;
}
