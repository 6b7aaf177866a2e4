/*
 * Measures the game's real audio content instead of small samples, so an edit to the content files
 * can fail here without any change in code. ContentBankFixture finds and loads the folder once,
 * and xUnit hands that one instance to every test in the class. Clips are rendered when asked for
 * and then shared by the bank, so later tests reuse earlier work. The theories take their names
 * from the static lists, and AudioStats supplies the levels and the spectral centroid they are
 * judged by.
 */
using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

/// <summary>Loads the real content once; every group and playlist is rendered and measured.</summary>
public sealed class ContentBankFixture
{
    /// <summary>
    /// Set before the constructor body runs, which needs it for loading. A missing folder throws
    /// here and fails the tests that use the fixture, rather than letting them pass on nothing.
    /// </summary>
    public readonly string Folder = SoundBank.FindFolder() ?? throw new InvalidOperationException("content/audio not found");
    public readonly SoundBank Bank;

    public ContentBankFixture()
    {
        Bank = SoundBank.Load(Folder);
        // FIZZLET_AUDIO_PREVIEW=1 dotnet test ... writes every clip and a level table to artifacts/audio
        AudioPreview.WriteIfRequested(Bank, Path.Combine(Folder, "..", "..", "artifacts", "audio"));
    }
}

public sealed class AudioContentTests : IClassFixture<ContentBankFixture>
{
    // Every group the game plays somewhere: the keys behind the game's sound names.
    public static readonly string[] GameGroups = typeof(Sounds)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    /// <summary>
    /// Written out by hand, unlike GameGroups, which reads the constants of Sounds: a new playlist
    /// is only checked once it is added here.
    /// </summary>
    public static readonly string[] GamePlaylists = { "tutorial", "regularfight", "bossfight", "fitness", "map", "menu" };

    // Played again and again in a row, so the ear must not catch the same clip each time.
    public static readonly string[] FrequentGroups =
    {
        Sounds.ButtonDefault, Sounds.Steps, Sounds.SmallOrbFilled, Sounds.HitByEnemy, Sounds.TomatoEaten,
        Sounds.BlueberryEaten, Sounds.PartAttack, Sounds.NormalEnemyHurt, Sounds.CrystalBreaks,
    };

    /// <summary>
    /// Shared by all tests through the fixture, so a test must not alter the bank or the samples of
    /// its clips.
    /// </summary>
    readonly SoundBank bank;

    public AudioContentTests(ContentBankFixture fixture) { bank = fixture.Bank; }

    public static TheoryData<string> Groups() => new(GameGroups);
    public static TheoryData<string> Playlists() => new(GamePlaylists);
    public static TheoryData<string> Frequent() => new(FrequentGroups);

    [Theory, MemberData(nameof(Groups))]
    public void Every_game_group_exists_and_every_variation_is_a_clean_audible_clip(string group)
    {
        Assert.True(bank.HasGroup(group), $"missing group {group}");
        for (var i = 0; i < bank.VariationCount(group); i++)
        {
            var clip = bank.Variation(group, i)!;
            var stats = AudioStats.Of(clip);
            Assert.Equal(44100, clip.sampleRate);
            Assert.InRange(clip.Seconds, 0.02, 4.0);
            // The peak must lie between a tenth of full scale (-20 dBFS) and about 0.94 of it
            // (-0.5 dBFS), which leaves a little headroom.
            Assert.True(stats.PeakDb < -0.5, $"{clip.name} peaks at {stats.PeakDb:0.0} dBFS");
            Assert.True(stats.PeakDb > -20, $"{clip.name} is nearly silent ({stats.PeakDb:0.0} dBFS)");
            Assert.Equal(0, stats.ClippedSamples);
        }
    }

    [Theory, MemberData(nameof(Frequent))]
    public void Frequent_groups_have_several_different_variations(string group)
    {
        var count = bank.VariationCount(group);
        Assert.InRange(count, 2, 4);
        // Compares the sample data and not the names, because two variations with different names
        // could still sound the same. Each later one is held against the first.
        var clips = Enumerable.Range(0, count).Select(i => bank.Variation(group, i)!.samples).ToArray();
        for (var i = 1; i < count; i++) Assert.False(clips[0].AsSpan().SequenceEqual(clips[i]), $"{group} variation {i + 1} equals the first");
    }

