using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

/// <summary>Loads the real content once; every group and playlist is rendered and measured.</summary>
public sealed class ContentBankFixture
{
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
    // Every group the game plays somewhere, as its scripts name them.
    public static readonly string[] GameGroups =
    {
        "fight", "applause", "sparkle_fly", "meteor_kove_valtozik", "level_up", "you_win", "noveny_begyujtese", "you_lose",
        "fizzlet_to_backpack", "briometer", "villany_lekapcsol", "tree_jump", "spark_madneighbor", "small_orb_filled",
        "results_opened", "pajzs_toltese_afonya", "meteor_a_reaktorba", "get_statue", "get_speedboost", "empty_orb_pressed",
        "crack", "alma_begyujtese", "window_opened", "briopower_up", "fizzlet_max_ero_tamadas", "vasarlas_elvegezve",
        "tamadas_kivedese", "steps", "sima_ellensegtol_bekapott_tamadas", "show_fizzlet", "reaktor_nem_aktivalhato",
        "reactor_activated", "rat_catch", "rablok_elbujnak", "rablo_rohog", "rablo_lepottyan", "rablo_kilopja_a_meteort",
        "rablo_felfedezve_megall", "rablo_fat_cserel", "quake", "palya_besotetedik", "normal_elojon",
        "nastymarket_ajto_kinyilik", "missed_tamadas", "meteorit_szettor_harc", "get_ham", "full_gameover",
        "ellenseg_tamado_poz", "daily_kinyit", "cukorborso_elet_tolt", "cukorborso", "citromos_tamadas", "button_default",
        "altar_lightning",
        // food, hits and bosses of the battle
        "get_tomato", "afonya_begyujtese", "szemgolyo", "torta", "nyaloka", "get_beer", "get_coffee",
        "treemonstertol_bekapott_tamadas", "bosstol_bekapott_tamadas", "rablo1_utest_kap", "rablo2_utest_kap",
        "rablo3_utest_kap", "fatty_burger_utest_kap", "bad_smoke_utest_kap", "osszes_normal_elleseg_utest_kap1",
        "fizzlet_nem_max_ero_tamadas", "freerad", "badsmoke", "alcoholic",
    };

    public static readonly string[] GamePlaylists = { "tutorial", "regularfight", "bossfight", "fitness", "map", "menu" };

    // Played again and again in a row, so the ear must not catch the same clip each time.
    public static readonly string[] FrequentGroups =
    {
        "button_default", "steps", "small_orb_filled", "sima_ellensegtol_bekapott_tamadas", "get_tomato",
        "afonya_begyujtese", "fizzlet_nem_max_ero_tamadas", "osszes_normal_elleseg_utest_kap1", "meteorit_szettor_harc",
    };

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
            Assert.Equal(song.Bars * song.BeatsPerBar * 60 / song.Tempo, clip.Seconds, 3);
            Assert.True(stats.PeakDb < -0.5, $"{clip.name} peaks at {stats.PeakDb:0.0} dBFS");
            Assert.InRange(stats.RmsDb, -24, -12);
            Assert.Equal(0, stats.ClippedSamples);
            // a loop that joins without a jump: the wrap is no bigger than the steps inside the loop
            var s = clip.samples;
            var join = Math.Abs(s[0] - s[^1]);
            var biggestStep = Enumerable.Range(1, s.Length - 1).Max(k => Math.Abs(s[k] - s[k - 1]));
            Assert.True(join <= biggestStep, $"{clip.name} jumps by {join} where it loops");
        }
    }

    [Fact]
    public void Playlists_differ_in_tempo_and_the_boss_fight_is_the_most_urgent()
    {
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
        Assert.True(low * 2 < high, $"{darker} {low:0} Hz should be well below {brighter} {high:0} Hz");
    }

    [Fact]
    public void Unknown_group_gives_null_and_picking_covers_every_variation()
    {
        Assert.Null(bank.Pick("no_such_sound", new SeededRandom(1)));
        var random = new SeededRandom(7);
        var seen = Enumerable.Range(0, 60).Select(_ => bank.Pick("button_default", random)!.name).ToHashSet();
        Assert.Equal(bank.VariationCount("button_default"), seen.Count);
    }

    [Fact]
    public void A_clip_is_rendered_once_and_then_shared()
    {
        Assert.Same(bank.Variation("crack", 0), bank.Variation("crack", 0));
        Assert.Same(bank.Track("menu", 0), bank.Track("menu", 0));
    }
}
