/*
 * Tests SoundPack, which stands between the game's sound names and the audio output. The pack gets
 * a small bank, a SilentAudioOut that records what it is told to play, and a Log; the tests call
 * the pack and then read those two.
 */
using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class SoundPackTests
{
    const string Sounds = """{ "pop": { "layers": [ { "wave": "sine", "frequency": 600 } ], "variations": [ {}, { "transpose": 2 } ] } }""";
    const string Music = """{ "menu": { "tracks": [ { "tempo": 120, "bars": 1, "channels": [ { "name": "lead", "pattern": "C5 - - - E5 - - -" } ] } ] } }""";

    readonly SilentAudioOut output = new();
    readonly Log log = new();
    readonly SoundPack pack;

    public SoundPackTests() { pack = new SoundPack(SoundBank.Parse(Sounds, Music), output, new SeededRandom(3), log); }

    [Fact]
    public void A_known_group_plays_a_variation_at_the_sound_volume_and_pitch_under_its_own_name()
    {
        pack.SoundVolume = 0.25f;
        Assert.NotNull(pack.PlaySound("pop", 1.5f));
        var played = Assert.Single(output.played);
        // Two variations exist, so only the prefix is checked; the group is recorded without the
        // number.
        Assert.StartsWith("pop#", played.clip);
        Assert.Equal(("pop", 0.25f, 1.5f), (played.group, played.volume, played.pitch));
    }

    [Fact]
    public void An_unknown_group_plays_nothing_and_is_logged_once()
    {
        Assert.Null(pack.PlaySound("boing"));
        Assert.Null(pack.PlaySound("boing"));
        Assert.Empty(output.played);
        // Two failed calls leave one log entry, so a sound requested repeatedly cannot flood the
        // log.
        Assert.Equal(1, log.Count("no sound named \"boing\""));
    }

    [Fact]
    public void A_track_starts_the_music_and_an_unknown_playlist_is_refused()
    {
        Assert.True(pack.PlayTrack("menu", 0, 0.6f));
        Assert.Equal("menu/menu 1", output.music);
        Assert.False(pack.PlayTrack("disco", 0, 0.6f));
        // A refused playlist leaves the current music in place.
        Assert.Equal("menu/menu 1", output.music);
        Assert.True(log.Contains("no playlist named \"disco track 1\""));
        pack.MusicVolume = 0;
        // The volume reaches the output at once, without starting a track again.
        Assert.Equal(0, output.musicVolume);
    }
}