    [Theory, MemberData(nameof(Playlists))]
    public void Every_playlist_is_a_cheerful_loop_of_twenty_to_forty_seconds(string playlist)
    {
        Assert.True(bank.HasPlaylist(playlist), $"missing playlist {playlist}");
        for (var i = 0; i < bank.TrackCount(playlist); i++)
        {
            var song = bank.Songs(playlist)![i];
            var clip = bank.Track(playlist, i)!;
            var stats = AudioStats.Of(clip);
            Assert.InRange(clip.Seconds, 20, 40);
            // The length must follow from the score, to three decimals: 16 bars of 4 beats at
            // tempo 120 last 16 * 4 * 60 / 120 = 32 seconds.
            Assert.Equal(song.Bars * song.BeatsPerBar * 60 / song.Tempo, clip.Seconds, 3);
            Assert.True(stats.PeakDb < -0.5, $"{clip.name} peaks at {stats.PeakDb:0.0} dBFS");
            // Average level, not peak: a common 12 dB window keeps one playlist from being far
            // louder than another.
            Assert.InRange(stats.RmsDb, -24, -12);
            Assert.Equal(0, stats.ClippedSamples);
            // a loop that joins without a jump: the wrap is no bigger than the steps inside the loop
            var s = clip.samples;
            // Subtracting shorts gives an int, so even 30000 against -30000 yields 60000 without
            // overflow.
            var join = Math.Abs(s[0] - s[^1]);
            var biggestStep = Enumerable.Range(1, s.Length - 1).Max(k => Math.Abs(s[k] - s[k - 1]));
            Assert.True(join <= biggestStep, $"{clip.name} jumps by {join} where it loops");
        }
    }

    [Fact]
    public void Playlists_differ_in_tempo_and_the_boss_fight_is_the_most_urgent()
    {
        // Takes the first track of each playlist to stand for its tempo; further tracks are not
        // compared.
        var tempos = GamePlaylists.ToDictionary(p => p, p => bank.Songs(p)![0].Tempo);
        Assert.Equal(tempos.Count, tempos.Values.Distinct().Count());
        Assert.Equal("bossfight", tempos.MaxBy(t => t.Value).Key);
        Assert.True(tempos["fitness"] > tempos["menu"]);
    }

    [Theory]
    [InlineData("quake", "button_default")]        // a rumble sits far below a click
    [InlineData("bosstol_bekapott_tamadas", "small_orb_filled")]
    [InlineData("steps", "sparkle_fly")]
    public void Sounds_sit_where_their_names_say(string darker, string brighter)
    {
        var low = AudioStats.Of(bank.Variation(darker, 0)!).Centroid;
        var high = AudioStats.Of(bank.Variation(brighter, 0)!).Centroid;
        // A factor of two is one octave: a dark sound centred at 300 Hz needs its partner above
        // 600 Hz.
        Assert.True(low * 2 < high, $"{darker} {low:0} Hz should be well below {brighter} {high:0} Hz");
    }

    [Fact]
    public void Unknown_group_gives_null_and_picking_covers_every_variation()
    {
        Assert.Null(bank.Pick("no_such_sound", new SeededRandom(1)));
        // One generator serves all sixty picks so that it moves on between them; making a new one
        // with the same seed each time would repeat the same pick. The fixed seed keeps the
        // outcome the same from run to run.
        var random = new SeededRandom(7);
        var seen = Enumerable.Range(0, 60).Select(_ => bank.Pick("button_default", random)!.name).ToHashSet();
        Assert.Equal(bank.VariationCount("button_default"), seen.Count);
    }

    [Fact]
    public void A_clip_is_rendered_once_and_then_shared()
    {
        // Same compares references: equal but separately rendered clips would fail.
        Assert.Same(bank.Variation("crack", 0), bank.Variation("crack", 0));
        Assert.Same(bank.Track("menu", 0), bank.Track("menu", 0));
    }
}
